/*
 * Runs the combo meter through 300 random calls for each seed while keeping a small model of its
 * own beside it: the expected length of the undo history. After each call it checks that length,
 * the bounds of the run and, when no advance is running, that the record equals the live values.
 * At the end it lets time pass and compares the lights with the count.
 */
using Game.Tests.LevelFlow.Support;

namespace Game.Tests.LevelFlow;

/// <summary>Seeded random runs of hits, resets, steps back, undos and waits on the combo meter, checked after every step.</summary>
public sealed class ComboRandomWalkTests
{
    /// <summary>
    /// Hits needed to complete a tier, indexed by tier. Tier 3 is the last, so the range check on
    /// the tier also keeps this lookup within bounds.
    /// </summary>
    private static readonly int[] TARGETS = [4, 5, 6, 7];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryStepKeepsTheRunWithinItsTierAndTheRecordInStepWithAnIdleMeter(int seed)
    {
        using var stage = new ComboStage();
        // A fixed seed repeats the same walk, and the failure text carries seed and step so that a
        // broken run can be replayed.
        var random = new Random(seed);
        var depth = 0;
        var highestTier = 0;
        for (var step = 0; step < 300; step++)
        {
            var meter = stage.Meter;
            // Taken before the call, because whether a call adds a history entry depends on the
            // state it finds, and the call may change that state.
            var before = (meter.ComboCount, meter.IsAdvancingTier);
            var roll = random.Next(10);
            // Out of ten rolls, 0 to 4 hit, 5 resets, 6 steps back, 7 undoes, and 8 and 9 wait.
            // Hits dominate so that runs get completed.
            var call = roll < 5 ? "add" : roll < 6 ? "reset" : roll < 7 ? "remove" : roll < 8 ? "undo" : "wait";
            switch (call)
            {
                case "add":
                    meter.AddCombo();
                    depth += before.IsAdvancingTier ? 0 : 1;
                    break;
                case "reset":
                    meter.ResetCombo();
                    // Unlike a hit or a step back, a reset counts during an advance too; on an
                    // idle, empty run it leaves no entry.
                    depth += before.ComboCount > 0 || before.IsAdvancingTier ? 1 : 0;
                    break;
                case "remove":
                    meter.RemoveCombo();
                    depth += !before.IsAdvancingTier && before.ComboCount > 0 ? 1 : 0;
                    break;
                case "undo":
                    meter.Undo();
                    depth = Math.Max(0, depth - 1);
                    break;
                default:
                    // Waits of less than a second sometimes end inside an advance and sometimes
                    // after it, so later calls meet both states.
                    stage.Table.Host.StepSeconds(random.NextDouble());
                    break;
            }

            var where = $"seed {seed}, step {step} ({call}): {stage.Live}, stored {stage.Stored}";
            Assert.True(depth == meter.HistoryCount, where);
            Assert.InRange(meter.CurrentTier, 0, 3);
            highestTier = Math.Max(highestTier, meter.CurrentTier);
            var target = TARGETS[meter.CurrentTier];
            Assert.True(meter.ComboCount >= 0 && meter.ComboCount <= target, where);
            // A count equal to the target is allowed during an advance alone: 4 at tier 0 is valid
            // until the tier changes.
            Assert.True(meter.IsAdvancingTier || meter.ComboCount < target, where);
            Assert.True(meter.FinalCoinReward >= 0, where);
            if (!meter.IsAdvancingTier)
            {
                // Skipped during an advance, when the record lags behind: the live 4/0/2 is stored
                // as 4/0/0 until the tier moves on.
                Assert.True($"{meter.ComboCount}/{meter.CurrentTier}/{meter.FinalCoinReward}" == stage.Stored, where);
            }
        }
        // The walk reaches the later tiers, or it would check little.
        Assert.True(highestTier >= 2, $"seed {seed}: tier {highestTier} at most");
        // Two seconds let an advance left over from the last step finish, since the lights are
        // compared with a settled meter.
        stage.Table.Host.StepSeconds(2);
        Assert.False(stage.Meter.IsAdvancingTier);
        Assert.Equal(stage.Meter.ComboCount, stage.LitLights);
        Assert.Equal(TARGETS[stage.Meter.CurrentTier], stage.Placeholders);
    }
}
