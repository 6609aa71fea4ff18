/*
 * Checks when the rating prompt appears, what ends it and where its answers lead. The tests drive
 * a RateUsHandler by broadcasting wins, losses and splash ends on the stage's event bus, then read
 * the stored preferences and the top of the screen stack. The tests of the answers open the screen
 * directly and press its buttons, with recorders standing in for the link opener and the installed
 * apps. Those recorders and the log listener sit in static members, so they are set up before each
 * case and taken down after it.
 */
using Common.Extensions;
using Engine.Platform;
using Engine.UI;
using Game.Tests.LevelEnd.Support;
using Screens;
using Tovrik.EventDomain.Abstraction;
using UI;

namespace Game.Tests.LevelEnd;

public sealed class RateUsTests : IDisposable
{
    private readonly LevelEndStage _stage = new();
    private readonly List<string> _log = new();
    private readonly LinkOpenerRecorder _links = new();
    private readonly InstalledAppsRecorder _apps = new();

    public RateUsTests()
    {
        Log.Logged += OnLogged;
        LinkOpeners.Current = _links;
        InstalledApps.Current = _apps;
    }

    public void Dispose()
    {
        // The log event and both Current slots outlive this instance. Left in place, they would
        // feed later tests into this one's recorders.
        Log.Logged -= OnLogged;
        LinkOpeners.Current = null;
        InstalledApps.Current = null;
        _stage.Dispose();
    }

    // Each step: a won level's number, or L for a loss.
    [Theory]
    [InlineData("6 7 8", 3, true)]
    [InlineData("6 7", 2, false)]
    [InlineData("6 L 7 8", 2, false)]
    [InlineData("6 7 8 5", 0, false)]
    [InlineData("5 6 7 8 9", 4, true)]
    [InlineData("8 9 10 L", 0, false)]
    public void Wins_from_level_6_on_count_and_three_ask_at_the_next_splash_end(string steps, int streak, bool asks)
    {
        // The table shows the rules: a win below level 6 sets the streak back to zero ("6 7 8 5"
        // ends at 0), and so does a loss ("6 L 7 8" ends at 2, from 7 and 8). A streak above three
        // still asks, as "5 6 7 8 9" does with 4.
        var events = _stage.Popups.Events;
        Handler();
        foreach (var step in steps.Split(' '))
        {
            if (step == "L")
            {
                events.BroadcastEvent(EEventType.OnPlayerLose);
                continue;
            }
            // The level must be set before the win is broadcast, since the handler is to judge the
            // win by the level just played.
            _stage.Game.CurrentLevel = int.Parse(step, System.Globalization.CultureInfo.InvariantCulture);
            events.BroadcastEvent(EEventType.OnPlayerWin);
        }
        Assert.Equal(streak, Preferences.GetInt("ConsecutiveStreak"));
        // Reaching three wins shows nothing by itself; the prompt has to wait for the splash end
        // below.
        Assert.Null(_stage.TopScreen);

        events.BroadcastEvent(EEventType.OnSplashEnd);

        Assert.Equal(asks ? "RateUsScreen" : null, _stage.TopScreen);
        // Asking does not use up the streak.
        Assert.Equal(streak, Preferences.GetInt("ConsecutiveStreak"));
    }

    [Theory]
    [InlineData("CloseButton")]
    [InlineData("NoButton")]
    [InlineData("YesButton")]
    [InlineData("stack")]
    public void Every_way_of_closing_the_prompt_ends_it_for_good(string way)
    {
        // The count is written straight to the preferences and no win is broadcast, so the prompt
        // below rests on the stored streak alone.
        Preferences.SetInt("ConsecutiveStreak", 3);
        Handler();
        _stage.Popups.Events.BroadcastEvent(EEventType.OnSplashEnd);
        var screen = Assert.IsType<RateUsScreen>(_stage.Stack.LastScreen);
        _stage.Wait(0.5);

        if (way == "stack")
        {
            // Closes the screen without pressing any of its buttons, so the ending cannot depend
            // on a button's own handler.
            _stage.Stack.CloseScreen("RateUsScreen", true);
        }
        else
        {
            Press(screen, way);
        }
        _stage.Wait(0.5);

        Assert.Null(_stage.TopScreen);
        Assert.Equal("True", Preferences.GetString("RateUs"));
        // Tries to bring the prompt back in two ways: another splash end for the old handler, then
        // a new handler with a further win at level 9. The streak staying at 3 shows that wins are
        // no longer counted either.
        _stage.Popups.Events.BroadcastEvent(EEventType.OnSplashEnd);
        Handler();
        _stage.Game.CurrentLevel = 9;
        _stage.Popups.Events.BroadcastEvent(EEventType.OnPlayerWin);
        _stage.Popups.Events.BroadcastEvent(EEventType.OnSplashEnd);
        Assert.Null(_stage.TopScreen);
        Assert.Equal(3, Preferences.GetInt("ConsecutiveStreak"));
    }

    [Theory]
    [InlineData("YesButton", "event RateUs:Rate:yes:Level 7")]
    [InlineData("NoButton", "event RateUs:Rate:no:Level 7")]
    [InlineData("CloseButton", "event RateUs:Rate:no:Level 7")]
    public void The_answer_goes_out_with_the_current_level(string button, string expected)
    {
        _stage.Game.CurrentLevel = 7;
        var screen = _stage.Open<RateUsScreen>("RateUsScreen");

        Press(screen, button);

        // Opening the screen empties the journal, so this demands that the press logs one line and
        // nothing else. Close counts as "no".
        Assert.Equal([expected], _stage.Journal.Lines);
    }

    [Fact]
    public void Yes_without_the_store_app_warns_and_opens_the_store_page_in_the_browser()
    {
        var screen = _stage.Open<RateUsScreen>("RateUsScreen");

        Press(screen, "YesButton");

        // The app link is tried first even when nothing can handle it. The browser request further
        // down is the fallback after that failure.
        Assert.Equal(["Open storeapp://comment?id=com.example.categorycards"], _apps.Calls);
        Assert.Contains("Myket app not installed or failed to open: no installed app handles the link on the desktop", _log);
        Assert.Equal(["https://example.com/app/com.example.categorycards"], _links.Requests);
    }

    [Fact]
    public void Yes_with_the_store_app_opens_its_review_page_and_no_browser()
    {
        // Must be set before the press, as the answer to the link decides whether the browser is
        // used.
        _apps.Installed = true;
        var screen = _stage.Open<RateUsScreen>("RateUsScreen");

        Press(screen, "YesButton");

        Assert.Equal(["Open storeapp://comment?id=com.example.categorycards"], _apps.Calls);
        Assert.Empty(_links.Requests);
    }

    private RateUsHandler Handler()
    {
        // Each call makes another handler beside any earlier one, which is how a test imitates a
        // later start of the game with the same preferences.
        var handler = new Engine.Core.SceneObject("RateUsHandler").AddComponent<RateUsHandler>();
        handler.Initialize(_stage.Popups.Services);
        return handler;
    }

    private static void Press(RateUsScreen screen, string button) =>
        screen.SceneObject.Find("Panel/" + button)!.GetComponent<Button>()!.OnClick.Invoke();

    private void OnLogged(ELogLevel level, string message) => _log.Add(message);
}
