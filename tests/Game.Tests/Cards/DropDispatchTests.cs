/*
 * Performs whole drops and taps on a test board and checks what they leave behind. A drop lifts
 * the dragged card's group into the picker and hands it to the target, which either takes it or
 * has it returned. The tests then read the column order, the moves left, the undo state and the
 * events heard. The order of those events is part of what is checked: the drop event comes before
 * OnPlayerMove.
 */
using Cards;
using Game.Tests.Support;

namespace Game.Tests.Cards;

/// <summary>What a receiving card does with a dropped card, and what a tap does.</summary>
public sealed class DropDispatchTests
{
    [Fact]
    public void A_card_dropped_on_its_category_joins_the_column_for_one_move()
    {
        using var board = BoardBuilder.WithColumn("B1", "A1").WithColumn("C1", "A2").WithMoves(5).Build();

        board.Drop("A2", board.Card("A1"));

        Assert.Equal(["B1", "A1", "A2"], board.ColumnText(0));
        Assert.Equal(["C1"], board.ColumnText(1));
        Assert.Equal(4, board.GameService.PlayerMoves);
        Assert.Equal(["OnDropCardOnNormalCard", "OnPlayerMove"], board.Heard);
        Assert.True(board.GameService.CanUndo);
    }

    /// <summary>
    /// B2 fails on its category. A2 would fit on A1, so only the joker selection mode can refuse
    /// it. Neither refusal may cost a move, raise an event or leave anything to undo.
    /// </summary>
    [Theory]
    [InlineData("another category", "B2", false)]
    [InlineData("the joker selection mode", "A2", true)]
    public void A_refused_drop_changes_nothing(string name, string dragged, bool jokerMode)
    {
        using var board = BoardBuilder.WithColumn("A1").WithColumn("C1", dragged).WithMoves(5).Build();
        board.GameService.IsJockerSelectionMode = jokerMode;

        board.Drop(dragged, board.Card("A1"));

        Assert.True(board.ColumnText(1).SequenceEqual(["C1", dragged]), name);
        Assert.Equal(5, board.GameService.PlayerMoves);
        Assert.Empty(board.Heard);
        Assert.False(board.GameService.CanUndo);
    }

    /// <summary>
    /// Dragging A2 also lifts A1 and passes over B1. After C1 refuses, the group goes back on top,
    /// so the column reads B1, A1, A2 and not the A1, B1, A2 it started as. The picker must end up
    /// empty.
    /// </summary>
    [Fact]
    public void A_refused_group_is_handed_back_on_top_of_the_column()
    {
        using var board = BoardBuilder.WithColumn("A1", "B1", "A2").WithColumn("C1").Build();

        board.Drop("A2", board.Card("C1"));

        Assert.Equal(["B1", "A1", "A2"], board.ColumnText(0));
        Assert.Empty(board.Picker.Cards);
    }

    [Fact]
    public void A_leader_dropped_on_a_normal_card_of_its_category_moves_onto_the_column()
    {
        using var board = BoardBuilder.WithColumn("A1").WithColumn("[A]").Build();

        board.Drop("[A]", board.Card("A1"));

        Assert.Equal(["A1", "[A]"], board.ColumnText(0));
        // In a column the leader can still be picked up; once on a category slot it cannot.
        Assert.True(board.Leader("A").CanPickCard);
    }

    /// <summary>
    /// The joker lands on the column itself and not in the leader's pile, yet the event is the one
    /// for a drop on a category card.
    /// </summary>
    [Fact]
    public void A_joker_dropped_on_a_leader_at_the_top_of_a_column_moves_onto_that_column()
    {
        using var board = BoardBuilder.WithColumn("[A]").WithColumn("B1", "J").WithMoves(5).Build();

        board.Drop("J", board.Card("[A]"));

        Assert.Equal(["[A]", "J"], board.ColumnText(0));
        Assert.Equal(["OnDropCardOnCategoryCard", "OnPlayerMove"], board.Heard);
        Assert.Equal(4, board.GameService.PlayerMoves);
    }

    /// <summary>
    /// The joker accepts B1 whatever its category, is marked as consumed and keeps a link to that
    /// card. Listeners hear only OnPlayerMove.
    /// </summary>
    [Fact]
    public void Any_card_dropped_on_a_joker_spends_a_move_without_a_drop_event()
    {
        using var board = BoardBuilder.WithColumn("A1", "J").WithColumn("C1", "B1").WithMoves(5).Build();

        board.Drop("B1", board.Card("J"));

        Assert.Equal(["A1", "J", "B1"], board.ColumnText(0));
        Assert.Equal(["OnPlayerMove"], board.Heard);
        Assert.True(board.Card<JokerCard>("J").IsConsumed);
        Assert.Same(board.Card("B1"), board.Card<JokerCard>("J").LinkedCard);
    }

    /// <summary>
    /// Lifting [A] takes A1 and A2 along, because a leader belongs to its category's group. They go
    /// into its pile and not onto the slot, giving 5/2, which is short of complete and so raises
    /// CorrectMove. Three cards moved, but the moves drop only from 5 to 4.
    /// </summary>
    [Fact]
    public void A_leader_carrying_two_of_its_cards_onto_an_empty_category_slot_fills_its_pile_in_one_move()
    {
        using var board = BoardBuilder.WithColumn("B1*", "A1", "A2", "[A]").WithCategorySlot().WithRequired("A", 5).WithMoves(5).Build();

        board.Drop("[A]", board.CategorySlot(0));

        var leader = board.Leader("A");
        Assert.Same(leader, board.CategorySlot(0).CurrentCard);
        Assert.Equal(["A1", "A2"], board.PileText("A"));
        Assert.Equal("5/2", leader.CounterText);
        Assert.False(leader.CanPickCard);
        // The uncovered card is still face down here, as no time has been stepped since the drop.
        Assert.Equal(["B1*"], board.ColumnText(0));
        Assert.Equal(4, board.GameService.PlayerMoves);
        Assert.Equal(["OnDropCardOnCategorySlot", "CorrectMove", "OnPlayerMove"], board.Heard);
    }

    /// <summary>
    /// Placing a joker by tap costs no move and switches the selection mode off again, so one
    /// activation gives one joker.
    /// </summary>
    [Theory]
    [InlineData("a face-up card in joker mode places a joker", true, true)]
    [InlineData("the same tap outside joker mode does nothing", false, false)]
    public void A_tap_on_a_column_card(string name, bool jokerMode, bool placesJoker)
    {
        using var board = BoardBuilder.WithColumn("A1", "A2").WithMoves(5).Build();
        board.GameService.IsJockerSelectionMode = jokerMode;

        board.Click(TestBoard.ScreenPoint(board.Card("A2").Rect, System.Numerics.Vector2.Zero));

        // The type test binds tighter than the equality, so this compares placesJoker with whether
        // the last card is a joker.
        Assert.True(placesJoker == board.Column(0).GetLastCard() is JokerCard, name);
        Assert.Equal(5, board.GameService.PlayerMoves);
        Assert.False(board.GameService.IsJockerSelectionMode);
    }
}
