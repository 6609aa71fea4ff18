using Engine.Core;
using Engine.Platform;
using InternalAd.Core;

namespace Game.Scenes.Developer.Ads;

/// <summary>Requests and shows a rewarded ad on the shop's zone by hand, logging whatever the network answers.</summary>
public sealed class RewardedScene : Behaviour, IAdRequestListener, IRewardedAdListener
{
    /// <summary>The last id a request answered; one value for the run, kept across scene switches.</summary>
    private static string? _adId;

    public static string ZoneID => AdService.SHOP_ZONE_ID;

    /// <summary>Forgets the stored id, as a fresh run would; tests share one process.</summary>
    public static void ResetForTests() => _adId = null;

    public void Request() => AdMediations.Current.RequestRewardedAd(ZoneID, this);

    public void Show()
    {
        if (!string.IsNullOrEmpty(_adId))
        {
            AdMediations.Current.ShowRewardedAd(_adId, this);
        }
    }

    public void OnRequestSuccess(string adId)
    {
        Log.Info("onRewardedAd requestSuccess");
        _adId = adId;
    }

    public void OnRequestFailed(string error) => Log.Info("onRewardedAd requestFailed: " + error);

    public void OnImpression() => Log.Info("onRewardedAd impression");

    public void OnClick() => Log.Info("onRewardedAd click");

    public void OnClosed(EAdCompletionState state) => Log.Info("onRewardedAd close: " + state.ToString());

    public void OnShowFailed(string message) => Log.Info("onRewardedAd showFailed: " + message);

    public void OnRewarded() => Log.Info("onRewardedAd rewarded");
}
