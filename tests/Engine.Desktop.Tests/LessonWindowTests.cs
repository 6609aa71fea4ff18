using Engine.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Engine.Desktop.Tests;

/// <summary>A lesson past level 1 in a real window under a virtual display; the screenshot is kept to be looked at.</summary>
public sealed class LessonWindowTests(ITestOutputHelper output)
{
    // The splash, the deal, the chain's arming and the lesson's idle spell of 5 s, then a second into the ghost's move.
    private const int LEVEL_2_FRAMES = 840;
    // The splash, the deal, the chain's arming and the popup's own opening.
    private const int LEVEL_4_FRAMES = 540;

    [WindowFact]
    public void A_player_at_level_2_sees_its_lesson_and_left_alone_the_ghost_of_a_move()
    {
        using var run = new ExecutableScreenshot();
        run.SeedPlayerAt(2);
        var path = run.Shoot("lesson-level2.png", LEVEL_2_FRAMES);
        output.WriteLine($"Level 2: {path}");

        using var shot = new Screenshot(path);
        var panel = shot.Pixel(95, 855);
        Assert.True(panel is { R: > 200, G: > 200, B: > 170 }, $"the lesson's text panel is not under the board: {panel}");
        Assert.True(shot.GreenInk(40, 770, 380, 850) > 100, "the lesson's text has no green key word");
        Assert.Contains("Best move | Type: ", run.ReadLog(), StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_player_at_level_4_is_met_by_the_jokers_popup()
    {
        using var run = new ExecutableScreenshot();
        run.SeedPlayerAt(4);
        var path = run.Shoot("lesson-level4.png", LEVEL_4_FRAMES);
        output.WriteLine($"Level 4: {path}");

        using var shot = new Screenshot(path);
        var title = shot.Pixel(150, 225);
        Assert.True(title.B > title.G + 60 && title.R > title.G, $"the popup's purple title is not over the board: {title}");
        var button = shot.Pixel(190, 660);
        Assert.True(button.G > button.R + 40 && button.G > button.B + 40, $"the popup's green button is missing: {button}");
        var stock = shot.Pixel(430, 810);
        Assert.True(stock.R < 150, $"the board behind the popup is not dimmed: {stock}");
    }
}
