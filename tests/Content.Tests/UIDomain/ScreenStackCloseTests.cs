/*
 * Checks what the screen stack does when screens close: where the dimming panel ends up, in which
 * order callbacks and handler events run, and how the whole stack is cleared. Each test registers
 * screens on the stage, loads the stack, opens screens and then closes them by name or all
 * together. Results come from the panel, from hit tests and from the calls recorded by the stub
 * screens and the handler. Several values are captured right after the close, since the fade and
 * the close clip change them over the following frames.
 */
using System.Numerics;
using Content.Tests.UIDomain.Support;
using Engine.Core;
using Engine.UI;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;

namespace Content.Tests.UIDomain;

[Collection(ScreensCollection.NAME)]
public sealed class ScreenStackCloseTests : IDisposable
{
    /// <summary>
    /// The middle of a 1080 by 1920 area, where the hit tests look for the topmost image.
    /// </summary>
    private static readonly Vector2 ScreenCentre = new(540, 960);

    private readonly ScreenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Showing_a_dimmed_screen_fades_the_panel_in_below_it_and_an_undimmed_one_switches_it_off()
    {
        _stage.Screen("Dimmed").Screen("Plain", black: false).Load();

        var dimmed = _stage.Open("Dimmed");
        _stage.Host.StepSeconds(0.2);
        // Captured now because opening the undimmed screen changes the panel.
        var dimmedAlpha = Alpha(_stage.Panel);
        var belowDimmed = _stage.Panel.SceneObject.SiblingIndex == dimmed.SceneObject.SiblingIndex - 1;
        _stage.Open("Plain");

        Assert.True(belowDimmed);
        Assert.Equal(0.75f, dimmedAlpha);
        Assert.False(_stage.Panel.Activation);
        // The alpha is still 0.75 after the switch-off, which tells an immediate deactivation from
        // a fade.
        Assert.Equal(0.75f, Alpha(_stage.Panel));
    }

    // "Upper" closes over "Lower" (or over nothing); the clip is the upper screen's close clip.
    [Theory]
    [InlineData("the last dimmed screen closes", false, false, true, 0.4f, "off")]
    [InlineData("down to an undimmed screen on a close clip", true, false, true, 0.4f, "fading out")]
    [InlineData("down to an undimmed screen without a clip", true, false, true, 0f, "off")]
    [InlineData("down to a dimmed screen from an undimmed one", true, true, false, 0.4f, "below the top")]
    [InlineData("two dimmed screens", true, true, true, 0.4f, "below the top")]
    public void After_a_close_the_panel_follows_the_screen_left_on_top(
        string name, bool hasLower, bool lowerBlack, bool upperBlack, float upperClose, string expected)
    {
        _stage.Screen("Lower", lowerBlack).Screen("Upper", upperBlack, close: upperClose).Load();
        var lower = hasLower ? _stage.Open("Lower") : null;
        _stage.Open("Upper");
        // Lets the fade-in finish, so alphaBefore is a settled value and not one from the middle
        // of the fade.
        _stage.Host.StepSeconds(0.2);
        var alphaBefore = Alpha(_stage.Panel);

        _stage.Stack!.CloseScreen("Upper", true);
        var panel = _stage.Panel;
        // These three values must be read before the next step: "off" and "fading out" both end
        // with an inactive panel and differ only at this moment.
        var activeAtClose = panel.Activation;
        var alphaAtClose = Alpha(panel);
        var fadingAtClose = panel.IsFadingOut;
        _stage.Host.StepSeconds(0.5);

        switch (expected)
        {
            case "off":
                Assert.False(activeAtClose, name);
                Assert.Equal(0f, alphaAtClose);
                break;
            case "fading out":
                Assert.True(activeAtClose && fadingAtClose, name);
                Assert.False(panel.Activation, name);
                break;
            default:
                Assert.True(activeAtClose, name);
                // Only a dimmed upper screen had the panel on before the close, so only then must
                // the alpha carry over without a jump. Under an undimmed one the panel was off and
                // just has to reach 0.75 by the end.
                if (upperBlack)
                {
                    Assert.Equal(alphaBefore, alphaAtClose);
                }
                Assert.Equal(0.75f, Alpha(panel));
                Assert.Equal(lower!.SceneObject.SiblingIndex - 1, panel.SceneObject.SiblingIndex);
                // The lower screen's image must take the hit, so neither the panel nor the closed
                // upper screen may be left above it.
                Assert.Same(lower.GetComponent<Image>(), Engine.UI.UISystem.Current.HitTest(ScreenCentre));
                break;
        }
    }

