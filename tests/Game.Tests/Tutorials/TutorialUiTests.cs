/*
 * Checks the tutorial overlay without any tutorial step, on a headless host with a canvas of two
 * buttons side by side. A test calls the overlay, lets frames or seconds pass, and then compares
 * sorting orders, active objects and positions, or clicks both buttons to learn which touches
 * still get through. Time has to be stepped because focus and hole animations go on after the call
 * returns. World points reach the screen through a tagged main camera, which the tests add
 * themselves where they want one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Game.Templates;
using Tutorials;

namespace Game.Tests.Tutorials;

/// <summary>
/// The overlay on its own, over a small board canvas: what the focus lifts and puts back, which touches the root
/// takes, the holes over world points and the hands that need no focus.
/// </summary>
public sealed class TutorialUiTests : IDisposable
{
    /// <summary>
    /// A focus is expected to put the overlay at 10 + 1 = 11 and its target at 12; with no focus
    /// the overlay rests at 15.
    /// </summary>
    private const int BOARD_ORDER = 10;
    private const int OVERLAY_ORDER = 15;

    private readonly HeadlessHost _host = new();
    private readonly LogRecorder _log = new();
    private readonly Canvas _board;
    private readonly TutorialUi _overlay;
    private readonly Button _target;
    private readonly Button _other;
    /// <summary>
    /// Names of the clicked buttons in click order, added by their listeners and cleared at the
    /// start of each ClickBoth.
    /// </summary>
    private readonly List<string> _clicks = [];

    public TutorialUiTests()
    {
        // The size is fixed so that the button centres and the heights used for the hand mean the
        // same on every run.
        Screen.SetSize(1080, 1920);
        var boardRect = LayoutRect.Create("Board");
        _board = boardRect.SceneObject.AddComponent<Canvas>();
        _board.SortingOrder = BOARD_ORDER;
        boardRect.SceneObject.AddComponent<CanvasScaler>();
        boardRect.SceneObject.AddComponent<CanvasHitTester>();
        var row = LayoutRect.CreateFill("Row", boardRect.SceneObject);
        _target = BoardButton("Target", row.SceneObject, new Vector2(-300f, 0f));
        _other = BoardButton("Other", row.SceneObject, new Vector2(300f, 0f));
        _overlay = TutorialUiTemplate.Build();
        _host.Step();
    }

    public void Dispose()
    {
        // The time scale is global, so a test that stopped it would otherwise affect the tests
        // after it.
        Time.TimeScale = 1f;
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Both anchors sit in the middle of the parent, so the position is an offset from its centre.
    /// At -300 and 300 with a width of 200, the buttons leave a gap of 400 units, and a click on
    /// one cannot land on the other.
    /// </summary>
    private Button BoardButton(string name, SceneObject parent, Vector2 position)
    {
        var rect = LayoutRect.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(200f, 200f);
        rect.AnchoredPosition = position;
        rect.SceneObject.AddComponent<Image>().HitTestTarget = true;
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => _clicks.Add(name));
        return button;
    }

    private static void AddMainCamera() =>
        new SceneObject("MainCamera") { Tag = Engine.Cameras.Camera.MAIN_CAMERA_TAG }.AddComponent<Engine.Cameras.Camera>();

    /// <summary>
    /// Gives the pixel to aim a click at: the centre of the rect goes from local to world space and
    /// then to screen pixels, so canvas scaling is taken in.
    /// </summary>
    private static Vector2 Centre(Component component)
    {
        var rect = LayoutRect.Ensure(component.SceneObject);
        return UIScreenSpace.ToScreenPixels(rect.TransformPoint(rect.Rect.Center));
    }

    /// <summary>Clicks both board buttons and gives the names of those that took the click.</summary>
    private string ClickBoth()
    {
        // Earlier clicks are dropped, so the result tells of this round only; an empty string
        // means that neither button was reached.
        _clicks.Clear();
        PointerScript.Click(_host, Centre(_target));
        PointerScript.Click(_host, Centre(_other));
        return string.Join(",", _clicks);
    }

    /// <summary>Focus as a step asks for it: root and black screen up, the hand on the target when it is clickable.</summary>
    private void Focus(Button target, bool canClick) =>
        _overlay.ShowUiObject(target.SceneObject, canClick ? target.Transform : null, false, false, false, true);

    /// <summary>
    /// A target without a canvas gets one for the focus; a target with its own has that one
    /// borrowed, going from order 3 to 12 and back to 3. A hit tester is there during the focus if
    /// the target is clickable or brought its own, which is why the last row still takes its click.
    /// </summary>
    [Theory]
    [InlineData("no canvas of its own, clickable", false, false, true)]
    [InlineData("no canvas of its own, not clickable", false, false, false)]
    [InlineData("own canvas, clickable", true, false, true)]
    [InlineData("own canvas and hit tester, clickable", true, true, true)]
    [InlineData("own canvas and hit tester, not clickable", true, true, false)]
    public void A_focus_lifts_its_target_just_above_the_overlay_and_the_end_puts_everything_back(
        string name, bool ownCanvas, bool ownHitTester, bool canClick)
    {
        var target = _target.SceneObject;
        Canvas? own = null;
        if (ownCanvas)
        {
            own = target.AddComponent<Canvas>();
            own.SortingOrder = 3;
            own.SortingLayerName = "Board";
        }
        var ownTester = ownHitTester ? target.AddComponent<CanvasHitTester>() : null;

        Focus(_target, canClick);
        // The lift is finished after the call has returned, so checking without a frame in between
        // would be too early.
        _host.Step();

        var lifted = target.GetComponent<Canvas>()!;
        Assert.True(lifted.OverrideSorting, name);
        Assert.Equal((BOARD_ORDER + 2, BOARD_ORDER + 1), (lifted.SortingOrder, _overlay.TutorialCanvas!.SortingOrder));
        Assert.Equal("Default", lifted.SortingLayerName);
        Assert.Equal(canClick || ownHitTester, target.GetComponent<CanvasHitTester>() != null);
        // The other button is out of reach during the focus, so Target alone is the most that can
        // come back.
        Assert.Equal(canClick || ownHitTester ? "Target" : "", ClickBoth());

        _overlay.OnTutorialDone();
        _host.Step();

        if (ownCanvas)
        {
            // The canvas must be the same object, with its sorting settings restored, and not a
            // new one with equal values.
            Assert.Same(own, target.GetComponent<Canvas>());
            Assert.Equal((false, 3, "Board"), (own!.OverrideSorting, own.SortingOrder, own.SortingLayerName));
        }
        else
        {
            Assert.Null(target.GetComponent<Canvas>());
        }
        // Covers both cases at once: null when the tester was added for the focus, the very same
        // object when the target had one.
        Assert.Same(ownTester, target.GetComponent<CanvasHitTester>());
        Assert.False(_overlay.BlockGameplay);
        // A nested canvas takes clicks only through a hit tester of its own, before the focus as after it.
        Assert.Equal(ownCanvas && !ownHitTester ? "Other" : "Target,Other", ClickBoth());
    }

    [Fact]
    public void The_same_target_again_with_another_click_rule_only_changes_its_hit_tester()
    {
        Focus(_target, true);
        _host.Step();
        var lifted = _target.SceneObject.GetComponent<Canvas>();
        Assert.Equal("Target", ClickBoth());

        Focus(_target, false);
        _host.Step();

        // The same canvas object after the second call shows that the target was not put back and
        // lifted afresh.
        Assert.Same(lifted, _target.SceneObject.GetComponent<Canvas>());
        Assert.Equal(BOARD_ORDER + 2, lifted!.SortingOrder);
        Assert.Null(_target.SceneObject.GetComponent<CanvasHitTester>());
        Assert.Equal("", ClickBoth());

        // The rule can change in both directions: going back to clickable makes the target take
        // clicks again.
        Focus(_target, true);
        _host.Step();
        Assert.Equal("Target", ClickBoth());
    }

    [Theory]
    [InlineData("ended", false)]
    [InlineData("replaced", true)]
    public void A_focus_ended_or_replaced_before_it_resumes_lifts_nothing_of_the_first_target(string name, bool replaced)
    {
        Focus(_target, true);
        if (replaced)
        {
            Focus(_other, true);
        }
        else
        {
            _overlay.OnTutorialDone();
        }
        // No frame has passed since the first focus, so it was still pending when it was ended or
        // replaced. These two frames would give it the chance to lift its target late.
        _host.StepFrames(2);

        Assert.Null(_target.SceneObject.GetComponent<Canvas>());
        Assert.Null(_target.SceneObject.GetComponent<CanvasHitTester>());
        // The pattern is also false for a missing canvas, so one check serves both rows: order 12
        // when replaced, no such canvas when ended.
        Assert.Equal(replaced, _other.SceneObject.GetComponent<Canvas>() is { OverrideSorting: true, SortingOrder: BOARD_ORDER + 2 });
        Assert.True(replaced ? _overlay.TutorialCanvas!.SortingOrder == BOARD_ORDER + 1 : _overlay.TutorialCanvas!.SortingOrder == OVERLAY_ORDER, name);
        Assert.Equal(replaced ? "Other" : "Target,Other", ClickBoth());
    }

    [Theory]
    [InlineData("tap-to-continue text", true, "")]
    [InlineData("text without tap-to-continue", false, "Target,Other")]
    public void The_root_takes_every_touch_only_while_its_image_is_on(string name, bool tapToContinue, string clicked)
    {
        _overlay.ShowText("متن", tapToContinue, false);
        _host.Step();

        // True in both rows, so this flag alone does not stop clicks. What differs is whether a
        // touch finds the root first or reaches the button below it.
        Assert.True(_overlay.BlockGameplay, name);
        Assert.Equal(clicked, ClickBoth());
        Assert.Equal(tapToContinue ? "Root" : "Target", UISystem.Current.HitTest(Centre(_target))?.Name);
    }

    [Fact]
    public void The_black_screen_is_never_what_a_touch_hits()
    {
        _overlay.ShowText("متن", ETextPanelPosition.Down, true);
        _host.Step();

        // The screen has to be active here, or the hit tests below would pass without proving
        // anything.
        Assert.True(_overlay.BlackScreen!.SceneObject.ActiveInHierarchy);
        Assert.Equal("Other", UISystem.Current.HitTest(Centre(_other))?.Name);
        Assert.Equal("Target,Other", ClickBoth());
    }

    [Fact]
    public void A_hole_over_a_world_point_closes_in_on_real_time_then_the_hold_hand_shows_and_the_end_clears_both()
    {
        AddMainCamera();
        var done = 0;
        // With game time stopped, only an animation on real time can bring the hole down from its
        // starting scale of 10.
        Time.TimeScale = 0f;

        _overlay.AddWorldHole(new Vector3(300f, 500f, 0f), new Vector3(320f, 450f, 0f), new Vector2(80f, 60f), () => done++);

        Assert.True(_overlay.BlockGameplay);
        var hole = Assert.Single(_overlay.HolesRoot!.SceneObject.Children);
        var rect = LayoutRect.Ensure(hole);
        // The added camera maps these world x and y values to the same numbers in pixels, so the
        // expected points are written as they were passed in.
        Assert.Equal(new Vector2(300f, 500f), new Vector2(rect.Position.X, rect.Position.Y));
        Assert.Equal(new Vector2(80f, 60f), rect.SizeDelta);
        Assert.Equal(10f, rect.LocalScale.X);
        // The hand is hidden until the closing is over, which the half second stepped next covers.
        Assert.False(_overlay.HoldHand!.SceneObject.ActiveSelf);

        _host.StepSeconds(0.5);

        Assert.Equal((1f, 2f), (rect.LocalScale.X, hole.GetComponent<Image>()!.PixelsPerUnitMultiplier));
        Assert.True(_overlay.HoldHand.SceneObject.ActiveSelf && _overlay.Blocker!.ActiveSelf);
        var hand = _overlay.HoldHand.Position;
        Assert.Equal(new Vector2(320f, 450f), new Vector2(hand.X, hand.Y));

        _overlay.OnTutorialDone();
        _host.Step();

        Assert.Empty(_overlay.HolesRoot.SceneObject.Children);
        Assert.False(_overlay.HoldHand.SceneObject.ActiveSelf || _overlay.Blocker!.ActiveSelf || _overlay.BlockGameplay);
        // Counted after the end, so 1 rules out a callback that was lost as well as one that ran
        // twice.
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_overlay_taken_down_while_a_hole_closes_in_brings_no_hold_hand_or_blocker_back()
    {
        AddMainCamera();
        _overlay.AddWorldHole(new Vector3(300f, 500f, 0f), new Vector3(320f, 450f, 0f), new Vector2(80f, 60f), null);
        // This stops partway through the closing, which is over by 0.5 seconds in the test above.
        // The 0.5 seconds after the end would let an animation still running bring up the hand and
        // the blocker.
        _host.StepSeconds(0.2);

        _overlay.OnTutorialDone();
        _host.StepSeconds(0.5);

        Assert.False(_overlay.HoldHand!.SceneObject.ActiveSelf || _overlay.Blocker!.ActiveSelf);
        Assert.Equal("Target,Other", ClickBoth());
    }

    /// <summary>
    /// One row puts the point at z -5, behind the camera, and the other has no camera at all. Both
    /// leave the game unblocked, yet the callback is kept for OnTutorialDone, so a caller waiting
    /// for it is still told.
    /// </summary>
    [Theory]
    [InlineData("behind the camera", true, -5f)]
    [InlineData("no main camera", false, 0f)]
    public void A_world_point_the_camera_cannot_see_makes_no_hole_but_its_callback_still_runs_at_the_end(string name, bool camera, float z)
    {
        if (camera)
        {
            AddMainCamera();
        }
        var done = 0;

        _overlay.AddWorldHole(new Vector3(300f, 500f, z), Vector3.Zero, new Vector2(80f, 60f), () => done++);
        _host.StepSeconds(0.5);

        Assert.Empty(_overlay.HolesRoot!.SceneObject.Children);
        Assert.False(_overlay.BlockGameplay || _overlay.HoldHand!.SceneObject.ActiveSelf, name);
        _overlay.OnTutorialDone();
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_hole_sized_by_a_drawn_object_takes_its_half_extents()
    {
        AddMainCamera();
        var drawn = _target.SceneObject.GetComponent<Image>();

        _overlay.AddWorldHole(new Vector3(300f, 500f, 0f), Vector3.Zero, drawn, null);

        var hole = LayoutRect.Ensure(Assert.Single(_overlay.HolesRoot!.SceneObject.Children));
        // The button image is 200 by 200 units, so its half extent is 100, which the scale factor
        // of the board turns into pixels.
        var scale = _board.ScaleFactor;
        Assert.Equal(100f * scale, hole.SizeDelta.X, 3);
        Assert.Equal(100f * scale, hole.SizeDelta.Y, 3);
    }

    /// <summary>
    /// The hand stands 50 above the object in both rows, at 1010 and at 150; only the rotation
    /// differs.
    /// </summary>
    [Theory]
    [InlineData("middle of the screen", 960f, 0f)]
    [InlineData("near the bottom edge", 100f, 180f)]
    public void The_hand_on_a_ui_object_stands_above_it_turned_near_the_bottom_and_goes_after_two_thirds_of_a_second(
        string name, float height, float rotation)
    {
        var arrow = new SceneObject("Arrow").Transform;
        arrow.Position = new Vector3(400f, height, 0f);
        Time.TimeScale = 0f;

        _overlay.ShowUiHand(arrow, 50f, 1.4f);

        var hand = _overlay.Hand!;
        Assert.True(hand.SceneObject.ActiveSelf, name);
        Assert.Equal(new Vector2(400f, height + 50f), new Vector2(hand.Position.X, hand.Position.Y));
        Assert.Equal((1.4f, rotation), (hand.LocalScale.X, hand.LocalRotation));
        // The looks at 0.6 and 0.7 seconds bracket the moment of hiding, and the stopped time
        // scale shows that it is counted in real time.
        _host.StepSeconds(0.6);
        Assert.True(hand.SceneObject.ActiveSelf);
        _host.StepSeconds(0.1);
        Assert.False(hand.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_hand_on_a_world_object_stands_at_its_screen_point_and_stays_when_the_object_moves()
    {
        AddMainCamera();
        var deck = new SceneObject("Deck").Transform;
        deck.Position = new Vector3(400f, 900f, 0f);

        // The offset is added to the position at the time of the call, 900 - 60 = 840, so moving
        // the deck afterwards has no effect.
        _overlay.ShowUiOnWordHand(deck, new Vector3(0f, -60f, 0f));
        deck.Position = new Vector3(700f, 300f, 0f);
        // A full second is longer than the hand on a UI object stays, so this one has no such time
        // limit.
        _host.StepSeconds(1);

        var hand = _overlay.Hand!;
        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(400f, 840f), new Vector2(hand.Position.X, hand.Position.Y));
        Assert.Equal((1.2f, 0f), (hand.LocalScale.X, hand.LocalRotation));
    }
}
