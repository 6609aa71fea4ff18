/*
 * Exercises the combo meter through a ComboStage, comparing its state as short texts. In "4/0/2
 * advancing h1" the numbers are the hits in the run, the tier and the coins in the safe, and h1 is
 * the length of the undo history; the stored text has just the three numbers. A test builds its
 * stage, makes calls, moves time on by stepping the host, then compares the live and stored texts.
 * The two differ while a tier advance or a win payout is running, which is what many of the cases
 * are about.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Game.Tests.LevelFlow.Support;
using Services.Data.Combo;

namespace Game.Tests.LevelFlow;

/// <summary>The combo meter: what a hit, a reset, a step back and an undo do in each state, its tiers, its safe and its record.</summary>
public sealed class ComboMeterTests : IDisposable
{
    private ComboStage? _stage;

    public void Dispose() => _stage?.Dispose();

    /// <summary>
    /// Keeps the new stage in the field so that Dispose can release it. The field holds one stage,
    /// so a test that builds a second must dispose the first itself.
    /// </summary>
    private ComboStage Stage(int level = 7, ComboState? stored = null) => _stage = new ComboStage(level, stored);

    [Theory]
    [InlineData("locked, a hit", 6, 2, false, "add", "0/0/0 h0", "2/0/0")]
    [InlineData("locked, a reset", 6, 2, false, "reset", "0/0/0 h0", "2/0/0")]
    [InlineData("locked, an undo", 6, 2, false, "undo", "0/0/0 h0", "2/0/0")]
    [InlineData("a first hit", 7, 0, false, "add", "1/0/0 h1", "1/0/0")]
    [InlineData("a third hit", 7, 2, false, "add", "3/0/0 h1", "3/0/0")]
    [InlineData("a reset of nothing", 7, 0, false, "reset", "0/0/0 h0", "0/0/0")]
    [InlineData("a reset of a run", 7, 2, false, "reset", "0/0/0 h1", "0/0/0")]
    [InlineData("a step back", 7, 2, false, "remove", "1/0/0 h1", "1/0/0")]
    [InlineData("a step back of nothing", 7, 0, false, "remove", "0/0/0 h0", "0/0/0")]
    [InlineData("an undo of nothing", 7, 2, false, "undo", "2/0/0 h0", "2/0/0")]
    [InlineData("a hit while advancing", 7, 3, true, "add", "4/0/2 advancing h1", "4/0/0")]
    [InlineData("a reset while advancing", 7, 3, true, "reset", "0/0/2 h2", "0/0/2")]
    [InlineData("a step back while advancing", 7, 3, true, "remove", "4/0/2 advancing h1", "4/0/0")]
    [InlineData("an undo while advancing", 7, 3, true, "undo", "3/0/0 h0", "3/0/0")]
    public void EachCallChangesTheRunOnlyWhereTheMeterAllowsIt(
        string name, int level, int count, bool advancing, string call, string live, string stored)
    {
        // The seeded run comes with an empty history, which is why an undo in the idle rows
        // changes nothing and leaves h0.
        var stage = Stage(level, new ComboState(count, 0, 0, false));
        if (advancing)
        {
            // The advance is started by a real hit: 3 + 1 reaches tier 0's target of 4. That hit
            // is also the one history entry that the undo row takes back, giving 3/0/0 h0.
            stage.Hits(1);
            Assert.True(stage.Meter.IsAdvancingTier, name);
        }

        switch (call)
        {
            case "add":
                stage.Meter.AddCombo();
                break;
            case "reset":
                stage.Meter.ResetCombo();
                break;
            case "remove":
                stage.Meter.RemoveCombo();
                break;
            default:
                stage.Meter.Undo();
                break;
        }

        Assert.Equal(live, stage.Live);
        Assert.Equal(stored, stage.Stored);
    }

    [Fact]
    public void Levels_up_to_6_hide_the_meter_and_level_7_shows_a_fresh_one_at_plus_2()
    {
        var locked = Stage(6);
        Assert.False(locked.Meter.SceneObject.Find("ComboRoot")!.ActiveSelf);
        locked.Dispose();

        var open = Stage(7);
        Assert.True(open.Meter.SceneObject.Find("ComboRoot")!.ActiveSelf);
        Assert.Equal("+2", open.RewardText);
        Assert.Equal((0, 4), (open.LitLights, open.Placeholders));
    }

    [Fact]
    public void Four_hits_pay_2_into_the_safe_with_4_coins_and_move_the_meter_to_tier_1()
    {
        var stage = Stage();
        stage.Hits(3);
        Assert.Equal(3, stage.LitLights);
        Assert.Equal(0, stage.Table.Played("LevelCompleteCoins"));

        // The fourth hit pays the 2 coins at once, but the count stays at 4 and the tier at 0
        // until the advance ends.
        stage.Hits(1);
        Assert.Equal("4/0/2 advancing h4", stage.Live);
        Assert.Equal(4, stage.FlyingCoins);
        Assert.True(stage.SafeShown);
        Assert.Equal(1, stage.Table.Played("LevelCompleteCoins"));

        // The advance is still running at 0.45 s and over at 0.8 s, when the count drops to 0 and
        // the tier rises to 1.
        stage.Table.Host.StepSeconds(0.45);
        Assert.True(stage.Meter.IsAdvancingTier);
        stage.Table.Host.StepSeconds(0.35);
        Assert.Equal("0/1/2 h4", stage.Live);
        Assert.Equal("0/1/2", stage.Stored);
        Assert.Equal("+3", stage.RewardText);
        // The five placeholders are tier 1's target, up from four at tier 0.
        Assert.Equal((0, 5), (stage.LitLights, stage.Placeholders));

        stage.Table.Host.StepSeconds(2);
        Assert.Equal(0, stage.FlyingCoins);
        Assert.False(stage.SafeShown);
    }

    [Fact]
    public void Tiers_pay_234_then_5_for_every_later_tier_whose_target_stays_7()
    {
        var stage = Stage();
        var reached = new List<string>();
        // The batches equal the targets of successive tiers, so each one ends exactly on a
        // completion. The safe grows 2, 5, 9, 14, 19, and the tier stays at 3 from the third batch
        // on.
        foreach (var hits in new[] { 4, 5, 6, 7, 7 })
        {
            stage.Hits(hits);
            // The advance has to finish before the next batch, because a hit made while it runs is
            // ignored.
            stage.Table.Host.StepSeconds(1);
            reached.Add($"{stage.Stored} {stage.RewardText} {stage.Placeholders}");
        }

        Assert.Equal(["0/1/2 +3 5", "0/2/5 +4 6", "0/3/9 +5 7", "0/3/14 +5 7", "0/3/19 +5 7"], reached);
    }

    [Theory]
    [InlineData(0.2)]
    [InlineData(1.5)]
    public void Undoing_the_completing_hit_during_or_after_the_advance_brings_back_the_run_before_it(double wait)
    {
        var stage = Stage();
        stage.Hits(4);
        stage.Table.Host.StepSeconds(wait);

        stage.Meter.Undo();
        // A second is longer than an advance takes, so one that survived the undo would show up
        // here as tier 1.
        stage.Table.Host.StepSeconds(1);

        Assert.Equal("3/0/0 h3", stage.Live);
        Assert.Equal("3/0/0", stage.Stored);
        Assert.Equal(3, stage.LitLights);
    }

    [Fact]
    public void A_failed_drop_during_the_advance_keeps_the_tier_and_its_coins_and_its_undo_finishes_the_advance()
    {
        var stage = Stage();
        stage.Hits(4);
        stage.Table.Host.StepSeconds(0.2);
        // The reset empties the run and stops the advance, so the tier is still 0 a second later.
        // The 2 coins stay, and the reset is the fifth history entry after four hits.
        stage.Meter.ResetCombo();
        stage.Table.Host.StepSeconds(1);
        Assert.Equal("0/0/2 h5", stage.Live);

        // The undo brings back the state in mid-advance, and the advance then runs to its end,
        // giving tier 1 with no new history entry.
        stage.Meter.Undo();
        Assert.Equal("4/0/2 advancing h4", stage.Live);
        stage.Table.Host.StepSeconds(0.5);

        Assert.Equal("0/1/2 h4", stage.Live);
        Assert.Equal("0/1/2", stage.Stored);
        stage.Meter.AddCombo();
        Assert.Equal("1/1/2 h5", stage.Live);
    }

    [Fact]
    public void The_game_services_undo_steps_back_each_history_once()
    {
        var stage = Stage();
        stage.Hits(2);
        stage.Meter.ResetCombo();

        // Three entries exist, two hits and the reset. One undo through the game service must
        // remove exactly one of them; stepping the meter twice would land on h1 straight away.
        stage.Table.Game.Undo();
        Assert.Equal("2/0/0 h2", stage.Live);
        stage.Table.Game.Undo();
        Assert.Equal("1/0/0 h1", stage.Live);
    }

    [Fact]
    public void A_restart_clears_the_run_the_tier_the_safe_the_history_and_the_record()
    {
        // Tier 2 has a target of 6, so the extra hit makes 3/2/9 without starting an advance, and
        // every value differs from its cleared one.
        var stage = Stage(stored: new ComboState(2, 2, 9, false));
        stage.Hits(1);

        stage.Table.Events.BroadcastEvent(EEventType.RestartGame);

        Assert.Equal("0/0/0 h0", stage.Live);
        Assert.Equal("0/0/0", stage.Stored);
        Assert.Equal("+2", stage.RewardText);
    }

    [Fact]
    public void A_change_back_to_the_stored_run_writes_nothing()
    {
        var stage = Stage(stored: new ComboState(2, 1, 3, false));
        // Marks the record as saved first, so that a change flag seen later can come from nothing
        // but the calls below. The hit at the end proves that the flag does rise.
        stage.Record.SetAsSaved();

        stage.Meter.RestoreState(stage.Meter.CaptureState());

        Assert.False(stage.Record.IsChanged);
        stage.Hits(1);
        Assert.True(stage.Record.IsChanged);
    }

    [Fact]
    public void A_win_with_9_in_the_safe_clears_the_meter_slides_the_safe_in_after_a_second_and_flies_9_coins_to_the_target()
    {
        var stage = Stage(stored: new ComboState(3, 2, 9, false));
        // Eighteen values work out at two for each of the nine coins, and the last assertion
        // checks that all of them were drawn.
        var random = new SequenceRandomProvider(Enumerable.Repeat(0.5f, 18));
        RandomSource.Provider = random;
        var target = Engine.UI.LayoutRect.Create("RewardText", stage.Meter.SceneObject).Transform;
        var called = 0;

        stage.Meter.GrantWinReward(target, () => called++);

        Assert.Equal("0/0/0 h0", stage.Live);
        // The live meter is emptied at once while the record keeps 3/2/9 until the coins have
        // landed, so the two disagree on purpose during the payout.
        Assert.Equal("3/2/9", stage.Stored);
        stage.Table.Host.StepSeconds(0.95);
        Assert.False(stage.SafeShown);
        stage.Table.Host.StepSeconds(0.1);
        Assert.True(stage.SafeShown);
        Assert.Equal(0, stage.FlyingCoins);
        // Measured from the grant, the safe appears between 0.95 and 1.05 s, and the coins between
        // 1.65 and 1.75 s.
        stage.Table.Host.StepSeconds(0.6);
        Assert.Equal(0, stage.FlyingCoins);
        stage.Table.Host.StepSeconds(0.1);
        Assert.Equal(9, stage.FlyingCoins);
        Assert.Equal(0, called);
        Assert.Equal("3/2/9", stage.Stored);

        stage.Table.Host.StepSeconds(1.5);
        Assert.Equal(1, called);
        Assert.Equal(0, stage.FlyingCoins);
        Assert.Equal("0/0/0", stage.Stored);
        Assert.Equal(0, random.RemainingFloats);
    }

    [Fact]
    public void A_win_with_an_empty_safe_leaves_the_run_as_it_is_and_never_calls_back()
    {
        var stage = Stage(stored: new ComboState(3, 2, 0, false));
        var called = 0;

        stage.Meter.GrantWinReward(stage.Meter.Transform, () => called++);
        // Five seconds is well past the 3.25 s within which a real payout has finished, so a late
        // callback would be caught.
        stage.Table.Host.StepSeconds(5);

        Assert.Equal((0, "3/2/0", "3/2/0 h0"), (called, stage.Stored, stage.Live));
    }
}
