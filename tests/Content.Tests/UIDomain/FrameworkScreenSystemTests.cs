/*
 * Compares the framework's screen stack with the game's own stack where they differ: the parent of
 * main canvas screens, showing the uncovered screen again after a close, and the back key. Screens
 * are first declared on the stage, then one of the two stacks is loaded, and only then are screens
 * opened. Results are read from the stack, from each StubScreen's list of shows and from the
 * handler's log of calls.
 */
using Content.Tests.UIDomain.Support;
using Engine.Core;
using Engine.Input;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;

namespace Content.Tests.UIDomain;

[Collection(ScreensCollection.NAME)]
public sealed class FrameworkScreenSystemTests : IDisposable
{
    private readonly ScreenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(true, "TestMainCanvas")]
    [InlineData(false, "SafeArea")]
    public void A_main_canvas_screen_is_made_under_the_main_canvas_itself_only_in_the_framework_stack(bool framework, string parent)
    {
        _stage.Screen("Main");
        // The cast gives both branches a common type, so the same call can be made on either
        // stack.
        var stack = framework ? (ScreenSystemBase)_stage.LoadFramework() : _stage.Load();

        var screen = stack.ShowScreen<StubScreen>("Main", ECanvasType.MainCanvas, EPreviousScreenAct.None, null)!;

        Assert.Equal(parent, screen.SceneObject.Parent!.Name);
    }

    [Fact]
    public void A_name_missing_from_the_configuration_is_logged_on_every_show_and_changes_nothing()
    {
        _stage.Screen("Known");
        var stack = _stage.LoadFramework();
        var known = _stage.Open("Known");
        // Opening Known has already logged calls, so the count is taken here and must be the same
        // after the failed shows.
        var calls = _stage.Handler.Calls.Count;

        // ForceClose asks for the previous screen to be closed, so Known staying on top shows that
        // the name is looked up before anything is closed.
        var first = stack.ShowScreen<StubScreen>("Ghost", ECanvasType.ScreenCanvas, EPreviousScreenAct.ForceClose, null);
        var second = stack.ShowScreen<StubScreen>("Ghost", ECanvasType.ScreenCanvas, EPreviousScreenAct.ForceClose, null);

        Assert.Null(first);
        Assert.Null(second);
        Assert.Equal(2, _stage.Logs.Errors.Count(line => line == "Ghost not found"));
        Assert.Same(known, stack.LastScreen);
        Assert.Equal(1, stack.OpenScreenCount);
        Assert.True(_stage.Panel.Activation);
        Assert.Equal(calls, _stage.Handler.Calls.Count);
        Assert.Equal(["OnShow(True)"], known.Shows.Select(show => $"OnShow({show})"));
    }

    // The screen left on top plays its open clip again unless the closed one had the panel; one call closing two
    // entries hands the flag on, so the bottom screen sees what the upper copy was shown with.
    [Theory]
    [InlineData(false, true, 1, new[] { true })]
    [InlineData(false, false, 1, new[] { false })]
    [InlineData(true, true, 1, new[] { false })]
    [InlineData(true, false, 1, new[] { false })]
    [InlineData(false, true, 2, new[] { true, true })]
    [InlineData(true, true, 2, new[] { false, false })]
    public void The_new_top_is_shown_again_after_a_close(bool closedBlack, bool showOpenAnimation, int copies, bool[] reshows)
    {
        _stage.Screen("Bottom").Screen("Top", black: closedBlack);
        var stack = _stage.LoadFramework();
        var bottom = _stage.Open("Bottom");
        var tops = Enumerable.Range(0, copies).Select(_ => _stage.Open("Top")).ToList();

        // Closing goes by name, so with two copies this one call removes both and uncovers first
        // the lower copy, then Bottom.
        stack.CloseScreen("Top", showOpenAnimation);

        // Skip(1) drops the show from opening. With two copies the lower one's extra show is
        // listed before Bottom's, so {true, true} means one for each screen.
        var seen = (copies == 2 ? tops[0].Shows.Skip(1) : []).Concat(bottom.Shows.Skip(1));
        Assert.Equal(reshows, seen);
        Assert.Same(bottom, stack.LastScreen);
    }

    [Fact]
    public void The_game_stack_shows_no_screen_again_after_a_close()
    {
        _stage.Screen("Bottom").Screen("Top", black: false);
        var stack = _stage.Load();
        var bottom = _stage.Open("Bottom");
        _stage.Open("Top");

        stack.CloseScreen("Top", true);

        // The single entry is the show from opening; the framework stack would have added a second
        // one here.
        Assert.Equal([true], bottom.Shows);
    }

    [Theory]
    [InlineData(0, false, 0, "")]
    [InlineData(1, false, 1, "CloseLast")]
    [InlineData(2, false, 1, "Close:Second Show:First")]
    [InlineData(0, true, 0, "")]
    [InlineData(1, true, 1, "")]
    [InlineData(2, true, 2, "")]
    public void Escape_closes_the_top_screen_unless_it_is_the_last_or_the_back_key_is_locked(int open, bool locked, int left, string calls)
    {
        // With one screen open the handler gets CloseLast and the screen stays; with two, Second
        // closes and First is reported as shown. A locked key does neither, whatever is open.
        _stage.Screen("First", black: false).Screen("Second", black: false);
        var stack = _stage.LoadFramework();
        // Done before any screen is opened, so the screens have their stack and provider from the
        // start.
        BaseScreenItem.Initialization(stack, _stage.Provider, stack);
        new SceneObject("Driver").AddComponent<StackDriver>().Stack = stack;
        foreach (var name in new[] { "First", "Second" }.Take(open))
        {
            _stage.Open(name);
        }
        stack.SetBackLockState(locked);
        // Opening screens logs calls as well; clearing them leaves only what the key press causes.
        _stage.Handler.Calls.Clear();

        InputQueue.Enqueue(InputEvent.KeyPress(EKey.Back));
        // The key is only queued above. It takes effect while frames run, when the driver calls
        // SystemUpdate.
        _stage.Host.StepFrames(2);

        Assert.Equal(left, stack.OpenScreenCount);
        Assert.Equal(calls, string.Join(' ', _stage.Handler.Calls));
    }

    [Fact]
    public void The_game_stack_ignores_Escape()
    {
        _stage.Screen("First").Screen("Second");
        var stack = _stage.Load();
        BaseScreenItem.Initialization(stack, _stage.Provider, stack);
        new SceneObject("Driver").AddComponent<StackDriver>().Stack = stack;
        _stage.Open("First");
        // Two screens are open, the very state in which the framework stack would close the top
        // one.
        _stage.Open("Second");

        InputQueue.Enqueue(InputEvent.KeyPress(EKey.Back));
        _stage.Host.StepFrames(2);

        Assert.Equal(2, stack.OpenScreenCount);
    }

    /// <summary>Drives the stack once a frame, as its owner would.</summary>
    private sealed class StackDriver : Behaviour
    {
        /// <summary>
        /// Set after the component is added; until then updates do nothing.
        /// </summary>
        public ScreenSystemBase? Stack { get; set; }

        protected override void OnUpdate() => Stack?.SystemUpdate();
    }
}
