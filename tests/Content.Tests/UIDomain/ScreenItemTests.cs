/*
 * Drives one screen item at a time through showing, hiding and closing, and checks when it leaves
 * and whether it is deactivated or destroyed. Most tests take a shown screen from Shown, call one
 * exit method and read the immediate effects. Where timing matters, ExitTime then steps the
 * stage's host until the exit is seen, and AssertExit compares the game time taken. Immediate
 * effects must be asserted before that stepping, because it moves clips and waits forward.
 */
using System.Numerics;
using Content.Tests.UIDomain.Support;
using Engine.Core;
using Engine.Timing;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;

namespace Content.Tests.UIDomain;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. These tests change
/// process-wide state such as Time.TimeScale and the references set by
/// BaseScreenItem.Initialization, so they must not overlap.
/// </summary>
[Collection(ScreensCollection.NAME)]
public sealed class ScreenItemTests : IDisposable
{
    private const float FRAME = 1f / 60f;
    /// <summary>
    /// Used both as an expected value and as ExitTime's result on timeout. It must stay negative so
    /// that no measured duration can equal it.
    /// </summary>
    private const float NEVER = -1f;

    /// <summary>
    /// xUnit creates a new instance of the class for each case, so no screens carry over between
    /// rows.
    /// </summary>
    private readonly ScreenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// A positive delay wins over the clip, while zero or less falls back to the clip's length.
    /// With a 0.4 s clip, a delay of 0.3 hides at 0.3 and a delay of -1 hides at 0.4. Without
    /// deactivation no clip plays and the delay is ignored.
    /// </summary>
    [Theory]
    [InlineData("kept visible", false, 0f, 0.4f, false, NEVER)]
    [InlineData("kept visible whatever the delay", false, 0.3f, 0.4f, false, NEVER)]
    [InlineData("no clip: at once", true, 0f, 0f, false, 0f)]
    [InlineData("zero takes the clip's length", true, 0f, 0.4f, true, 0.4f)]
    [InlineData("negative takes the clip's length", true, -1f, 0.4f, true, 0.4f)]
    [InlineData("given delay over the clip", true, 0.3f, 0.4f, true, 0.3f)]
    [InlineData("given delay without a clip", true, 0.3f, 0f, false, 0.3f)]
    public void OnHide_plays_the_close_clip_and_deactivates_after_the_delay(
        string name, bool isDeactivate, float delay, float closeClip, bool clipPlayed, float hiddenAfter)
    {
        var screen = Shown(closeClip);

        screen.OnHide(isDeactivate, delay);

        Assert.True(clipPlayed == (screen.Clips!.CurrentClip?.Name == ScreenStage.CLOSE_CLIP), name);
        AssertExit(hiddenAfter, ExitTime(() => !screen.SceneObject.ActiveSelf), name);
        Assert.False(screen.IsDestroyed, name);
    }

