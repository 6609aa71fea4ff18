namespace Services.Data;

/// <summary>One reward of <see cref="DailyRewardConfig"/>; the icon is a sprite name.</summary>
[Serializable]
public sealed class RewardItem
{
    public string id = "";
    public string icon = "";
    public int amount;
    public int dayIndex;
}
