/*
 * Fills a fixed row of day tiles with the page of the reward cycle that holds the next claim.
 * Refresh derives the page and the place in it from the claimed count, hands each tile its reward
 * row and day number, and then gives it the state that GetState picks. The tiles must be there
 * first, from serialization or Wire.
 */
using AutoSheetData.Generated;
using Engine.Core;
using Engine.Serialization;

namespace Screens.DailyReward;

/// <summary>The strip of day tiles: one page of the cycle, the tile of the next claim highlighted.</summary>
public sealed class RewardGroupUI : Behaviour
{
    [SerializeField] private RewardItemUI?[] _rewardItems = [];

    public int Length => _rewardItems.Length;

    public IReadOnlyList<RewardItemUI?> Items => _rewardItems;

    public void Wire(RewardItemUI?[] items) => _rewardItems = items;

    /// <summary>The tile of the next claim; none without rows or tiles.</summary>
    public RewardItemUI? Refresh(DailyrewardRow[]? rewardsConfig, int claimedCount, bool canClaim, Action? onClaim)
    {
        if (rewardsConfig == null || rewardsConfig.Length == 0 || _rewardItems.Length == 0)
        {
            return null;
        }
        var length = _rewardItems.Length;
        // With 7 tiles and 9 claims, page is 1 and next is 2: the strip shows days 8 to 14 and the
        // third tile is next.
        var page = claimedCount / length;
        var next = claimedCount % length;
        for (var i = 0; i < length; i++)
        {
            var tile = _rewardItems[i];
            if (tile == null)
            {
                continue;
            }
            var dayIndex = i + page * length;
            tile.SceneObject.SetActive(true);
            // The row index wraps while the shown number keeps growing: with 7 rows, day index 9
            // reads row 2 and shows day 10.
            tile.Setup(rewardsConfig[dayIndex % rewardsConfig.Length], dayIndex + 1, onClaim);
            tile.SetState(GetState(i, next, canClaim));
        }
        return _rewardItems[next];
    }

    public static RewardVisualState GetState(int index, int nextIndex, bool canClaim) =>
        index < nextIndex ? RewardVisualState.Claimed
        : index == nextIndex ? (canClaim ? RewardVisualState.Available : RewardVisualState.Current)
        : RewardVisualState.Locked;
}
