using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// The desktop's ad network. A request answers after half a second of real time; a show puts a full-window ad on
/// its own canvas above everything, kept across scene loads and taking all input, that counts down before its
/// reward. <see cref="Mode"/> makes shows or requests fail, or requests go unanswered.
/// </summary>
public sealed class OverlayAdMediation : AdMediationBase
{
    public const double REQUEST_SECONDS = 0.5;
    public const float DEFAULT_COUNTDOWN_SECONDS = 5f;
    public const string OFFLINE_ERROR = "No network connection.";
    public const string SHOW_FAILED_MESSAGE = "The ad could not be shown.";
    private const string LOG_TAG = "[Ads]";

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

    protected override void OnRequestRewarded(string zoneId, IAdRequestListener listener)
    {
        switch (Mode)
        {
            case EAdStandInMode.Offline:
                After(0, REQUEST_SECONDS, () => listener.OnRequestFailed(OFFLINE_ERROR));
                break;
            case EAdStandInMode.NoAnswer:
                Log.Info($"{LOG_TAG} A request on zone {zoneId} will never be answered.");
                break;
            default:
                var adId = LoadAd(zoneId);
                After(0, REQUEST_SECONDS, () => listener.OnRequestSuccess(adId));
                break;
        }
    }

    protected override void OnShowRewarded(string zoneId, string adId, IRewardedAdListener listener)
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