    /// <summary>
    /// Negative means something else here than in OnHide: -1 leaves at once and skips the 0.4 s
    /// clip, whereas 0 waits for it.
    /// </summary>
    [Theory]
    [InlineData("zero takes the clip's length", 0f, 0.4f, false, true, 0.4f)]
    [InlineData("zero without a clip: at once", 0f, 0f, false, false, 0f)]
    [InlineData("negative: at once, no clip", -1f, 0.4f, false, false, 0f)]
    [InlineData("given delay over the clip", 0.3f, 0.4f, false, true, 0.3f)]
    [InlineData("given delay without a clip", 0.3f, 0f, false, false, 0.3f)]
    [InlineData("second copy at once", -1f, 0.4f, true, false, 0f)]
    [InlineData("second copy after its clip", 0f, 0.4f, true, true, 0.4f)]
    [InlineData("second copy after a given delay", 0.3f, 0f, true, false, 0.3f)]
    public void OnClose_exits_after_the_delay_destroying_only_a_second_copy(
        string name, float delay, float closeClip, bool isDestroy, bool clipPlayed, float exitAfter)
    {
        var screen = Shown(closeClip);
        screen.IsDestroy = isDestroy;

        screen.OnClose(delay);

        Assert.True(clipPlayed == (screen.Clips!.CurrentClip?.Name == ScreenStage.CLOSE_CLIP), name);
        // A second copy counts as gone only once destroyed, so one that was merely deactivated
        // runs into NEVER and fails.
        AssertExit(exitAfter, ExitTime(() => isDestroy ? screen.IsDestroyed : !screen.SceneObject.ActiveSelf), name);
        Assert.Equal(isDestroy, screen.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetActivation_false_destroys_a_second_copy_and_only_deactivates_a_first(bool isDestroy)
    {
        var screen = Shown(0.4f);
        screen.IsDestroy = isDestroy;

        screen.SetActivation(false);

        // No step lies between the call and these checks, so both effects must happen inside
        // SetActivation.
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal(isDestroy, screen.IsDestroyed);
    }

    [Fact]
    public void A_hidden_second_copy_closed_on_its_clip_is_destroyed_at_once()
    {
        // A hidden copy cannot run the wait, so it must not be left waiting forever.
        var screen = Shown(0.4f);
        screen.IsDestroy = true;
        // With -1 the hide takes the clip's 0.4 s. Stepping 0.5 s gets past it, so the copy is
        // already inactive when OnClose arrives.
        screen.OnHide(true, -1);
        _stage.Host.StepSeconds(0.5);

        screen.OnClose(0);

        Assert.True(screen.IsDestroyed);
    }

    [Fact]
    public void The_close_callback_runs_once_before_the_exit()
    {
        var screen = Shown(0.4f);
        var runs = new List<bool>();
        // The callback records whether the screen was active when it ran, so a single true proves
        // both the count and the order.
        screen.OnShow(() => runs.Add(screen.SceneObject.ActiveSelf), false);
        // Showing again with a null callback must not discard the one already registered.
        screen.OnShow(null, false);

        screen.OnClose(0);
        _stage.Host.StepSeconds(0.5);
        // A second round of show and close would add another entry if the callback outlived its
        // first run.
        screen.OnShow(null, false);
        screen.OnClose(-1);

        Assert.Equal([true], runs);
    }

    /// <summary>
    /// The second entry ends with the screen active again, so a wait that survived the toggle would
    /// show up later as an unexpected deactivation.
    /// </summary>
    public static TheoryData<string, Action<StubScreen>> Cancellers => new()
    {
        { "shown again", screen => screen.OnShow(null, false) },
        { "deactivated and activated", screen => { screen.SceneObject.SetActive(false); screen.SceneObject.SetActive(true); } },
    };

    [Theory]
    [MemberData(nameof(Cancellers))]
    public void A_pending_close_or_hide_is_cancelled_by_showing_or_deactivating(string name, Action<StubScreen> cancel)
    {
        var closing = Shown(0.4f);
        var hiding = Shown(0.4f);
        closing.OnClose(0.3f);
        hiding.OnHide(true, 0.3f);
        // At 0.1 s both 0.3 s waits are still pending. The later 0.5 s runs to 0.6 s, past the
        // delay and the 0.4 s clip, so an uncancelled exit would have happened by then.
        _stage.Host.StepSeconds(0.1);

        cancel(closing);
        cancel(hiding);
        _stage.Host.StepSeconds(0.5);

        Assert.True(closing.SceneObject.ActiveSelf, name);
        Assert.True(hiding.SceneObject.ActiveSelf, name);
    }

    [Fact]
    public void Delays_count_scaled_time()
    {
        var screen = Shown(0.4f);
        Time.TimeScale = 0;
        try
        {
            screen.OnClose(0);
            _stage.Host.StepSeconds(1);
            Assert.True(screen.SceneObject.ActiveSelf);
        }
        finally
        {
            // TimeScale is static, so leaving it at 0 after a failed assertion would freeze the
            // waits of later tests.
            Time.TimeScale = 1;
        }
        _stage.Host.StepSeconds(0.5);
        Assert.False(screen.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    public void A_back_request_closes_the_screen_only_when_it_may_and_is_not_the_last(bool isLastScreen, bool canCloseByBack, bool closes)
    {
        _stage.Screen("Back", canCloseByBack: canCloseByBack);
        var stack = _stage.Load();
        // The stack is passed twice because it also serves as the toasts. The screen reaches the
        // stack through these shared references when it handles the request.
        BaseScreenItem.Initialization(stack, _stage.Provider, stack);
        var screen = _stage.Open("Back");

        screen.OnRequestCloseScreen(isLastScreen, true);

        Assert.Equal(!closes, stack.IsScreenInList("Back"));
    }

    [Fact]
    public void Initialization_hands_every_screen_the_stack_the_provider_and_the_toasts()
    {
        var stack = _stage.Load();

        BaseScreenItem.Initialization(stack, _stage.Provider, stack);

        Assert.Same(stack, StubScreen.SharedStack);
        Assert.Same(_stage.Provider, StubScreen.SharedProvider);
        Assert.Same(stack, StubScreen.SharedToasts);
    }

    [Fact]
    public void OnInitialized_finds_the_clip_player_and_resets_the_scale_and_IsActive_reads_the_own_flag()
    {
        _stage.Screen("Item", open: 0.25f, close: 0.4f);
        var screen = _stage.Make("Item");
        screen.Transform.LocalScale = new Vector3(2);

        screen.OnInitialized();
        screen.OnShow(null, true);
        // Switching the parent off makes the own flag and the hierarchy flag differ, which shows
        // which of them IsActive reads.
        screen.SceneObject.Parent!.SetActive(false);

        Assert.Equal(Vector3.One, screen.Transform.LocalScale);
        Assert.Equal((0.25f, 0.4f), (screen.OpenAnimationDuration, screen.CloseAnimationDuration));
        Assert.Equal(ScreenStage.OPEN_CLIP, screen.Clips!.CurrentClip?.Name);
        Assert.True(screen.IsActive);
        Assert.False(screen.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Numbers the screen names, so a test that calls Shown twice registers two separate screens
    /// instead of one name twice.
    /// </summary>
    private int _made;

    /// <summary>
    /// Registers, makes and shows a screen directly, without loading a stack. A closeClip of 0
    /// stands for a screen without a close clip.
    /// </summary>
    private StubScreen Shown(float closeClip)
    {
        var name = "Screen" + _made++;
        _stage.Screen(name, close: closeClip);
        var screen = _stage.Make(name);
        screen.OnShow(null, false);
        return screen;
    }

    /// <summary>Seconds of game time until the condition holds: 0 when it already does, NEVER when not within 2 seconds.</summary>
    private float ExitTime(Func<bool> exited)
    {
        // Checked before any step, so an exit inside the call gives exactly 0 and one that needs a
        // frame does not.
        if (exited())
        {
            return 0;
        }
        var start = Time.GameTime;
        return _stage.Host.StepUntil(exited, maxFrames: 120) ? (float)(Time.GameTime - start) : NEVER;
    }

    private static void AssertExit(float expected, float actual, string name)
    {
        // Zero and NEVER must match exactly, so an exit one frame late fails a row that expects it
        // at once. Positive times get 1.5 frames, or 0.025 s, because an exit is only noticed at a
        // frame boundary: 0.4 accepts about 0.375 to 0.425.
        if (expected <= 0)
        {
            Assert.True(expected == actual, $"{name}: expected {expected}, got {actual}");
            return;
        }
        Assert.True(Math.Abs(expected - actual) <= 1.5f * FRAME, $"{name}: expected {expected}, got {actual}");
    }
}
