/*
 * Builds and runs a full-window ad with a countdown, reporting to its listener through a post
 * delegate the caller supplies. Show creates the canvas and its children, then fills the
 * component's fields, because OnUpdate needs the end time and the countdown texts. OnUpdate
 * redraws the number and at zero sets _rewarded, which Close reads to choose the completion state.
 * While enabled, the component holds one count in the pointer's shared KeyboardSwallowers.
 */
using System.Numerics;
using Engine.Core;
using Engine.Text;
using Engine.UI;

namespace Engine.Platform;

/// <summary>
/// The desktop's full-window ad: a backdrop that catches every pointer event, the game's poster, a title, the
/// countdown and a close button. Impression comes at once and the reward (of a rewarded ad) when the countdown
/// ends; closing gives closed, skipped before the end and completed after. While it shows, key presses (the back key too) reach no one.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const string NAME = "AdOverlay";
    public const string CLOSE_NAME = "AdOverlayClose";
    public const string COUNTDOWN_NAME = "AdOverlayCountdown";
    public const string TITLE_NAME = "AdOverlayTitle";
    public const string POSTER_NAME = "AdOverlayPoster";

    /// <summary>Above the screens (20), the splash (100) and its error panel (110): nothing can cover an ad.</summary>
    public const int SORTING_ORDER = 500;

    private static readonly Color Backdrop = new(0.05f, 0.04f, 0.08f, 0.92f);
    private static readonly Color Paper = Color.FromBytes(0xFF, 0xF6, 0xE4);
    private static readonly Color Ink = Color.FromBytes(0x5A, 0x3A, 0x22);

    private IInterstitialAdListener _listener = null!;
    private Action<Action> _post = null!;
    private Label _countdown = null!;
    /// <summary>
    /// Indexed by whole seconds left, from 0 to the rounded-up duration; Show fills it once, so
    /// updates format nothing.
    /// </summary>
    private string[] _secondTexts = [];
    private double _end;
    /// <summary>
    /// No clamped value equals -1, so the first ShowSecondsLeft call has to write its text.
    /// </summary>
    private int _shownSeconds = -1;
    /// <summary>
    /// Set at the end of an interstitial's countdown too, where it only means watched to the end.
    /// </summary>
    private bool _rewarded;
    private bool _closed;
    private bool _swallowingKeys;

    /// <summary>Whether the countdown has ended (and a rewarded ad's reward was given).</summary>
    public bool IsRewarded => _rewarded;

    public Button CloseButton { get; private set; } = null!;

    public Label Countdown => _countdown;

    internal static AdOverlay Show(AdOverlayLook look, float seconds, IInterstitialAdListener listener, Action<Action> post)
    {
        var root = AdCanvas.Create(NAME, SORTING_ORDER);

        var backdrop = LayoutRect.CreateFill("Backdrop", root).SceneObject.AddComponent<Image>();
        backdrop.Color = Backdrop;
        backdrop.HitTestTarget = true;

        var panel = At("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(940f, 1560f));
        Picture(panel, look.PanelSprite, Paper, sliced: true);
        var title = Text(At(TITLE_NAME, panel.SceneObject, new Vector2(0.5f, 0.93f), new Vector2(700f, 130f)), 72f);
        title.Text = look.Title;
        Picture(At(POSTER_NAME, panel.SceneObject, new Vector2(0.5f, 0.55f), new Vector2(820f, 820f)), look.PosterSprite, Paper);
        var countdown = Text(At(COUNTDOWN_NAME, panel.SceneObject, new Vector2(0.5f, 0.14f), new Vector2(300f, 200f)), 150f);

        var close = At(CLOSE_NAME, panel.SceneObject, new Vector2(0.08f, 0.955f), new Vector2(120f, 120f));
        var closeImage = Picture(close, look.CloseSprite, Ink);
        // Picture turns hit testing off, so it is turned on again here for the button to receive
        // taps.
        closeImage.HitTestTarget = true;
        var button = close.SceneObject.AddComponent<Button>();
        button.TargetGraphic = closeImage;

        var overlay = root.AddComponent<AdOverlay>();
        overlay.CloseButton = button;
        overlay._countdown = countdown;
        overlay._listener = listener;
        overlay._post = post;
        // Rounded up so that a part second has a text: 2.5 gives 3, and the array holds four
        // entries, for 0 to 3.
        var whole = (int)MathF.Ceiling(seconds);
        overlay._secondTexts = new string[whole + 1];
        for (var i = 0; i <= whole; i++)
        {
            overlay._secondTexts[i] = look.FormatSeconds(i);
        }
        // The end keeps the unrounded duration: an ad of 2.5 seconds shows 3 for half a second,
        // then 2 and 1 for a second each.
        overlay._end = Timing.Time.RealtimeSinceStartup + seconds;
        button.OnClick.AddListener(overlay.Close);
        overlay.ShowSecondsLeft(whole);
        post(listener.OnImpression);
        return overlay;
    }

    /// <summary>Ends the ad as the close button does.</summary>
    public void Close()
    {
        // A repeated call, from the button or from code, must not report a second close.
        if (_closed)
        {
            return;
        }
        _closed = true;
        var listener = _listener;
        if (_rewarded)
        {
            _post(() => listener.OnClosed(EAdCompletionState.Completed));
        }
        else
        {
            _post(() => listener.OnClosed(EAdCompletionState.Skipped));
        }
        // Destroying the object also ends in StopSwallowingKeys, which gives the keyboard back.
        Destroy(SceneObject);
    }

    protected override void OnEnabled()
    {
        // The flag keeps this overlay to a single count however often it is enabled.
        if (!_swallowingKeys)
        {
            _swallowingKeys = true;
            UISystem.Current.Pointer.KeyboardSwallowers++;
        }
    }

    protected override void OnDisabled() => StopSwallowingKeys();

    protected override void OnDestroyed() => StopSwallowingKeys();

    protected override void OnUpdate()
    {
        if (_closed)
        {
            return;
        }
        var left = _end - Timing.Time.RealtimeSinceStartup;
        // Rounded up, so 0 appears only once the time is over: 0.2 seconds left still shows 1.
        ShowSecondsLeft(left <= 0 ? 0 : (int)Math.Ceiling(left));
        // The time left stays at or below zero until the ad is closed, so _rewarded limits this
        // block to one run.
        if (left <= 0 && !_rewarded)
        {
            _rewarded = true;
            // A plain interstitial listener has no reward callback; closing still reports
            // Completed to it.
            if (_listener is IRewardedAdListener rewarded)
            {
                _post(rewarded.OnRewarded);
            }
        }
    }

    private void ShowSecondsLeft(int seconds)
    {
        // Floating-point rounding can leave the first difference a hair above the duration:
        // 5.0000001 would round up to 6, past the last index, 5.
        seconds = Math.Clamp(seconds, 0, _secondTexts.Length - 1);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.Text = _secondTexts[seconds];
        }
    }

    /// <summary>
    /// Reached from both disabling and destroying; the flag lets only the first lower the shared
    /// count, so counts held by others stay intact.
    /// </summary>
    private void StopSwallowingKeys()
    {
        if (_swallowingKeys)
        {
            _swallowingKeys = false;
            UISystem.Current.Pointer.KeyboardSwallowers--;
        }
    }

    /// <summary>
    /// Both anchors are the same point, a fraction of the parent, so the size is absolute: 0.93 on
    /// the 1560-unit panel lies about 1451 units above its bottom edge.
    /// </summary>
    private static LayoutRect At(string name, SceneObject parent, Vector2 anchor, Vector2 size)
    {
        var rect = LayoutRect.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>
    /// The fallback colour is applied only when no sprite was found. A sliced picture stretches to
    /// its rectangle, while others keep their proportions.
    /// </summary>
    private static Image Picture(LayoutRect rect, string sprite, Color fallback, bool sliced = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite.Length > 0 ? SpriteLibrary.Default.Get(sprite) : null;
        if (image.Sprite == null)
        {
            image.Color = fallback;
        }
        image.Type = sliced ? EImageType.Sliced : EImageType.Simple;
        image.PreserveAspect = !sliced;
        image.HitTestTarget = false;
        return image;
    }

    private static Label Text(LayoutRect rect, float size)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = size;
        label.Color = Ink;
        label.Bold = true;
        label.HorizontalAlignment = ETextHorizontalAlignment.Center;
        label.VerticalAlignment = ETextVerticalAlignment.Middle;
        label.HitTestTarget = false;
        return label;
    }
}
