using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.Routines;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;

namespace InternalAd.UI;

/// <summary>
/// Caps an ad offer under one key: after the required number of watched ads the offer rests for the cooldown
/// hours. Progress is an int preference; the rest is a timer of the trusted clock, which persists it. While a rest
/// runs, a once-a-second real-time tick reports what is left.
/// </summary>
public sealed class AdWatchLimiter : Behaviour
{
    public const string COOLDOWN_KEY_PREFIX = "AdWatchLimiter_Cooldown_";
    public const string PROGRESS_KEY_PREFIX = "AdWatchLimiter_Progress_";
    public const string STATUS_FORMAT = "{0} تبلیغ";

    // One wait for every tick, made with the component.
    private readonly WaitForSecondsRealtime _tickInterval = new(1f);
    private readonly Action _countWatchedAd;
    private ITimeService? _timeService;
    private string _cooldownKey = "";
    private string _progressKey = "";
    private int _requiredAds;
    private float _cooldownHours;
    private bool _wasInCooldown;
    private bool _isConfigured;
    private Routine? _cooldownRoutine;

    public AdWatchLimiter() => _countWatchedAd = CountWatchedAd;

    public event Action<TimeSpan>? OnCooldownTick;

    public event Action? OnCooldownEnded;

    public event Action<int>? OnProgressChanged;

    public bool IsReady { get; private set; }

    public string CooldownKey => _cooldownKey;

    public string ProgressKey => _progressKey;

    public int RequiredAds => _requiredAds;

    /// <summary>Zero or negative while no rest runs.</summary>
    public TimeSpan RemainingTime => _timeService?.RemainTime(_cooldownKey) ?? TimeSpan.Zero;

    public int WatchedCount => Preferences.GetInt(_progressKey);

    public int RemainingCount => Math.Max(0, _requiredAds - WatchedCount);

    /// <summary>Whether the once-a-second tick is running.</summary>
    public bool IsTicking => _cooldownRoutine is { IsRunning: true };

    public void Initialize(IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _timeService = serviceProvider.GetService<ITimeService>();
        IsReady = true;
        RestartCooldownTimer();
    }

    public void Setup(string key, int requiredAds, float cooldownHours)
    {
        _cooldownKey = COOLDOWN_KEY_PREFIX + key;
        _progressKey = PROGRESS_KEY_PREFIX + key;
        _cooldownHours = cooldownHours;
        _requiredAds = Math.Max(0, requiredAds);
        _wasInCooldown = false;
        _isConfigured = true;
        RestartCooldownTimer();
    }

    /// <summary>
    /// In a rest, hands the time left to <paramref name="onCooldown"/>; otherwise hands <paramref name="onGranted"/>
    /// the callback that counts one watched ad, which the caller runs only once the ad's reward was granted.
    /// </summary>
    public void TryWatchAd(Action<Action>? onGranted, Action<TimeSpan>? onCooldown)
    {
        if (IsInCooldown())
        {
            onCooldown?.Invoke(RemainingTime);
            return;
        }
        onGranted?.Invoke(_countWatchedAd);
    }

    public bool IsInCooldown() => RemainingTime > TimeSpan.Zero;

    public string GetStatusText() =>
        IsInCooldown() ? FormatTime(RemainingTime) : string.Format(CultureInfo.InvariantCulture, STATUS_FORMAT, RemainingCount);

    /// <summary>"mm:ss" under one hour, else "hh:mm:ss", of the span's components (whole days are not shown).</summary>
    public static string FormatTime(TimeSpan span) =>
        span.Hours <= 0
            ? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", span.Minutes, span.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);

    public void ResetProgress() => Preferences.DeleteKey(_progressKey);

    public void ValidateCooldown()
    {
        if (_timeService != null && _timeService.HasKey(_cooldownKey) && _timeService.GetRemainMinuteSecond(_cooldownKey) == "00:00")
        {
            _timeService.EndTime(_cooldownKey);
        }
    }

    /// <summary>A developer action: ends the rest at once.</summary>
    public void DebugClearCooldown()
    {
        _timeService?.EndTime(_cooldownKey);
        RefreshCooldown();
        RestartCooldownTimer();
    }

    protected override void OnEnabled() => RestartCooldownTimer();

    protected override void OnDisabled() => _cooldownRoutine = null;

    private void CountWatchedAd()
    {
        var count = Preferences.GetInt(_progressKey) + 1;
        if (count < _requiredAds)
        {
            Preferences.SetInt(_progressKey, count);
            OnProgressChanged?.Invoke(count);
            return;
        }
        Preferences.DeleteKey(_progressKey);
        _timeService?.UpdateTime(_cooldownKey, TimeSpan.FromHours(_cooldownHours));
        _wasInCooldown = true;
        OnProgressChanged?.Invoke(0);
        RestartCooldownTimer();
    }

    private bool RefreshCooldown()
    {
        var remaining = RemainingTime;
        var wasInCooldown = _wasInCooldown;
        _wasInCooldown = remaining > TimeSpan.Zero;
        if (_wasInCooldown)
        {
            OnCooldownTick?.Invoke(remaining);
        }
        else if (wasInCooldown)
        {
            OnCooldownEnded?.Invoke();
        }
        return _wasInCooldown;
    }

    private void RestartCooldownTimer()
    {
        StopRoutine(_cooldownRoutine);
        _cooldownRoutine = null;
        if (IsReady && _isConfigured && IsActiveAndEnabled && RefreshCooldown())
        {
            var routine = StartRoutine(Tick());
            if (routine.IsRunning)
            {
                _cooldownRoutine = routine;
            }
        }
    }

    private IEnumerator Tick()
    {
        while (RefreshCooldown())
        {
            yield return _tickInterval;
        }
        _cooldownRoutine = null;
    }
}
