namespace Engine.Platform;

/// <summary>What happens to one shown rewarded ad. Closed and rewarded may come in either order.</summary>
public interface IRewardedAdListener
{
    void OnImpression();

    void OnClick();

    void OnClosed(EAdCompletionState state);

    void OnShowFailed(string message);

    void OnRewarded();
}
