namespace Engine.Platform;

/// <summary>What happens to one shown rewarded ad: as an interstitial's, and its reward. Closed and rewarded may come in either order.</summary>
public interface IRewardedAdListener : IInterstitialAdListener
{
    void OnRewarded();
}
