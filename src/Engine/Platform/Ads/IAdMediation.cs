namespace Engine.Platform;

/// <summary>
/// The ad mediation network: rewarded, interstitial, banner and native ads requested by zone id and shown by the ad
/// id a request answered. Every answer and callback is posted to the main thread, never run inside the call that
/// caused it. An ad id is good for one show of its own kind; an unknown, already shown or other kind's id answers
/// show-failed. A shown banner stays until it is destroyed. Main thread only.
/// </summary>
public interface IAdMediation
{
    void RequestRewardedAd(string zoneId, IAdRequestListener listener);

    void ShowRewardedAd(string adId, IRewardedAdListener listener);

    void RequestInterstitialAd(string zoneId, IAdRequestListener listener);

    void ShowInterstitialAd(string adId, IInterstitialAdListener listener);

    void RequestBannerAd(string zoneId, BannerSize size, IAdRequestListener listener);

    void ShowBannerAd(string adId, EBannerPosition position, IAdShowListener listener);

    /// <summary>Takes a requested or shown banner away; an unknown id changes nothing.</summary>
    void DestroyBannerAd(string adId);

    void RequestNativeAd(string zoneId, IAdRequestListener listener);

    /// <summary>Writes the ad into the view's objects; a click on its call-to-action counts as the ad's click.</summary>
    void ShowNativeAd(string adId, NativeAdView view, IAdShowListener listener);

    /// <summary>Tells the network whether the player consents to personalised ads; the stand-ins only record it.</summary>
    void SetUserConsent(bool consent);

    /// <summary>Every call so far, in order.</summary>
    IReadOnlyList<AdCall> Calls { get; }
}
