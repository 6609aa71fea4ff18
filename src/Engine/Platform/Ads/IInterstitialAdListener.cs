namespace Engine.Platform;

/// <summary>What happens to one shown interstitial ad: as a banner's, and its close.</summary>
public interface IInterstitialAdListener : IAdShowListener
{
    void OnClosed(EAdCompletionState state);
}
