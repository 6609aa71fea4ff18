namespace Engine.Platform;

/// <summary>
/// The ad mediation network: rewarded ads requested by zone id and shown by the ad id a request answered. Every
/// answer and callback is posted to the main thread, never run inside the call that caused it. An ad id is good
/// for one show; an unknown or already shown id answers show-failed. Main thread only.
/// </summary>
public interface IAdMediation
{
    void RequestRewardedAd(string zoneId, IAdRequestListener listener);

    void ShowRewardedAd(string adId, IRewardedAdListener listener);

    /// <summary>Tells the network whether the player consents to personalised ads; the stand-ins only record it.</summary>
    void SetUserConsent(bool consent);

    /// <summary>Every call so far, in order.</summary>
    IReadOnlyList<AdCall> Calls { get; }
}
