using AutoSheetData.Generated;
using Engine.Core;

namespace Services.Abstraction;

/// <summary>
/// One daily reward per 24 hours of trusted time since the last claim, the rows of the daily-reward table in turn,
/// and weekly gifts from the same table. Rewards are broadcast as <c>OnGetResource</c>; the listener credits them.
/// </summary>
public interface IDailyRewardService
{
    /// <summary>The row the next claim pays; none without a table or rows.</summary>
    DailyrewardRow? CurrentReward { get; }

    bool CanClaim { get; }

    IEnumerable<int> ClaimedWeeklyGiftDays { get; }

    /// <summary>What is left of the 24 hours since the last claim; zero when claimable or never claimed.</summary>
    TimeSpan GetRemainingTime();

    void ScheduleReadyNotification();

    void Claim(Transform? rewardTransform);

    DailyrewardRow[] GetConfigRewards();

    int GetClaimedCount();

    void ClaimWeeklyGift(int day, Transform? rewardTransform);
}
