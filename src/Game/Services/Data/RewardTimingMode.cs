/*
 * Chooses the reference point for reward timing; the explicit numbers survive reordering.
 */
namespace Services.Data;

public enum RewardTimingMode
{
    FromFirstDay = 0,
    FromLastClaim = 1,
}
