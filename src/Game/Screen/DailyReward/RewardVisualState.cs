/*
 * Lists the four looks that a day tile can take.
 */
namespace Screens.DailyReward;

public enum RewardVisualState
{
    Locked = 0,
    Available = 1,
    Current = 2,
    Claimed = 3,
}
