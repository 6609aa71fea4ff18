/*
 * Checks what happens when the screen stack shows a screen: how the previous top is treated, when
 * a second copy is made, and how bad names or types are handled. Tests register screens on the
 * stage, load the stack and open screens through it. They then compare the stack's contents with
 * the calls recorded by the stub screen and the event handler. Those recordings also hold the
 * set-up calls, so tests either clear them first or include the earlier openings in the expected
 * list.
 */
using Content.Tests.UIDomain.Support;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;

namespace Content.Tests.UIDomain;

[Collection(ScreensCollection.NAME)]
public sealed class ScreenStackShowTests : IDisposable
{
    /// <summary>
    /// The two lengths differ, so a recorded delay of 0.25 can only come from an open clip and not
    /// from the close clip.
    /// </summary>
    private const float OPEN_CLIP = 0.25f;
    private const float CLOSE_CLIP = 0.4f;

    private readonly ScreenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    // The old top "Prev" has an open clip of 0.25 s and a close clip of 0.4 s; "Bottom" lies below it when the stack holds two.
    [Theory]
    [InlineData("None on an empty stack", EPreviousScreenAct.None, 0, true, true, "New", "", "Open:New")]
    [InlineData("None keeps the old top visible", EPreviousScreenAct.None, 1, true, true, "Prev New", "OnHide(False, 0)", "Hide:Prev Open:New")]
    [InlineData("None over two screens", EPreviousScreenAct.None, 2, false, true, "Bottom Prev New", "OnHide(False, 0)", "Hide:Prev Open:New")]
    [InlineData("Close on an empty stack", EPreviousScreenAct.Close, 0, true, true, "New", "", "Open:New")]
    [InlineData("Close keeps a single screen", EPreviousScreenAct.Close, 1, true, true, "Prev New", "", "Open:New")]
    [InlineData("Close dimmed under undimmed: on its close clip", EPreviousScreenAct.Close, 2, true, false, "Bottom New", "OnClose(0)", "Close:Prev Open:New")]
    [InlineData("Close both dimmed: delayed by its open clip", EPreviousScreenAct.Close, 2, true, true, "Bottom New", "OnClose(0.25)", "Close:Prev Open:New")]
    [InlineData("Close undimmed under undimmed", EPreviousScreenAct.Close, 2, false, false, "Bottom New", "OnClose(0.25)", "Close:Prev Open:New")]
    [InlineData("Close undimmed under dimmed", EPreviousScreenAct.Close, 2, false, true, "Bottom New", "OnClose(0.25)", "Close:Prev Open:New")]
    [InlineData("Queue on an empty stack", EPreviousScreenAct.Queue, 0, true, true, "New", "", "Open:New")]
    [InlineData("Queue both dimmed", EPreviousScreenAct.Queue, 1, true, true, "Prev New", "OnHide(True, 0.25)", "Hide:Prev Open:New")]
    [InlineData("Queue dimmed under undimmed", EPreviousScreenAct.Queue, 1, true, false, "Prev New", "OnHide(True, 0)", "Hide:Prev Open:New")]
    [InlineData("Queue undimmed under dimmed stays visible", EPreviousScreenAct.Queue, 1, false, true, "Prev New", "OnHide(False, 0.25)", "Hide:Prev Open:New")]
    [InlineData("Queue both undimmed", EPreviousScreenAct.Queue, 2, false, false, "Bottom Prev New", "OnHide(True, 0.25)", "Hide:Prev Open:New")]
    [InlineData("ForceClose on an empty stack", EPreviousScreenAct.ForceClose, 0, true, true, "New", "", "Open:New")]
    [InlineData("ForceClose even a single screen", EPreviousScreenAct.ForceClose, 1, true, true, "New", "OnClose(-1)", "ForceClose:Prev Open:New")]
    [InlineData("ForceClose over two screens", EPreviousScreenAct.ForceClose, 2, true, false, "Bottom New", "OnClose(-1)", "ForceClose:Prev Open:New")]
    [InlineData("unknown act on one screen", (EPreviousScreenAct)9, 1, true, true, "Prev New", "", "Open:New")]
    [InlineData("unknown act over two screens", (EPreviousScreenAct)9, 2, true, false, "Bottom Prev New", "", "Open:New")]
    public void The_previous_act_decides_what_happens_to_the_old_top(
        string name, EPreviousScreenAct act, int stackSize, bool prevBlack, bool newBlack, string stack, string prevCalls, string handlerCalls)
    {
        // The pairing of dimmed and undimmed decides the delay. Under Close or Queue, a dimmed
        // "Prev" below an undimmed "New" gets 0, so it leaves on its own close clip, while the
        // other pairings wait 0.25. Queue keeps "Prev" visible only when it is undimmed and "New"
        // is dimmed. Close spares a single screen, ForceClose does not, and an unknown act leaves
        // the old top untouched.
        _stage.Screen("Bottom")
            .Screen("Prev", prevBlack, OPEN_CLIP, CLOSE_CLIP)
            .Screen("New", newBlack, OPEN_CLIP, CLOSE_CLIP)
            .Load();
        if (stackSize == 2)
        {
            _stage.Open("Bottom");
        }
        // Null on an empty stack. The call comparison below then joins an empty list, which
        // matches the empty string in those rows.
        var prev = stackSize > 0 ? _stage.Open("Prev") : null;
        // Opening "Prev" recorded calls of its own. Clearing both lists leaves only what opening
        // "New" causes.
        prev?.Calls.Clear();
        _stage.Handler.Calls.Clear();

        var opened = _stage.Open("New", act);

        // Names are listed from bottom to top, but only the count, the top and the membership are
        // checked, not the order below the top.
        var expected = stack.Split(' ');
        Assert.True(expected.Length == _stage.Stack!.OpenScreenCount, name);
        Assert.Same(opened, _stage.Stack.LastScreen);
        Assert.All(expected, screen => Assert.True(_stage.Stack.IsScreenInList(screen), name + ": " + screen));
        Assert.Equal(prevCalls, string.Join(" ", prev?.Calls ?? []));
        // The old top's event must come before "Open:New", so the joined string also checks the
        // order.
        Assert.Equal(handlerCalls, string.Join(" ", _stage.Handler.Calls));
    }

