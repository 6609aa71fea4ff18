using Engine.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Engine.Desktop.Tests;

/// <summary>
/// The win screen's demo in a real window under a virtual display: the popup over the dimmed board, the combo safe's
/// coins flying over it into the reward. The screenshot is kept in the test output folder to be looked at.
/// </summary>
public sealed class LevelEndWindowTests(ITestOutputHelper output)
{
    private const string SCENE = "LevelEndDemo_WinScreen";
    private const int BEFORE_FRAME = 60;
    private const int FLYING_FRAME = 175;

    [WindowFact]
    public void The_win_screen_stands_over_the_dimmed_board_with_the_safes_coins_flying_into_its_reward()
    {
        using var run = new ExecutableScreenshot();
        var beforePath = run.Shoot("level-end-win-open.png", BEFORE_FRAME, SCENE);
        var shotPath = run.Shoot("level-end-win-coins.png", FLYING_FRAME, SCENE);
        output.WriteLine($"Win screen: {beforePath}, {shotPath}");
        using var before = new Screenshot(beforePath);
        using var shot = new Screenshot(shotPath);
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        // In a 540 x 960 window: the board's empty corner beside the popup, the card's cream, the coins' path on it.
        var board = shot.Brightness(500, 720, 530, 760);
        var panel = shot.Brightness(400, 240, 470, 260);
        Assert.True(board < 90, $"the board beside the popup has brightness {board:F0}: not dimmed");
        Assert.True(panel > 200, $"the popup's card has brightness {panel:F0}");
        // The orange button is gold-ish too: the coins are what the second shot has more of.
        var gold = Gold(shot) - Gold(before);
        output.WriteLine($"Board {board:F0}, panel {panel:F0}, {gold} more gold pixels.");
        Assert.True(gold > 800, $"{gold} more gold pixels: no coins flying over the popup");
    }

    private static int Gold(Screenshot shot)
    {
        var gold = 0;
        for (var y = 440; y < 720; y++)
        {
            for (var x = 60; x < 250; x++)
            {
                gold += shot.Pixel(x, y) is { R: > 200, G: > 140, B: < 90 } ? 1 : 0;
            }
        }
        return gold;
    }
}
