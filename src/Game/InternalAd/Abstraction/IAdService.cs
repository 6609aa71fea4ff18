using InternalAd.UI;
using Services.Data;

namespace InternalAd.Abstraction;

/// <summary>
/// Rewarded ads by placement and the no-ads flag. A show runs <c>onDone</c> at most once, and only when the ad's
/// reward is granted; a caller learns of anything else only through its visualizer turning back to the ad icon.
/// Main thread only.
/// </summary>
public interface IAdService
{
    /// <summary>Read after the start-up, once the record has loaded.</summary>
    bool HasNoAD { get; }

    void ShowShopRewardedAd(Action? onDone, AdLoadVisualizer? adLoadVisualizer);

    void ShowNoMoveAndCoinAndHeartRewardedAd(Action? onDone, AdLoadVisualizer? adLoadVisualizer);

    void ShowPowerUpRewardedAd(Action? onDone, AdLoadVisualizer? adLoadVisualizer, ECurrencyType rewardType);

    void SetNoAD();
}
