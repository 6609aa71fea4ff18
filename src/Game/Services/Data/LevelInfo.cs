namespace Services.Data;

/// <summary>One rank of the experience progress: its title, the points it needs beyond the previous rank, and its reward.</summary>
public struct LevelInfo
{
    public string levelTitle;

    public int progressNeeded;

    public RewardInfo? RewardInfo;
}
