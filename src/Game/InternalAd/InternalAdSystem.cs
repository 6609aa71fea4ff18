/*
 * Picks promotion banners, shows them on the BannerAd view and counts them. Initialize claims the
 * instance slot and hands services to the popups, Setup subscribes to the view's events and arms
 * the rotation, and OnUpdate then calls TryShowNextBanner at each interval. Weighted, ordered and
 * by-id shows each pass IsEligible and end in ShowBannerNow, which updates the counters and the
 * last shown id that later checks read. The enabled flag starts false, so rotation stays idle
 * until ShowBanner or ShowNextBannerFromButton sets it. A close reported by the view starts a rest
 * that only the weighted path obeys.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Routines;
using Engine.UI;
using InternalAd.Data;
using InternalAd.UI;
using Services.Abstraction;
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.PoolDomain.Abstraction;

namespace InternalAd;

/// <summary>
/// The promotion-banner system: rotates the banners of its data by weight under their caps and date windows,
/// rests after the player closes one, and opens the promotion popups. The start-up makes one copy from its
/// template while <see cref="Instance"/> is empty; the template keeps it across scene loads, so a session (its
/// counters) lasts the run.
/// </summary>
public sealed class InternalAdSystem : Behaviour, IInitializable
{
    // Documented names of the preference keys.
#pragma warning disable IDE1006
    public const string DailyImpressionKeyPrefix = "internal_ad_daily_impression_";
#pragma warning restore IDE1006
    public const string LOG_TAG = "[InternalAdSystem]";

    private static InternalAdSystem? _instance;

    /// <summary>
    /// Keyed by StatsKey, so banners with an empty id share the "unknown" entry and its caps.
    /// </summary>
    private readonly Dictionary<string, BannerRuntimeStats> _runtimeStats = new(StringComparer.Ordinal);
    private Routine? _autoHide;
    private float _rotationTimer;
    /// <summary>
    /// A moment on the unscaled clock, not a duration; 0 means no rest is pending.
    /// </summary>
    private double _nextAllowedShowTime;
    private int _totalShowsInSession;
    private bool _isInitialized;
    private bool _rotationEnabled;
    /// <summary>
    /// Empty means nothing was shown yet, which switches the repeat rule off.
    /// </summary>
    private string _lastShownBannerId = "";
    private bool _isBannerEnable;
    private bool _spaceShortcut;
    private IGameAnalyticService? _gameAnalyticService;

    /// <summary>The copy of this run; empty until a copy initializes, and again once it is destroyed.</summary>
    public static InternalAdSystem? Instance => IsAlive(_instance) ? _instance : null;

    public BannerAdData? AdData { get; set; }
    public BannerAd? BannerView { get; set; }
    public BannerAdDescriptionPopup? DescriptionPopup { get; set; }
    public BannerAdPopup2? DescriptionPopup2 { get; set; }
    public BannerAdPopup2? DescriptionPopup3 { get; set; }
    public bool InitializeOnStart { get; set; } = true;
    public bool ShowOnStart { get; set; } = true;
    public bool AutoRotate { get; set; } = true;
    public float RotationIntervalOverride { get; set; }
    public bool KeepAcrossScenes { get; set; }
    public bool EnableDebugLogs { get; set; }
    public bool UseSingleton { get; set; }

    public bool IsInitialized => _isInitialized;

    public bool IsBannerEnabled => _isBannerEnable;

    public int TotalShowsInSession => _totalShowsInSession;

    public string LastShownBannerId => _lastShownBannerId;

    /// <summary>
    /// Null until the banner is first shown or clicked; a banner with an empty id is found under
    /// "unknown".
    /// </summary>
    public BannerRuntimeStats? StatsOf(string bannerId) => _runtimeStats.GetValueOrDefault(bannerId);

    public void Initialize(IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _gameAnalyticService = serviceProvider.GetService<IGameAnalyticService>();
        // With UseSingleton, a later copy removes itself here, before it touches the view or the
        // popups, so the living copy keeps its counters. Without it, the newest copy takes the
        // slot.
        if (UseSingleton && Instance != null && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        _instance = this;
        // The developer's next-banner key: off for players, who would skip the rest after a close with it.
        _spaceShortcut = DeveloperSettings.IsDeveloperMode();
        if (DescriptionPopup != null)
        {
            DescriptionPopup.Initialize(serviceProvider);
            DescriptionPopup2?.Initialize(serviceProvider);
            DescriptionPopup3?.Initialize(serviceProvider);
        }
        BannerView?.Initialize(DescriptionPopup, DescriptionPopup2);
        if (InitializeOnStart)
        {
            Setup();
        }
    }

    public void Setup()
    {
        if (_isInitialized)
        {
            return;
        }
        if (KeepAcrossScenes)
        {
            SceneObject.KeepAcrossSceneLoads();
        }
        // Leaves _isInitialized false, so Setup can be called again once both references are
        // assigned.
        if (AdData == null || BannerView == null)
        {
            DebugLog("Initialization failed. Assign both BannerAdData and BannerAd references.");
            return;
        }
        // Removing a handler that is not attached does nothing, so this pair of steps leaves each
        // handler attached once and a click is counted once.
        BannerView.BannerClicked -= OnBannerClicked;
        BannerView.BannerClosed -= OnBannerClosed;
        BannerView.BannerClicked += OnBannerClicked;
        BannerView.BannerClosed += OnBannerClosed;
        // Asks for a hide without a close report, because OnBannerClosed would start the rest
        // period before the first show.
        BannerView.Hide(notifyClosed: false);
        _isInitialized = true;
        if (ShowOnStart)
        {
            // Shows something only if ShowBanner set the enabled flag earlier; such a call returns
            // false before setup, but its request takes effect here.
            TryShowNextBanner();
        }
        if (AutoRotate)
        {
            _rotationTimer = 0f;
            _rotationEnabled = true;
        }
    }

    /// <summary>
    /// Also restarts the current interval, so calling it repeatedly keeps postponing the next
    /// rotation.
    /// </summary>
    public void StartRotation()
    {
        if (!_isInitialized)
        {
            Setup();
        }
        _rotationTimer = 0f;
        _rotationEnabled = true;
    }

    public void StopRotation()
    {
        _rotationEnabled = false;
        _rotationTimer = 0f;
    }

    /// <summary>The developer setting for the Space key; tests set it, the game reads it at initialization.</summary>
    public bool SpaceShortcut { get => _spaceShortcut; set => _spaceShortcut = value; }

    protected override void OnUpdate()
    {
        // The timer stands still while banners are switched off, so hidden time does not count
        // towards the interval.
        if (!_isInitialized || !_rotationEnabled || !_isBannerEnable)
        {
            return;
        }
        if (_spaceShortcut && EventSystemState.GetKeyDown(EKey.Space))
        {
            ShowNextBannerInOrder();
        }
        // Unscaled time keeps the rotation running when the game's time scale is zero.
        _rotationTimer += Engine.Timing.Time.UnscaledDeltaTime;
        // A positive override wins over the data, and the result is never below one second:
        // override 0 with data 20 gives 20 s, override 0.2 gives 1 s.
        var interval = RotationIntervalOverride > 0f ? RotationIntervalOverride : AdData!.defaultRotationInterval;
        if (_rotationTimer >= Math.Max(1f, interval))
        {
            // Reset before the attempt and whatever its result, so a refused attempt is retried
            // only after another full interval.
            _rotationTimer = 0f;
            TryShowNextBanner();
        }
    }

    public bool TryShowNextBanner()
    {
        if (!_isBannerEnable || !_isInitialized || AdData == null || BannerView == null)
        {
            return false;
        }
        if (!AdData.adsEnabled)
        {
            BannerView.Hide(notifyClosed: false);
            return false;
        }
        if (_totalShowsInSession >= AdData.maxShowsPerSession)
        {
            DebugLog("Session max show cap reached.");
            BannerView.Hide(notifyClosed: false);
            return false;
        }
        // Unlike the other refusals after the first guard, resting does not hide the view; it
        // leaves it as it is.
        if (Engine.Timing.Time.UnscaledTime < _nextAllowedShowTime)
        {
            return false;
        }
        var banner = ChooseByWeight();
        if (banner == null)
        {
            DebugLog("No eligible banner found.");
            BannerView.Hide(notifyClosed: false);
            return false;
        }
        ShowBannerNow(banner);
        DebugLog("Banner shown: " + banner.id);
        return true;
    }

    public void RefreshNow() => TryShowNextBanner();

    /// <summary>
    /// Steps through the list in its own order, ignoring weights' proportions, the repeat rule and
    /// the rest after a close; the session cap and each banner's own limits still apply.
    /// </summary>
    public bool ShowNextBannerInOrder()
    {
        if (!_isBannerEnable || !_isInitialized || AdData == null || BannerView == null)
        {
            return false;
        }
        if (!AdData.adsEnabled)
        {
            BannerView.Hide(notifyClosed: false);
            return false;
        }
        if (_totalShowsInSession >= AdData.maxShowsPerSession)
        {
            DebugLog("Session max show cap reached.");
            BannerView.Hide(notifyClosed: false);
            return false;
        }
        var banners = AdData.banners;
        // Stays -1 when the last id is empty or no longer listed, which makes the search below
        // start at index 0.
        var last = -1;
        for (var i = 0; i < banners.Count; i++)
        {
            if (string.Equals(banners[i]?.id, _lastShownBannerId, StringComparison.Ordinal))
            {
                last = i;
                break;
            }
        }
        for (var step = 1; step <= banners.Count; step++)
        {
            // Wraps round the list: with 3 banners and last = 1 the steps try 2, 0, 1, and with
            // last = -1 they try 0, 1, 2. The final step comes back to the last shown banner, so
            // it is shown again when no other qualifies. An empty list never gets here, so there
            // is no division by zero.
            var banner = banners[(last + step + banners.Count) % banners.Count];
            if (IsEligible(banner, applyRepeatRule: false))
            {
                ShowBannerNow(banner);
                DebugLog("Ordered next banner shown: " + banner.id);
                return true;
            }
        }
        DebugLog("No eligible banner found for ordered next.");
        BannerView.Hide(notifyClosed: false);
        return false;
    }

    public void ShowNextBannerFromButton()
    {
        if (!_isInitialized)
        {
            Setup();
            if (!_isInitialized)
            {
                return;
            }
        }
        _isBannerEnable = true;
        // Gives the banner shown now a full interval before the rotation replaces it.
        _rotationTimer = 0f;
        _nextAllowedShowTime = 0;
        ShowNextBannerInOrder();
    }

    /// <summary>
    /// The flag stays set even when this returns false, so a later rotation tick can still show a
    /// banner.
    /// </summary>
    public bool ShowBanner()
    {
        _isBannerEnable = true;
        return TryShowNextBanner();
    }

    public void HideBanner()
    {
        _rotationTimer = 0f;
        _isBannerEnable = false;
        HideCurrentBanner();
    }

    /// <summary>
    /// Leaves the rotation timer where it stood, unlike the overload without a parameter, so a
    /// later ShowBanner continues the interval already begun.
    /// </summary>
    public void HideBanner(bool hidePopup)
    {
        _isBannerEnable = false;
        HideCurrentBanner();
        if (hidePopup && DescriptionPopup != null)
        {
            DescriptionPopup.Hide();
            DescriptionPopup2?.Hide();
        }
    }

    public void HideCurrentBanner()
    {
        if (_isInitialized)
        {
            BannerView?.Hide(notifyClosed: false);
        }
    }

    /// <summary>
    /// Passes over the enabled flag, the data's ads switch, the session cap and the rest period;
    /// only the banner's own limits can refuse it. The show still counts towards the session and
    /// daily totals.
    /// </summary>
    public bool ForceShowBannerById(string bannerId)
    {
        if (!_isInitialized || string.IsNullOrWhiteSpace(bannerId) || AdData == null || BannerView == null)
        {
            return false;
        }
        foreach (var banner in AdData.banners)
        {
            if (banner != null && string.Equals(banner.id, bannerId, StringComparison.Ordinal))
            {
                // The first banner with the id decides; a later duplicate is not tried.
                if (!IsEligible(banner, applyRepeatRule: false))
                {
                    return false;
                }
                ShowBannerNow(banner);
                return true;
            }
        }
        return false;
    }

    public bool ShowBannerById(string bannerId) => ForceShowBannerById(bannerId);

    /// <summary>
    /// Daily counts live in the preferences and are kept, so a banner at its daily cap stays
    /// blocked after this.
    /// </summary>
    public void ResetSessionStats()
    {
        _runtimeStats.Clear();
        _totalShowsInSession = 0;
        _lastShownBannerId = "";
        _nextAllowedShowTime = 0;
        DebugLog("Session stats reset.");
    }

    internal void ShowPopup() => DescriptionPopup3?.Show(null, false);

    /// <summary>The preference key of a banner's impressions on the device's current UTC day.</summary>
    public static string DailyKey(string bannerId) =>
        DailyImpressionKeyPrefix + (string.IsNullOrEmpty(bannerId) ? "unknown" : bannerId) + "_"
        + DeviceClock.UtcNow.ToString("yyyyMMdd", CultureInfo.CurrentCulture);

    /// <summary>
    /// Draws a number below the total weight and walks the running sum until it passes it. With
    /// eligible weights 1 and 3 the total is 4: pick 0 gives the first banner, picks 1 to 3 the
    /// second.
    /// </summary>
    private BannerDefinition? ChooseByWeight()
    {
        var banners = AdData!.banners;
        var total = 0;
        for (var i = 0; i < banners.Count; i++)
        {
            if (IsEligible(banners[i], applyRepeatRule: true))
            {
                total += banners[i].weight;
            }
        }
        // An eligible banner weighs at least 1, so a total of 0 means none qualified.
        if (total <= 0)
        {
            return null;
        }
        var pick = RandomSource.Range(0, total);
        var sum = 0;
        for (var i = 0; i < banners.Count; i++)
        {
            if (IsEligible(banners[i], applyRepeatRule: true))
            {
                sum += banners[i].weight;
                if (sum > pick)
                {
                    return banners[i];
                }
            }
        }
        // Reached if a banner drops out between the two passes, for example when its date window
        // closes; callers treat it as no eligible banner.
        return null;
    }

    private bool IsEligible(BannerDefinition? banner, bool applyRepeatRule)
    {
        // Weight 0 blocks a banner on the ordered and by-id paths too, not just in the weighted
        // draw.
        if (banner == null || !banner.isEnabled || string.IsNullOrEmpty(banner.image) || banner.weight <= 0)
        {
            return false;
        }
        if (banner.schedule != null && !banner.schedule.IsActiveNow())
        {
            return false;
        }
        var stats = _runtimeStats.GetValueOrDefault(banner.StatsKey);
        // No entry counts as zero. With a cap of 2, counts 0 and 1 pass and 2 is refused; a cap of
        // 0 blocks the banner from the start.
        if ((stats?.Impressions ?? 0) >= banner.maxImpressionsPerSession || (stats?.Clicks ?? 0) >= banner.maxClicksPerSession)
        {
            return false;
        }
        // The key contains the day, so a new day reads a fresh key starting at 0 and needs no
        // reset.
        if (Preferences.GetInt(DailyKey(banner.id), 0) >= banner.maxImpressionsPerDay)
        {
            return false;
        }
        if (!applyRepeatRule || !AdData!.avoidImmediateRepeat || _lastShownBannerId.Length == 0
            || !string.Equals(banner.id, _lastShownBannerId, StringComparison.Ordinal))
        {
            return true;
        }
        // The banner just shown is refused only if another could take its place: after A, A is
        // refused while B qualifies, but repeats once B reaches a cap.
        foreach (var other in AdData.banners)
        {
            // Passing false ends the recursion after one level; with the rule on, the nested call
            // could scan the list again.
            if (other != null && !string.Equals(other.id, banner.id, StringComparison.Ordinal) && IsEligible(other, applyRepeatRule: false))
            {
                return false;
            }
        }
        return true;
    }

    private void ShowBannerNow(BannerDefinition banner)
    {
        BannerView!.Bind(banner);
        BannerView.Show();
        var stats = Stats(banner);
        stats.Impressions++;
        var key = DailyKey(banner.id);
        // The clamp brings a negative stored count back to 0: -5 becomes -4, then 0.
        Preferences.SetInt(key, Math.Max(0, Preferences.GetInt(key, 0) + 1));
        _lastShownBannerId = banner.id;
        _totalShowsInSession++;
        // The previous show's timer must go first; if the same banner is shown again, the check in
        // AutoHide could not tell the two shows apart and would hide the new one early.
        StopRoutine(_autoHide);
        _autoHide = null;
        if (banner.useCustomVisibleDuration && banner.visibleDuration > 0f)
        {
            _autoHide = StartRoutine(AutoHide(banner));
        }
    }

    private IEnumerator AutoHide(BannerDefinition banner)
    {
        yield return new WaitForSecondsRealtime(banner.visibleDuration);
        // Hides only the banner this wait was started for, and only while it is still on view.
        if (BannerView != null && BannerView.IsVisible && BannerView.CurrentBanner == banner)
        {
            // Asks the view to report the close, so a timed hide leads to the same rest period as
            // a player's close.
            BannerView.Hide(notifyClosed: true);
        }
    }

    /// <summary>
    /// Creates the entry on first use, while the eligibility check only reads and so adds none.
    /// </summary>
    private BannerRuntimeStats Stats(BannerDefinition banner)
    {
        if (!_runtimeStats.TryGetValue(banner.StatsKey, out var stats))
        {
            stats = new BannerRuntimeStats();
            _runtimeStats[banner.StatsKey] = stats;
        }
        return stats;
    }

    private void OnBannerClicked(BannerDefinition banner)
    {
        _gameAnalyticService?.CustomEvent("BannerClicked", banner.id ?? "");
        // Counted with or without analytics, since the session click cap reads this number.
        Stats(banner).Clicks++;
        DebugLog("Banner clicked: " + banner.id);
    }

    private void OnBannerClosed(BannerDefinition banner)
    {
        // At time 100 with a cooldown of 8, weighted shows are refused until 108; missing data
        // means no rest.
        _nextAllowedShowTime = Engine.Timing.Time.UnscaledTime + Math.Max(0f, AdData?.globalCooldownAfterClose ?? 0f);
        DebugLog("Banner closed. Cooldown started.");
    }

    private void DebugLog(string message)
    {
        if (EnableDebugLogs)
        {
            Log.Info(LOG_TAG + " " + message);
        }
    }

    protected override void OnDestroyed()
    {
        // Detaches from the view, which may outlive this object and would otherwise keep calling
        // its handlers.
        if (BannerView != null)
        {
            BannerView.BannerClicked -= OnBannerClicked;
            BannerView.BannerClosed -= OnBannerClosed;
        }
    }
}
