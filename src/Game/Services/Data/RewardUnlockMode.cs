/*
 * Chooses how a reward unlocks; the explicit numbers survive reordering.
 */
namespace Services.Data;

public enum RewardUnlockMode
{
    ByDayStart = 0,
    ByElapsedTime = 1,
}
