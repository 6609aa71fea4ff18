/*
 * Draws the tutorial overlay and keeps one living instance for callers to reach through
 * TUTORIAL_UI. Wire and WireWorld supply the parts, OnCreated replaces the previous overlay and
 * hooks the button, and Initialize fetches the event service. The Show methods switch on text, a
 * lifted object, a hand or a world hole, sharing the root, the arrow target and one pending
 * callback. Taps reach OnButtonClick, which filters early taps and hints that wait for an action,
 * then calls OnTutorialDone to clear the overlay and run the callback.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Cameras;
using Engine.Core;
using Engine.Platform;
using Engine.Timing;
using Engine.UI;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;

namespace Tutorials;

/// <summary>
/// The tutorial overlay of the boot scene, kept across scene loads: a text panel, a dimming black screen, a hand
/// that points and one object lifted above the rest. Each boot scene brings a new overlay, and the newest wins.
/// </summary>
public sealed class TutorialUi : Behaviour, IInitializable
{
    public const string TEXT_PANEL_CLIP = "TutorialTextPanelRoot";
    public const string GREEN_OPEN = "[green]";
    public const string GREEN_CLOSE = "[/green]";
    public const string GREEN_OPEN_TAG = "<color=#32cd32><size=45>";
    public const string GREEN_CLOSE_TAG = "</size></color>";
    /// <summary>
    /// Measured from the last ShowPanel call in unscaled time, so a paused or slowed game doesn't
    /// stretch it.
    /// </summary>
    public const double TAP_GUARD_SECONDS = 1.0;
    public const float HAND_START_SCALE = 1.5f;
    public const float HAND_SCALE_SECONDS = 0.35f;
    public const float HAND_OVERSHOOT = 1.70158f;
    /// <summary>
    /// The hole shrinks from ten times its size to its real size: a 100-unit hole starts 1000 units
    /// wide.
    /// </summary>
    public const float HOLE_START_SCALE = 10f;
    public const float HOLE_MULTIPLIER = 2f;
    public const float HOLE_SECONDS = 0.4f;
    public const float HOLD_HAND_START_SCALE = 1.2f;
    public const float HOLD_HAND_SECONDS = 0.2f;
    public const float UI_HAND_SECONDS = 0.666f;
    /// <summary>
    /// Distance above the bottom edge of the hand's parent, in local units, within which TurnHand
    /// flips the hand.
    /// </summary>
    public const float UI_HAND_FLIP_MARGIN = 250f;
    public const float WORD_HAND_SCALE = 1.2f;
    public const float WORD_HAND_FLIP_MARGIN = 150f;
    public const float HAND_FLIPPED = 180f;

    /// <summary>
    /// Shared by all instances; read it through TUTORIAL_UI, which also turns a destroyed overlay
    /// into null.
    /// </summary>
    private static TutorialUi? _living;

    private Image? _root;
    private Image? _blackScreen;
    private LayoutRect? _textPanel;
    private Label? _text;
    private SceneObject? _tapToContinue;
    private Button? _button;
    private LayoutRect? _uiArrow;
    private LayoutRect? _uiArrowHold;
    private LayoutRect? _holesRoot;
    private Image? _holeTemplate;
    private SceneObject? _blocker;
    private List<UIPositions> _positions = new();
    private Canvas? _tutorialCanvas;
    private ClipPlayer? _animation;
    private TutorialUiFocus? _tutorialUiFocus;
    /// <summary>
    /// Unscaled time at which text was last shown; OnButtonClick measures the tap guard from it.
    /// </summary>
    private double _lastTime;
    private Transform? _arrowTarget;
    /// <summary>
    /// When true, OnUpdate puts the hand on _arrowTarget every frame; when false, the hand stays
    /// where it was placed.
    /// </summary>
    private bool _followUiTarget;
    /// <summary>
    /// Holds one callback at a time: a new hint or hole replaces it, and OnTutorialDone takes it
    /// out before running it.
    /// </summary>
    private Action? _onTutorialDone;
    private bool _isHintText;
    /// <summary>
    /// Only matters for hint text: when true, taps don't dismiss the hint, and it stays until code
    /// calls OnTutorialDone or takes the overlay down.
    /// </summary>
    private bool _waitForHintAction;
    private int _textIndex;
    private IEvent? _event;

    public static TutorialUi? TUTORIAL_UI => _living != null && !_living.IsDestroyed ? _living : null;

    public Button? Button => _button;

    /// <summary>
    /// Follows the root object being active, not its Image being enabled, so text without
    /// tap-to-continue counts as blocking too.
    /// </summary>
    public bool BlockGameplay => _root != null && _root.SceneObject.ActiveSelf;

    public Image? Root => _root;

    public Image? BlackScreen => _blackScreen;

    public LayoutRect? TextPanel => _textPanel;

    public Label? Label => _text;

    public SceneObject? TapToContinue => _tapToContinue;

    public LayoutRect? Hand => _uiArrow;

    public LayoutRect? HoldHand => _uiArrowHold;

    public LayoutRect? HolesRoot => _holesRoot;

    public SceneObject? Blocker => _blocker;

    public Canvas? TutorialCanvas => _tutorialCanvas;

    public TutorialUiFocus? Focus => _tutorialUiFocus;

    public IServiceProvider? SrviceProvider { get; private set; }

    /// <summary>Hands the built layout to the overlay; the template calls it while the object sleeps.</summary>
    public void Wire(Image root, Image blackScreen, LayoutRect textPanel, Label text, SceneObject tapToContinue, Button button,
        LayoutRect hand, List<UIPositions> positions, Canvas canvas, ClipPlayer? animation)
    {
        // Only stores references. OnCreated hides the root and hooks the button through these
        // fields, skipping any that are null, so they have to be set before it runs.
        _root = root;
        _blackScreen = blackScreen;
        _textPanel = textPanel;
        _text = text;
        _tapToContinue = tapToContinue;
        _button = button;
        _uiArrow = hand;
        _positions = positions;
        _tutorialCanvas = canvas;
        _animation = animation;
    }

    /// <summary>Hands over the parts of world holes: the hold hand, the holes' parent, the hole template and the blocker.</summary>
    public void WireWorld(LayoutRect holdHand, LayoutRect holesRoot, Image holeTemplate, SceneObject blocker)
    {
        _uiArrowHold = holdHand;
        _holesRoot = holesRoot;
        _holeTemplate = holeTemplate;
        _blocker = blocker;
    }

    protected override void OnCreated()
    {
        // Read before _living is overwritten, or the old overlay could no longer be found and
        // destroyed.
        var previous = TUTORIAL_UI;
        if (previous != null && !ReferenceEquals(previous, this))
        {
            Destroy(previous.SceneObject);
        }
        _living = this;
        SceneObject.KeepAcrossSceneLoads();
        if (_button != null)
        {
            // Cleared first so that one tap calls OnButtonClick once, even if the button already
            // carried listeners.
            _button.OnClick.RemoveAllListeners();
            _button.OnClick.AddListener(OnButtonClick);
        }
        _root?.SceneObject.SetActive(false);
        _tutorialUiFocus = new TutorialUiFocus();
    }

    protected override void OnDestroyed()
    {
        // An overlay replaced by a newer one must not clear the reference, which by then points to
        // its successor.
        if (ReferenceEquals(_living, this))
        {
            _living = null;
        }
    }

    public void Initialize(IServiceProvider serviceProvider)
    {
        SrviceProvider = serviceProvider;
        _event = serviceProvider.GetService<IEvent>();
    }

    /// <summary>The text the steps show: at the bottom, tap-to-continue catching touches only when asked for.</summary>
    public void ShowText(string? title, bool tapToContinue, bool blackScreen)
    {
        // ShowPanel comes first because it activates the root and stamps the time that the tap
        // guard uses.
        ShowPanel(title, ETextPanelPosition.Down);
        _blackScreen?.SceneObject.SetActive(blackScreen);
        _tapToContinue?.SetActive(tapToContinue);
        if (_root != null)
        {
            // This toggles the root's Image, not its object, so the panel under it stays up when
            // tapping is off.
            _root.Enabled = tapToContinue;
        }
        if (_button != null)
        {
            _button.Enabled = tapToContinue;
        }
    }

    public void ShowText(string? text, ETextPanelPosition textPanelPosition, bool blackScreen)
    {
        ShowPanel(text, textPanelPosition);
        _blackScreen?.SceneObject.SetActive(blackScreen);
        _tapToContinue?.SetActive(false);
        if (_root != null)
        {
            // This form of text cannot be tapped away through the root: its Image is off and the
            // tap prompt is hidden.
            _root.Enabled = false;
        }
    }

    public void ShowHintText(string? text, Action? onTutorialDone, ETextPanelPosition textPanelPosition, bool waitForHintAction, bool tapToSkip)
    {
        _onTutorialDone = onTutorialDone;
        _waitForHintAction = waitForHintAction;
        ShowPanel(text, textPanelPosition);
        _blackScreen?.SceneObject.SetActive(tapToSkip);
        if (_root != null)
        {
            _root.Enabled = tapToSkip;
        }
        // Sends later taps down the hint branch of OnButtonClick, where _waitForHintAction can
        // refuse them.
        _isHintText = true;
        _tapToContinue?.SetActive(tapToSkip);
    }

    /// <summary>Lifts <paramref name="target"/> above the overlay, with the hand on <paramref name="arrow"/> when there is one.</summary>
    public void ShowUiObject(SceneObject? target, Transform? arrow, bool isTapToSkip, bool follow, bool showText, bool blackScreen)
    {
        _blackScreen?.SceneObject.SetActive(blackScreen);
        // The root follows the black screen here: a call without dimming switches the root off,
        // even if earlier text had turned it on.
        _root?.SceneObject.SetActive(blackScreen);
        _textPanel?.SceneObject.SetActive(showText);
        _arrowTarget = arrow;
        _followUiTarget = follow;
        if (_tutorialUiFocus != null)
        {
            _ = _tutorialUiFocus.FocusObject(target, arrow != null, _tutorialCanvas);
        }
        if (_button != null)
        {
            _button.Enabled = isTapToSkip;
        }
        if (arrow != null && _uiArrow != null)
        {
            _uiArrow.SceneObject.SetActive(true);
            _uiArrow.Transform.Position = arrow.Position;
            // The hand starts at 1.5 and eases to 1. OutBack overshoots by about a tenth of the
            // distance, so the scale dips to roughly 0.95 before it settles.
            _uiArrow.Transform.LocalScale = new Vector3(HAND_START_SCALE);
            _uiArrow.Transform.ScaleTo(1f, HAND_SCALE_SECONDS).SetEase(EEase.OutBack, HAND_OVERSHOOT);
        }
    }

    protected override void OnUpdate()
    {
        // The target may be destroyed while the hand follows it, so that is checked every frame
        // before its position is read.
        if (_followUiTarget && _arrowTarget != null && !_arrowTarget.IsDestroyed && _uiArrow != null)
        {
            _uiArrow.Transform.Position = _arrowTarget.Position;
        }
    }

    public void OnButtonClick()
    {
        // Text shown at 10.0 s ignores a tap at 10.6 s and accepts one at 11.0 s, as exactly one
        // second is no longer below the guard.
        if (Time.UnscaledTime - _lastTime < TAP_GUARD_SECONDS)
        {
            // A tap meant for the board must not dismiss a text that came up under the finger.
            return;
        }
        if (!_isHintText)
        {
            OnTutorialDone();
            return;
        }
        // The hint is waiting for the player to do something on the board, so a tap alone leaves
        // it up.
        if (_waitForHintAction)
        {
            return;
        }
        OnTutorialDone();
        _isHintText = false;
    }

    /// <summary>Takes the overlay down; the black screen lies under the root and goes with it.</summary>
    public void OnTutorialDone()
    {
        // The ShowText methods may have disabled the button and the root's Image; both are enabled
        // again so the next tutorial doesn't inherit that.
        if (_button != null)
        {
            _button.Enabled = true;
        }
        if (_root != null)
        {
            _root.Enabled = true;
            _root.SceneObject.SetActive(false);
        }
        _textPanel?.SceneObject.SetActive(false);
        RemoveWorldHoles();
        _tutorialUiFocus?.DisableFocus();
        HideHand();
        // Taken out before it is called, so the callback runs once, and a new callback registered
        // from inside it isn't erased.
        var done = _onTutorialDone;
        _onTutorialDone = null;
        done?.Invoke();
        _arrowTarget = null;
        _followUiTarget = false;
        _isHintText = false;
        HideHoldParts();
    }

    public void HideHand() => _uiArrow?.SceneObject.SetActive(false);

    public void HideBlackScreen() => _blackScreen?.SceneObject.SetActive(false);

    public void DisableUIObjectTutorial()
    {
        // A lighter teardown than OnTutorialDone: the root, the world holes and the pending
        // callback are left alone. Clearing the arrow target is enough to stop OnUpdate from
        // moving the hand.
        _textPanel?.SceneObject.SetActive(false);
        _tutorialUiFocus?.DisableFocus();
        HideHand();
        _arrowTarget = null;
        HideHoldParts();
    }

    /// <summary>The hand on <paramref name="arrow"/> raised by <paramref name="yOffset"/>, following it, gone again after a moment.</summary>
    public void ShowUiHand(Transform? arrow, float yOffset, float scale)
    {
        _arrowTarget = arrow;
        _followUiTarget = true;
        if (arrow == null || _uiArrow == null)
        {
            return;
        }
        _uiArrow.Transform.LocalScale = new Vector3(scale, scale, 0f);
        _uiArrow.SceneObject.SetActive(true);
        var position = arrow.Position;
        _uiArrow.Transform.Position = new Vector3(position.X, position.Y + yOffset, position.Z);
        // Comes after the position is set, because the flip depends on where the hand now lies.
        TurnHand(_uiArrow, UI_HAND_FLIP_MARGIN);
        // Hides the hand after 0.666 seconds without any call from outside.
        Tween.Sequence().AppendInterval(UI_HAND_SECONDS).AppendCallback(HideHand).SetUpdate(true);
    }

    /// <summary>The hand at the screen point of a world object, moved by <paramref name="offset"/>; it stays where it was put.</summary>
    public void ShowUiOnWordHand(Transform? arrow, Vector3 offset)
    {
        _arrowTarget = arrow;
        _followUiTarget = false;
        var camera = Camera.Main;
        // The target is already stored at this point, but without a target, hand or main camera
        // the hand is neither moved nor shown.
        if (arrow == null || _uiArrow == null || camera == null)
        {
            return;
        }
        _uiArrow.Transform.LocalScale = new Vector3(WORD_HAND_SCALE);
        _uiArrow.SceneObject.SetActive(true);
        var screen = camera.WorldToScreenPoint(arrow.Position + offset);
        // The depth returned by the projection is dropped; the hand needs only the screen X and Y.
        _uiArrow.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        TurnHand(_uiArrow, WORD_HAND_FLIP_MARGIN);
    }

    /// <summary>A hole as large as <paramref name="renderer"/>'s half extents over a world point.</summary>
    public void AddWorldHole(Vector3 worldPosition, Vector3 handPosition, Graphic? renderer, Action? onTutorialDone) =>
        AddWorldHole(worldPosition, handPosition, HalfExtents(renderer), onTutorialDone);

    /// <summary>A hole over a world point that closes in on it, then the hold hand at <paramref name="handPosition"/>.</summary>
    public void AddWorldHole(Vector3 worldPosition, Vector3 handPosition, Vector2 size, Action? onTutorialDone)
    {
        _onTutorialDone = onTutorialDone;
        // No hole appears without a main camera, or when the point lies behind it or a part is
        // missing. The callback stored above stays pending and runs at the next OnTutorialDone.
        if (!TryWorldToLocal(worldPosition, _holesRoot, out var local) || _root == null || _holesRoot == null || _holeTemplate == null)
        {
            return;
        }
        _root.SceneObject.SetActive(true);
        var holeObject = SceneObject.Instantiate(_holeTemplate.SceneObject, _holesRoot.SceneObject);
        holeObject.SetActive(true);
        var hole = holeObject.GetComponent<Image>()!;
        var rect = hole.Rect;
        // Centred anchors and pivot make the local position below the hole's centre, so the
        // shrinking closes in on the point itself.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.LocalPosition = new Vector3(local, 0f);
        rect.LocalScale = new Vector3(HOLE_START_SCALE);
        hole.PixelsPerUnitMultiplier = 0f;
        // Runs for the same 0.4 seconds as the scale tween below, so the hold hand appears just as
        // the hole reaches its final size.
        Tween.To(() => hole.PixelsPerUnitMultiplier, value => hole.PixelsPerUnitMultiplier = value, HOLE_MULTIPLIER, HOLE_SECONDS)
            .SetTarget(hole).SetEase(EEase.InQuint).SetUpdate(true).OnComplete(() => ShowHoldHand(handPosition));
        rect.ScaleTo(1f, HOLE_SECONDS).SetEase(EEase.InCubic).SetUpdate(true);
    }

    /// <summary>The hold hand over a world point, with the blocker taking every other touch.</summary>
    public void ShowHoldHand(Vector3 worldPosition)
    {
        // Without a main camera the method stops before the blocker goes on, so touches are not
        // cut off for a hand that can't be placed.
        if (Camera.Main == null)
        {
            return;
        }
        _blocker?.SetActive(true);
        // Converted into the parent's units, since LocalPosition below is relative to the parent;
        // a parent that is not a LayoutRect gives no position.
        if (_uiArrowHold == null || !TryWorldToLocal(worldPosition, _uiArrowHold.Parent as LayoutRect, out var local))
        {
            return;
        }
        _uiArrowHold.SceneObject.SetActive(true);
        _uiArrowHold.LocalPosition = new Vector3(local, 0f);
        _uiArrowHold.LocalScale = new Vector3(HOLD_HAND_START_SCALE);
        _uiArrowHold.ScaleTo(1f, HOLD_HAND_SECONDS).SetEase(EEase.InCubic);
    }

    public void RemoveWorldHoles()
    {
        if (_holesRoot == null)
        {
            return;
        }
        var holes = _holesRoot.SceneObject.Children;
        // Runs from the last child to the first, so a child leaving the list during the loop
        // doesn't shift the ones still to be visited.
        for (var i = holes.Count - 1; i >= 0; i--)
        {
            Destroy(holes[i]);
        }
    }

    public LayoutRect? GetPostion(ETextPanelPosition position)
    {
        // If two entries share a position, the first one wins; null tells LayOut to keep the panel
        // where it is.
        foreach (var entry in _positions)
        {
            if (entry.TextPanelPosition == position)
            {
                return entry.PanelRect;
            }
        }
        return null;
    }

    /// <summary>"[green]" and "[/green]" around a word show it lime green and larger.</summary>
    public static string Markup(string text) =>
        text.Replace(GREEN_OPEN, GREEN_OPEN_TAG, StringComparison.Ordinal).Replace(GREEN_CLOSE, GREEN_CLOSE_TAG, StringComparison.Ordinal);

    private void ShowPanel(string? text, ETextPanelPosition position)
    {
        _textPanel?.SceneObject.SetActive(true);
        LayOut(position);
        // Restarts the tap guard each time text is shown, including when one text directly
        // replaces another.
        _lastTime = Time.UnscaledTime;
        _root?.SceneObject.SetActive(true);
        _animation?.Play(TEXT_PANEL_CLIP);
        // Null keeps the previous wording on the panel, while an empty string clears it.
        if (_text != null && text != null)
        {
            _text.Text = Markup(text);
        }
        _textIndex++;
    }

    private void HideHoldParts()
    {
        // Called by both teardown methods, so the blocker can't go on swallowing touches after the
        // hold hand is gone.
        _blocker?.SetActive(false);
        _uiArrowHold?.SceneObject.SetActive(false);
        _tapToContinue?.SetActive(false);
    }

    // Turned upside down near the bottom edge, so the hand points down at what lies below it.
    private static void TurnHand(LayoutRect hand, float margin)
    {
        var parent = hand.Parent as LayoutRect;
        // With the parent's bottom at -960 and a margin of 250 the limit is -710: a hand at -800
        // is turned by 180 degrees, one at -700 stays upright. A parent that is not a LayoutRect
        // counts as having its bottom at 0.
        var bottom = parent != null ? parent.Rect.YMin : 0f;
        hand.LocalRotation = hand.LocalPosition.Y < bottom + margin ? HAND_FLIPPED : 0f;
    }

    /// <summary>A world point in <paramref name="rect"/>'s local units; false without a main camera or behind it.</summary>
    private static bool TryWorldToLocal(Vector3 worldPosition, LayoutRect? rect, out Vector2 local)
    {
        local = default;
        var camera = Camera.Main;
        if (camera == null || rect == null)
        {
            return false;
        }
        var screen = camera.WorldToScreenPoint(worldPosition);
        // A negative depth means the point is behind the camera, where its projected X and Y would
        // mark a misleading spot on the screen.
        if (screen.Z < 0f)
        {
            return false;
        }
        // The overlay's canvas draws over the screen, so its pointer space is the screen itself.
        return rect.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out local);
    }

    private static Vector2 HalfExtents(Graphic? renderer)
    {
        // No graphic gives a size of zero, so the hole is still created but has no extent.
        if (renderer == null)
        {
            return Vector2.Zero;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        renderer.Rect.GetWorldCorners(corners);
        // Takes the smallest and largest values over all four corners, so a rotated or mirrored
        // graphic still gives a positive box. Corners spanning X 2 to 6 and Y 1 to 3 return (2,
        // 1), in world units.
        var min = new Vector2(MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X)),
            MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X)),
            MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y)));
        return (max - min) * 0.5f;
    }

    private void LayOut(ETextPanelPosition position)
    {
        var layout = GetPostion(position);
        if (layout == null || _textPanel == null)
        {
            // A missing layout leaves the panel at its last place; the warning is logged only if
            // there is a panel to move.
            if (_textPanel != null)
            {
                Log.Warning("[TutorialUi] No text panel layout for " + position.ToString());
            }
            return;
        }
        // Only placement is copied, not the size, so the panel keeps its own SizeDelta. The
        // anchored position comes last because it is relative to the anchors and pivot.
        _textPanel.AnchorMin = layout.AnchorMin;
        _textPanel.AnchorMax = layout.AnchorMax;
        _textPanel.Pivot = layout.Pivot;
        _textPanel.AnchoredPosition = layout.AnchoredPosition;
    }
}
