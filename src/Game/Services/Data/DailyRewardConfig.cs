using Tovrik.ResourceDomain.Data;

namespace Services.Data;

/// <summary>A daily-reward configuration asset type that the game neither ships nor reads: the sheet table decides the rewards.</summary>
public sealed class DailyRewardConfig : DataAsset
{
    public RewardItem[] rewards = [];
    public RewardTimingMode timingMode;
    public RewardUnlockMode unlockMode;
    public int resetAfterDays = 7;
}