    [Fact]
    public void Opening_an_open_name_pushes_a_second_copy_that_closes_first_and_alone_is_destroyed()
    {
        _stage.Screen("Twice", open: OPEN_CLIP, close: CLOSE_CLIP).Screen("Once").Load();
        var closed = new List<string>();
        var first = _stage.Open("Twice", onClose: () => closed.Add("first"));
        var second = _stage.Open("Twice", onClose: () => closed.Add("second"));

        // One call closes both copies, the upper one first, as the order of the callbacks shows.
        _stage.Stack!.CloseScreen("Twice", true);
        // Gets past the 0.4 s close clip, so the second copy is already destroyed when the name is
        // opened again.
        _stage.Host.StepSeconds(0.5);
        // The first copy was only deactivated, so it is reused: three openings of "Twice" make two
        // copies.
        var again = _stage.Open("Twice");
        _stage.Open("Once");
        _stage.Stack.CloseScreen("Once", true);
        // Reopening a closed name must not count as a second copy, so "Once" stays at one.
        _stage.Open("Once");

        Assert.NotSame(first, second);
        Assert.Equal((false, true), (first.IsDestroy, second.IsDestroy));
        Assert.Equal(["second", "first"], closed);
        Assert.Equal((false, true), (first.IsDestroyed, second.IsDestroyed));
        Assert.Same(first, again);
        Assert.Equal(2, _stage.Copies["Twice"]);
        Assert.Equal(1, _stage.Copies["Once"]);
    }

    [Fact]
    public void A_name_missing_from_the_configuration_throws_before_anything_changes()
    {
        _stage.Screen("Known").Load();
        _stage.Open("Known");
        // Lets the panel's fade finish, so any difference from the snapshot below comes from the
        // failed call and not from the fade.
        _stage.Host.StepSeconds(0.5);
        var panel = _stage.Panel;
        var before = (panel.Activation, panel.Transform.SceneObject.SiblingIndex, Alpha(panel));

        var error = Assert.Throws<KeyNotFoundException>(() => _stage.Open("Unknown"));

        Assert.Equal("Unknown not found", error.Message);
        Assert.Equal(1, _stage.Stack!.OpenScreenCount);
        Assert.Equal(before, (panel.Activation, panel.Transform.SceneObject.SiblingIndex, Alpha(panel)));
        // The name is looked up before a template is copied or the old top is told anything, so
        // neither leaves a trace.
        Assert.False(_stage.Copies.ContainsKey("Unknown"));
        Assert.Equal(["Open:Known"], _stage.Handler.Calls);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_name_shows_nothing_and_closes_nothing(string? screenName)
    {
        _stage.Screen("Known").Load();
        _stage.Open("Known");

        // ForceClose is the act that would remove "Known" even as the only screen, so its survival
        // shows that the name is checked first.
        var shown = _stage.Stack!.ShowScreen<StubScreen>(screenName!, ECanvasType.ScreenCanvas, EPreviousScreenAct.ForceClose, null);
        _stage.Stack.CloseScreen(screenName!, true);

        Assert.Null(shown);
        Assert.Equal("Known", _stage.Stack.LastScreen?.ScreenName);
        Assert.Equal(["Open:Known"], _stage.Handler.Calls);
    }

    [Fact]
    public void A_screen_of_another_type_than_asked_throws_after_it_was_shown_and_pushed()
    {
        _stage.Screen("Known").Load();

        // The type is checked only after the screen has been pushed. The caller gets the
        // exception, yet the screen stays open and its opening has been reported.
        Assert.Throws<InvalidCastException>(() =>
            _stage.Stack!.ShowScreen<ImageBlackPanel>("Known", ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null));

        var screen = Assert.IsType<StubScreen>(_stage.Stack!.LastScreen);
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.Equal(["Open:Known"], _stage.Handler.Calls);
    }

    private static float Alpha(ImageBlackPanel panel) => panel.GetComponent<Engine.UI.Image>()!.Color.A;
}
