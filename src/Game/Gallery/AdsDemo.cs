/*
 * Starts a rewarded-ad round trip when the scene object starts: it passes itself as the request
 * listener, and a successful load passes the same object on as the show listener, so both stages
 * report here.
 */
using Engine.Core;
using Engine.Platform;

namespace Game.Gallery;

/// <summary>Requests one rewarded ad when the demo starts and shows it once loaded; every callback is logged.</summary>
public sealed class AdsDemo : Behaviour, IAdRequestListener, IRewardedAdListener
{
    private const string LOG_TAG = "[AdsDemo]";

    public void OnRequestSuccess(string adId)
    {
        Log.Info($"{LOG_TAG} Loaded {adId}");
        // Shows the id delivered by the callback, not the zone id the request was made with.
        AdMediations.Current.ShowRewardedAd(adId, this);
    }

    public void OnRequestFailed(string error) => Log.Info($"{LOG_TAG} Request failed: {error}");

    public void OnImpression() => Log.Info($"{LOG_TAG} Impression");

    public void OnClick() => Log.Info($"{LOG_TAG} Click");

    public void OnClosed(EAdCompletionState state) => Log.Info($"{LOG_TAG} Closed: {state}");

    public void OnShowFailed(string message) => Log.Info($"{LOG_TAG} Show failed: {message}");

    public void OnRewarded() => Log.Info($"{LOG_TAG} Rewarded");

    /// <summary>
    /// The zone id comes from the scene builder that attaches this component.
    /// </summary>
    protected override void OnStarted() => AdMediations.Current.RequestRewardedAd(AdsDemoSceneBuilder.ZONE_ID, this);
}
