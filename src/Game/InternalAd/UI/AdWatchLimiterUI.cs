/*
 * Keeps an ad button in step with its limiter, which owns all the state; this side only draws one
 * of two looks, countdown or progress. State arrives in two ways: the limiter's events push each
 * tick, end of rest and new count, while Refresh pulls the current values on enable, after setup
 * and after a click. Bind must supply the limiter before Setup, which throws without one. Event
 * subscriptions last only while the component is enabled.
 */
using System.Globalization;
using Common.Extensions;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;

namespace InternalAd.UI;

/// <summary>
/// An ad button capped by its <see cref="AdWatchLimiter"/>: the watch label with the ad indicator and a progress
/// badge once some ads of the cycle were watched, or, while the offer rests, a countdown on a button that cannot be
/// pressed. Screens hand <see cref="AdLoadVisualizer"/> to the ad service.
/// </summary>
public sealed class AdWatchLimiterUI : Behaviour
{
    public const string PROGRESS_FORMAT = "{0}/{1}";

    [SerializeField] private AdWatchLimiter? _adWatchLimiter;
    [SerializeField] private Button? _button;
    [SerializeField] private SceneObject? _progressBadge;
    [SerializeField] private Label? _progressText;
    [SerializeField] private SceneObject? _watchVideoLabel;
    [SerializeField] private Label? _timerText;
    [SerializeField] private AdLoadVisualizer? _adLoadVisualizer;

    /// <summary>
    /// Kept in fields so that Listen and OnDisabled add and remove the very same delegates.
    /// </summary>
    private readonly Action<TimeSpan> _onTick;
    private readonly Action _onEnded;
    private readonly Action<int> _onProgress;
    /// <summary>
    /// The limiter whose events are subscribed now, or null while none is. It is apart from the
    /// bound one so that, after Bind swaps limiters, the handlers come off the old one.
    /// </summary>
    private AdWatchLimiter? _listenedLimiter;

    public AdWatchLimiterUI()
    {
        _onTick = ShowCooldownState;
        _onEnded = ShowProgressStateAtZero;
        _onProgress = ShowProgressState;
    }

    public AdWatchLimiter? AdWatchLimiter => _adWatchLimiter;

    public AdLoadVisualizer? AdLoadVisualizer => _adLoadVisualizer;

    public Button? Button => _button;

    public Label? TimerText => _timerText;

    public Label? ProgressText => _progressText;

    public SceneObject? ProgressBadge => _progressBadge;

    public SceneObject? WatchVideoLabel => _watchVideoLabel;

    public void Bind(AdWatchLimiter limiter, Button button, SceneObject progressBadge, Label progressText, SceneObject watchVideoLabel,
        Label timerText, AdLoadVisualizer adLoadVisualizer)
    {
        _adWatchLimiter = limiter;
        _button = button;
        _progressBadge = progressBadge;
        _progressText = progressText;
        _watchVideoLabel = watchVideoLabel;
        _timerText = timerText;
        _adLoadVisualizer = adLoadVisualizer;
        // If the component was enabled before it was bound, OnEnabled found no limiter to listen
        // to, so the subscription is made here. Otherwise OnEnabled makes it later.
        if (IsActiveAndEnabled)
        {
            Listen();
        }
    }

    /// <summary>Sets the limiter up and adds one click handler; each call adds another, and earlier ones stay.</summary>
    public void Setup(IServiceProvider serviceProvider, string key, int requiredAds, float cooldownHours, Action<Action> onWatchedAd)
    {
        var limiter = _adWatchLimiter ?? throw new InvalidOperationException("The ad button has no limiter.");
        limiter.Initialize(serviceProvider);
        limiter.Setup(key, requiredAds, cooldownHours);
        // With no rest running, the limiter's setup raises no event, so the label and badge must
        // be drawn here.
        Refresh();
        _button?.OnClick.AddListener(() =>
        {
            // During a rest the null callback makes a press do nothing but redraw. Otherwise
            // onWatchedAd receives the counting callback; if it runs that later, the new count
            // arrives through OnProgressChanged.
            limiter.TryWatchAd(onWatchedAd, null);
            Refresh();
        });
    }

    public void Refresh()
    {
        var limiter = _adWatchLimiter;
        // OnEnabled can come before Setup, when the limiter has no keys to read a count or timer
        // by; the look is then left as it is.
        if (limiter == null || !limiter.IsReady)
        {
            return;
        }
        if (limiter.IsInCooldown())
        {
            ShowCooldownState(limiter.RemainingTime);
        }
        else
        {
            ShowProgressState(limiter.WatchedCount);
        }
    }

    protected override void OnEnabled()
    {
        Listen();
        Refresh();
    }

    protected override void OnDisabled()
    {
        if (_listenedLimiter != null)
        {
            _listenedLimiter.OnCooldownTick -= _onTick;
            _listenedLimiter.OnCooldownEnded -= _onEnded;
            _listenedLimiter.OnProgressChanged -= _onProgress;
            _listenedLimiter = null;
        }
    }

    private void Listen()
    {
        if (_adWatchLimiter == null || _listenedLimiter == _adWatchLimiter)
        {
            return;
        }
        // Drops the handlers from a previously bound limiter first, so its ticks no longer redraw
        // this button. It does nothing when none was listened to.
        OnDisabled();
        _listenedLimiter = _adWatchLimiter;
        _listenedLimiter.OnCooldownTick += _onTick;
        _listenedLimiter.OnCooldownEnded += _onEnded;
        _listenedLimiter.OnProgressChanged += _onProgress;
    }

    /// <summary>
    /// Also runs right after the last ad of a cycle: the limiter reports progress 0, then ticks at
    /// once if it is enabled, so the countdown replaces the progress look.
    /// </summary>
    private void ShowCooldownState(TimeSpan remaining)
    {
        _progressBadge?.SetActive(false);
        _adLoadVisualizer?.SceneObject.SetActive(false);
        _watchVideoLabel?.SetActive(false);
        if (_button != null)
        {
            _button.Interactable = false;
        }
        if (_timerText != null)
        {
            _timerText.Text = remaining.FormatTimer();
            _timerText.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// The end event carries no count. The limiter deleted the stored count when the rest began, so
    /// the new cycle is drawn from 0.
    /// </summary>
    private void ShowProgressStateAtZero() => ShowProgressState(0);

    private void ShowProgressState(int watched)
    {
        _watchVideoLabel?.SetActive(true);
        _adLoadVisualizer?.SceneObject.SetActive(true);
        if (_button != null)
        {
            _button.Interactable = true;
        }
        _timerText?.SceneObject.SetActive(false);
        // With 3 required ads, the first gives "1/3" and the second "2/3"; the third resets the
        // count to 0, which hides the badge.
        var showBadge = watched > 0;
        _progressBadge?.SetActive(showBadge);
        if (showBadge && _progressText != null)
        {
            _progressText.Text = string.Format(CultureInfo.InvariantCulture, PROGRESS_FORMAT, watched, _adWatchLimiter?.RequiredAds ?? 0);
        }
    }
}
