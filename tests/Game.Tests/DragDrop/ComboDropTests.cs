/*
 * Drives a combo meter with lifts and releases on a test board and compares the pair (ComboCount,
 * HistoryCount) after each step. A test prepares the board for dragging, then Meter registers the
 * combo service before the meter is given the provider. Drop performs one complete lift and
 * release, so any change in the pair belongs to that drop.
 */
using System.Numerics;
using Game.Tests.Support;
using Managements.Gameplay;
using Services.Abstraction;
using Services.Core;
using Templates.Hud;

namespace Game.Tests.DragDrop;

/// <summary>What drops feed the combo meter: good drops of normal cards count, a refused drop over a target ends the run.</summary>
public sealed class ComboDropTests
{
    private static ComboManager Meter(TestBoard board)
    {
        board.GameService.CurrentLevel = 7;
        board.Provider.SetSingletonService(typeof(IComboService), new ComboService(board.Storage));
        var meter = ComboMeterTemplate.Build(new Engine.Core.SceneObject("Level"));
        meter.Initialize(board.Provider);
        meter.Setup();
        return meter;
    }

    private static void Drop(TestBoard board, string token, Vector2 world)
    {
        // Asserted, because a lift that never started would leave the meter unchanged and pass for
        // a drop that does not count.
        Assert.True(board.Lift(token));
        board.ReleaseAt(token, world);
    }

    [Fact]
    public void A_good_drop_of_a_normal_card_is_a_hit_and_a_jokers_is_not()
    {
        using var board = BoardBuilder.WithColumn("A1").WithColumn("B1", "A2").WithColumn("J").WithColumn("C1").WithMoves(9).Build();
        board.ForDragging();
        var meter = Meter(board);

        Drop(board, "A2", BoardBuilderDrag.Centre(board.Card("A1").Rect));
        Assert.Equal((1, 1), (meter.ComboCount, meter.HistoryCount));

        Drop(board, "J", BoardBuilderDrag.Centre(board.Card("C1").Rect));
        Assert.Equal((1, 1), (meter.ComboCount, meter.HistoryCount));
    }

    [Fact]
    public void A_refused_drop_over_a_target_ends_the_run_and_one_over_nothing_does_not()
    {
        using var board = BoardBuilder.WithColumn("A1").WithColumn("B1", "A2").WithColumn("C1", "A3").WithMoves(9).Build();
        board.ForDragging();
        var meter = Meter(board);
        Drop(board, "A2", BoardBuilderDrag.Centre(board.Card("A1").Rect));

        Drop(board, "A3", new Vector2(-5000f, -5000f));
        Assert.Equal((1, 1), (meter.ComboCount, meter.HistoryCount));

        // A2 has left, so B1 is the top that refuses A3. The count falls from 1 to 0 while the
        // history grows to 2: ending a run is recorded as a step of its own.
        Drop(board, "A3", BoardBuilderDrag.Centre(board.Card("B1").Rect));
        Assert.Equal((0, 2), (meter.ComboCount, meter.HistoryCount));

        // One undo puts A2 back on B1 and takes one history entry away, which restores the pair
        // from before the refusal.
        board.GameService.Undo();
        Assert.Equal((1, 1), (meter.ComboCount, meter.HistoryCount));
        Assert.Equal(["B1", "A2"], board.ColumnText(1));
    }
}