    [Fact]
    public void A_close_callback_that_opens_a_screen_leaves_that_screen_on_top_with_the_panel()
    {
        _stage.Screen("First").Screen("Next").Load();
        var stack = _stage.Stack!;
        // The callback pushes a screen while the stack is still busy closing "First", so the close
        // must remove "First" and not whatever is on top by then.
        _stage.Open("First", onClose: () => stack.ShowScreen("Next", ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null));
        _stage.Handler.Calls.Clear();

        stack.CloseScreen("First", true);
        _stage.Host.StepSeconds(0.3);

        var next = Assert.IsType<StubScreen>(stack.LastScreen);
        Assert.Equal(1, stack.OpenScreenCount);
        // The callback runs before the handler hears of the close, hence the open is recorded
        // first.
        Assert.Equal(["Open:Next", "Close:First"], _stage.Handler.Calls);
        Assert.True(_stage.Panel.Activation);
        Assert.Same(next.GetComponent<Image>(), Engine.UI.UISystem.Current.HitTest(ScreenCentre));
    }

    [Fact]
    public void A_close_callback_that_closes_the_screens_below_ends_the_walk_cleanly()
    {
        _stage.Screen("Below").Screen("Twice").Load();
        var stack = _stage.Stack!;
        _stage.Open("Below");
        _stage.Open("Twice");
        // The stack is Below, Twice, Twice. Closing "Twice" takes both copies, and the upper one's
        // callback removes "Below" in the middle of that walk, so the list shrinks beneath it.
        _stage.Open("Twice", onClose: () => stack.CloseScreen("Below", true));

        stack.CloseScreen("Twice", true);

        Assert.Equal(0, stack.OpenScreenCount);
        Assert.False(_stage.Panel.Activation);
    }

    [Theory]
    [InlineData(false, "Bottom", "OnClose(-1)", "ForceClose:Middle ForceClose:Top Show:Bottom")]
    [InlineData(true, "", "OnClose(-1)", "ForceClose:Bottom ForceClose:Middle ForceClose:Top")]
    public void ClearScreens_exits_every_screen_at_once_or_keeps_the_bottom_one_shown_again(
        bool isCloseLastScreen, string left, string topCalls, string handlerCalls)
    {
        _stage.Screen("Bottom", open: 0.3f).Screen("Middle").Screen("Top", close: 0.4f).Load();
        var bottom = _stage.Open("Bottom");
        _stage.Open("Middle");
        var top = _stage.Open("Top");
        _stage.Host.StepSeconds(0.5);
        // Drops what opening the three screens recorded, leaving only the calls made by
        // ClearScreens.
        top.Calls.Clear();
        _stage.Handler.Calls.Clear();

        _stage.Stack!.ClearScreens(isCloseLastScreen);

        Assert.Equal(left, _stage.Stack.LastScreen?.ScreenName ?? "");
        Assert.Equal(left == "" ? 0 : 1, _stage.Stack.OpenScreenCount);
        // A delay of -1 skips the 0.4 s close clip, which is why the top is already inactive
        // although no frame has been stepped.
        Assert.Equal(topCalls, string.Join(" ", top.Calls));
        Assert.False(top.SceneObject.ActiveSelf);
        Assert.Equal(!isCloseLastScreen, bottom.SceneObject.ActiveSelf);
        // The bottom screen has a 0.3 s open clip that must not play again when it is shown again.
        Assert.False(bottom.Clips!.IsPlaying);
        // Screens leave from the bottom of the stack upwards, and the kept one is reported last.
        Assert.Equal(handlerCalls, string.Join(" ", _stage.Handler.Calls));
    }

    private static float Alpha(ImageBlackPanel panel) => panel.GetComponent<Image>()!.Color.A;
}
