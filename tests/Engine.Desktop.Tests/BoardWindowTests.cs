using Engine.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Engine.Desktop.Tests;

/// <summary>
/// The board demo in a real window under a virtual display: the slot board built from the card templates on a green
/// table, with Persian words on the cards. The screenshot is kept in the test output folder to be looked at.
/// </summary>
public sealed class BoardWindowTests(ITestOutputHelper output)
{
    private const string SCENE = "BoardDemo";
    private const int FRAMES = 30;

    [WindowFact]
    public void The_board_shows_bright_card_faces_with_dark_words_on_the_green_table()
    {
        var shotPath = ExecutableScreenshot.Take("board.png", FRAMES, SCENE);
        output.WriteLine($"Board screenshot: {shotPath}");
        using var shot = new Screenshot(shotPath);
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        // In a 540 x 960 window: the open table between the columns and the drawn pile, the lower half of the last
        // card of the first column, and the word on that card.
        var (r, g, b) = shot.Pixel(270, 700);
        Assert.True(g > r + 30 && g > b + 10, $"the table between the cards is ({r}, {g}, {b}): not green");
        var face = shot.Brightness(30, 595, 115, 635);
        Assert.True(face > 220, $"a card face has brightness {face:F0}: not drawn");
        var ink = 0;
        for (var y = 545; y < 580; y++)
        {
            for (var x = 40; x < 105; x++)
            {
                ink += shot.Pixel(x, y) is { R: < 110, G: < 110, B: < 110 } ? 1 : 0;
            }
        }
        output.WriteLine($"Table ({r}, {g}, {b}), card face brightness {face:F0}, {ink} dark pixels of a word.");
        Assert.True(ink > 150, $"{ink} dark pixels of a word on its card");
    }
}
