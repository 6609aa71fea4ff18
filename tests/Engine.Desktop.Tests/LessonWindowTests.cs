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

    // The splash, the deal and the chain's arming as the window counts them, then the player's two lesson moves.
    private const int LEVEL_1_FRAMES = 1500;
    private static readonly TimeSpan InputLimit = TimeSpan.FromSeconds(60);

    [WindowFact(needsInputTool: true)]
    public void A_new_player_after_the_two_first_moves_is_shown_the_stock_lifted_under_the_hand_with_the_board_dimmed()
    {
        using var run = new ExecutableScreenshot();
        using var game = run.Start("lesson-level1-draw.png", LEVEL_1_FRAMES);
        var (xdotool, window) = AwaitLoaded(run);
        // The fixed deal of level 1: the colours' leader in the second column goes to the second slot, then red onto it.
        Thread.Sleep(TimeSpan.FromSeconds(5));
        DragUntil(run, xdotool, window, (205, 640), (205, 160), "TutorialDone:Level1_LeaderToSlot");
        DragUntil(run, xdotool, window, (335, 640), (205, 160), "TutorialDone:Level1_CardOntoLeader");
        var path = Finish(run, game, "lesson-level1-draw.png");
        output.WriteLine($"Level 1, the draw: {path}");

        using var shot = new Screenshot(path);
        var hand = shot.Pixel(485, 880);
        Assert.True(hand is { R: > 200, G: > 200, B: > 200 }, $"no hand over the stock: {hand}");
        var stock = shot.Pixel(430, 810);
        Assert.True(stock.R > 180 && stock.R > stock.G + 60, $"the stock is not lifted over the dimming: {stock}");
        var column = shot.Pixel(40, 620);
        Assert.True(column.R < 215, $"the columns are not dimmed: {column}");
        var panel = shot.Pixel(95, 855);
        Assert.True(panel is { R: > 200, G: > 200, B: > 170 }, $"the lesson's text panel is not under the board: {panel}");
    }

    [WindowFact(needsInputTool: true)]
    public void A_player_at_level_4_who_closes_the_jokers_popup_is_shown_the_joker_button_lifted_over_the_dimmed_board()
    {
        using var run = new ExecutableScreenshot();
        run.SeedPlayerAt(4);
        using var game = run.Start("lesson-level4-focus.png", LEVEL_4_FOCUS_FRAMES);
        var (xdotool, window) = AwaitLoaded(run);
        Thread.Sleep(TimeSpan.FromSeconds(7));
        Tools.Run(xdotool, run.Display, InputLimit, "mousemove", "--window", window, "190", "660", "click", "1");
        var path = Finish(run, game, "lesson-level4-focus.png");
        output.WriteLine($"Level 4, the focus: {path}");

        using var shot = new Screenshot(path);
        var title = shot.Pixel(150, 225);
        Assert.False(title.B > title.G + 60 && title.R > title.G, $"the popup is still up: {title}");
        var joker = shot.Pixel(22, 845);
        Assert.True(joker is { R: > 220, G: > 120, B: < 120 }, $"the joker button is not lifted over the dimming: {joker}");
        var undo = shot.Pixel(25, 700);
        Assert.True(undo.R < 170, $"the buttons beside it are not dimmed: {undo}");
        var stock = shot.Pixel(430, 810);
        Assert.True(stock.R < 150, $"the board is not dimmed: {stock}");
        var hand = shot.Pixel(60, 850);
        Assert.True(hand is { R: > 220, G: > 220, B: > 220 }, $"no hand over the joker button: {hand}");
    }

    // The popup's own opening, a click on its button, then the lifted joker button.
    private const int LEVEL_4_FOCUS_FRAMES = 1080;

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>The input tool and the game's window once the game has loaded its first scene.</summary>
    private static (string Xdotool, string Window) AwaitLoaded(ExecutableScreenshot run)
    {
        var xdotool = Tools.Find("xdotool")!;
        var window = Tools.Run(xdotool, run.Display, InputLimit, "search", "--sync", "--name", "^Category Cards$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        Assert.True(WaitFor(() => run.ReadLog().Contains("Loading Finish", StringComparison.Ordinal)), "the game did not load: " + run.ReadLog());
        return (xdotool, window);
    }

    private static string Finish(ExecutableScreenshot run, System.Diagnostics.Process game, string name)
    {
        Assert.True(game.WaitForExit((int)Limit.TotalMilliseconds), "the run did not end");
        Assert.Equal(0, game.ExitCode);
        return run.Keep(name);
    }

    /// <summary>Drags with the real pointer until the step's end is in the analytics; the step is armed on the game's own clock.</summary>
    private static void DragUntil(ExecutableScreenshot run, string xdotool, string window, (int X, int Y) from, (int X, int Y) to, string doneEvent)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            Tools.Run(xdotool, run.Display, InputLimit,
                "mousemove", "--window", window, Text(from.X), Text(from.Y), "mousedown", "1", "sleep", "0.2",
                "mousemove", "--window", window, Text((from.X + to.X) / 2), Text((from.Y + to.Y) / 2), "sleep", "0.2",
                "mousemove", "--window", window, Text(to.X), Text(to.Y), "sleep", "0.2", "mouseup", "1");
            if (WaitFor(() => run.ReadAnalytics().Contains(doneEvent, StringComparison.Ordinal), TimeSpan.FromSeconds(3)))
            {
                return;
            }
        }
        Assert.Fail(doneEvent + " never came: " + run.ReadLog());
    }

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static bool WaitFor(Func<bool> condition, TimeSpan? limit = null)
    {
        var waiting = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (waiting.Elapsed > (limit ?? InputLimit))
            {
                return false;
            }
            Thread.Sleep(100);
        }
        return true;
    }
}
