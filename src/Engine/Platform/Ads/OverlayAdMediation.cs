using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// The desktop's ad network. A request answers after half a second of real time. A rewarded or interstitial show
/// puts a full-window ad on its own canvas above everything, kept across scene loads and taking all input, that
/// counts down before its reward; a banner is a strip (<see cref="AdBannerStrip"/>) until destroyed; a native ad
/// writes the local creative into its view and makes its impression at once. <see cref="Mode"/> makes shows or
/// requests fail, or requests go unanswered.
/// </summary>
public sealed class OverlayAdMediation : AdMediationBase
{
    public const double REQUEST_SECONDS = 0.5;
    public const float DEFAULT_COUNTDOWN_SECONDS = 5f;
    public const string OFFLINE_ERROR = "No network connection.";
    public const string SHOW_FAILED_MESSAGE = "The ad could not be shown.";
    private const string LOG_TAG = "[Ads]";

    private readonly Dictionary<string, AdBannerStrip> _banners = new(System.StringComparer.Ordinal);

    public OverlayAdMediation(EAdStandInMode mode = EAdStandInMode.Ok, float countdownSeconds = DEFAULT_COUNTDOWN_SECONDS,
        AdOverlayLook? look = null)
    {
        Mode = mode;
        CountdownSeconds = countdownSeconds > 0 && float.IsFinite(countdownSeconds) ? countdownSeconds : DEFAULT_COUNTDOWN_SECONDS;
        Look = look ?? new AdOverlayLook();
    }

    public EAdStandInMode Mode { get; set; }

    public float CountdownSeconds { get; }

    public AdOverlayLook Look { get; }

    /// <summary>The overlay now shown, or null.</summary>
    public AdOverlay? Overlay { get; private set; }

    /// <summary>The banners now shown, by ad id.</summary>
    public IReadOnlyDictionary<string, AdBannerStrip> Banners => _banners;

    protected override void OnRequest(EAdFormat format, string zoneId, IAdRequestListener listener)
    {
        switch (Mode)
        {
            case EAdStandInMode.Offline:
                After(0, REQUEST_SECONDS, () => listener.OnRequestFailed(OFFLINE_ERROR));
                break;
            case EAdStandInMode.NoAnswer:
                Log.Info($"{LOG_TAG} A {format} request on zone {zoneId} will never be answered.");
                break;
            default:
                var adId = LoadAd(zoneId, format);
                After(0, REQUEST_SECONDS, () => listener.OnRequestSuccess(adId));
                break;
        }
    }

    protected override void OnShowRewarded(string zoneId, string adId, IRewardedAdListener listener) => ShowOverlay(zoneId, adId, listener);

    protected override void OnShowInterstitial(string zoneId, string adId, IInterstitialAdListener listener) => ShowOverlay(zoneId, adId, listener);

    protected override void OnShowBanner(string zoneId, string adId, BannerSize size, EBannerPosition position, IAdShowListener listener)
    {
        if (Mode == EAdStandInMode.Fail)
        {
            Post(() => listener.OnShowFailed(SHOW_FAILED_MESSAGE));
            return;
        }
        Log.Info($"{LOG_TAG} Showing banner {adId} of zone {zoneId}, {size}, at the {position}.");
        _banners[adId] = AdBannerStrip.Show(adId, size, position, NativeCreative, listener, Post);
    }

    protected override void OnDestroyBanner(string adId)
    {
        if (_banners.Remove(adId, out var strip) && Core.EngineObject.IsAlive(strip))
        {
            Core.EngineObject.Destroy(strip.SceneObject);
        }
    }

    protected override void OnShowNative(string zoneId, string adId, NativeAdView view, IAdShowListener listener)
    {
        if (Mode == EAdStandInMode.Fail)
        {
            Post(() => listener.OnShowFailed(SHOW_FAILED_MESSAGE));
            return;
        }
        FillNativeView(view, listener);
        Post(listener.OnImpression);
    }

    private void ShowOverlay(string zoneId, string adId, IInterstitialAdListener listener)
    {
        if (Mode == EAdStandInMode.Fail || Core.EngineObject.IsAlive(Overlay))
        {
            Post(() => listener.OnShowFailed(SHOW_FAILED_MESSAGE));
            return;
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LOG_TAG} Showing ad {adId} of zone {zoneId} for {CountdownSeconds} s."));
        Overlay = AdOverlay.Show(Look, CountdownSeconds, listener, Post);
    }
}
