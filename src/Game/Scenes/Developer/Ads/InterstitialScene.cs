using Engine.Core;
using Engine.Platform;
using InternalAd.Core;

namespace Game.Scenes.Developer.Ads;

/// <summary>Requests and shows an interstitial ad on the test zone by hand, logging whatever the network answers.</summary>
public sealed class InterstitialScene : Behaviour, IAdRequestListener, IInterstitialAdListener
{
    /// <summary>The last id a request answered; one value for the run, kept across scene switches.</summary>
    private static string _adId = "";

    public static string ZoneID => AdService.Settings.InterstitialTestZoneId;

    /// <summary>Forgets the stored id, as a fresh run would; tests share one process.</summary>
    public static void ResetForTests() => _adId = "";

    public void Request() => AdMediations.Current.RequestInterstitialAd(ZoneID, this);

    public void Show()
    {
        if (!string.IsNullOrEmpty(_adId))
        {
            AdMediations.Current.ShowInterstitialAd(_adId, this);
        }
    }

    public void OnRequestSuccess(string adId)
    {
        Log.Info("onInterstitialAd requestSuccess");
        _adId = adId;
    }

    public void OnRequestFailed(string error) => Log.Info("onInterstitialAd requestFailed: " + error);

    public void OnImpression() => Log.Info("onInterstitialAd impression");

    public void OnClick() => Log.Info("onInterstitialAd click");

    public void OnClosed(EAdCompletionState state) => Log.Info("onInterstitialAd close: " + state.ToString());

    public void OnShowFailed(string message) => Log.Info("onInterstitialAd showFailed: " + message);
}
