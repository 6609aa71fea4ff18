namespace Services.Data;

/// <summary>A reward record of a rank or a mission: a resource name and a count.</summary>
public sealed class RewardInfo
{
    public const string DEFAULT_RESOURCE = "XP";

    public string Resource = DEFAULT_RESOURCE;

    public int RewardCount;

    public RewardInfo()
    {
    }

    public RewardInfo(string resource, int rewardCount)
    {
        Resource = resource;
        RewardCount = rewardCount;
    }
}
