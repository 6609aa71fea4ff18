/*
 * Drops the last two cards of a category on its leader and follows the completion through time and
 * through undo. The game state changes at once: count, win, pile and counter. The leader itself
 * moves to the done slot only when its completion animation ends, about 1.05 s later. An undo
 * therefore has to work both while that departure is pending and after it has happened.
 */
using Game.Tests.Support;

namespace Game.Tests.Commands;

/// <summary>Completing a category with its last cards, and undoing it before and after the leader leaves.</summary>
public sealed class CompletionUndoTests
{
    /// <summary>
    /// No required count is set here, and the leader then asks for two, the number of A cards on
    /// the board. Dragging A2 lifts A1 as well, so one drop completes the category and uncovers C1.
    /// </summary>
    private static TestBoard Board() =>
        BoardBuilder.WithCategorySlot("[A]").WithColumn("C1*", "A1", "A2").WithColumn("B1").WithMoves(5).Build();

    [Fact]
    public void The_last_cards_complete_the_category_at_once_and_the_leader_leaves_after_one_point_oh_five_seconds()
    {
        using var board = Board();
        var leader = board.Leader("A");

        board.Drop("A2", leader);

        Assert.Equal(1, board.GameService.CompleteNumber);
        Assert.True(board.GameService.HasWon);
        Assert.Equal(["OnDropCardOnCategoryCard", "OnCategoryComplete", "OnPlayerMove"], board.Heard);
        Assert.Equal(["A1", "A2"], board.PileText("A"));
        Assert.Equal("2/2", leader.CounterText);
        Assert.True(leader.IsComplete);
        Assert.Empty(board.Picker.Cards);
        // At 1.0 s the leader is still on its slot; at 1.1 s it is in the done slot and inactive,
        // and C1 has turned face up.
        board.Step(1f);
        Assert.Same(board.CategorySlot(0), leader.CurrentSlot);
        board.Step(0.1f);

        Assert.Same(board.Done, leader.CurrentSlot);
        Assert.False(leader.SceneObject.ActiveSelf);
        Assert.Equal(["C1"], board.ColumnText(0));
    }

    /// <summary>
    /// The undo at 0.5 s interrupts the animation, and the one at 1.2 s has to bring the leader
    /// back from the done slot. Both must end in the same state.
    /// </summary>
    [Theory]
    [InlineData("before the leader leaves", 0.5f)]
    [InlineData("after the leader left", 1.2f)]
    public void One_undo_restores_the_leader_on_its_slot_the_count_and_the_cards(string name, float wait)
    {
        using var board = Board();
        var leader = board.Leader("A");
        board.Drop("A2", leader);
        board.Step(wait);

        board.GameService.Undo();
        // Long enough for the interrupted animation to have finished, so a departure left running
        // would carry the leader off again before the checks.
        board.Step(1.5f);

        Assert.Same(board.CategorySlot(0), leader.CurrentSlot);
        Assert.Same(leader, board.CategorySlot(0).CurrentCard);
        Assert.True(leader.SceneObject.ActiveSelf, name);
        Assert.Equal(1f, leader.Transform.LocalScale.X);
        Assert.False(leader.IsComplete);
        Assert.Equal("2/0", leader.CounterText);
        Assert.True(leader.IsCategoryPanelShown);
        Assert.Equal(0, board.GameService.CompleteNumber);
        // C1 is face down again, so the undo also takes back its reveal.
        Assert.Equal(["C1*", "A1", "A2"], board.ColumnText(0));
        Assert.Empty(board.PileText("A"));
        Assert.All(new[] { "A1", "A2" }, card => Assert.False(board.Card(card).IsComplete));
        Assert.Equal(5, board.GameService.PlayerMoves);
    }

    /// <summary>
    /// With four required, one card gives 4/1. CorrectMove then takes the place of
    /// OnCategoryComplete in the same event order.
    /// </summary>
    [Fact]
    public void Cards_short_of_the_required_count_are_a_correct_move()
    {
        using var board = BoardBuilder.WithCategorySlot("[A]").WithColumn("A1").WithRequired("A", 4).WithMoves(5).Build();

        board.Drop("A1", board.Leader("A"));

        Assert.Equal(0, board.GameService.CompleteNumber);
        Assert.Equal(["OnDropCardOnCategoryCard", "CorrectMove", "OnPlayerMove"], board.Heard);
        Assert.Equal("4/1", board.Leader("A").CounterText);
        Assert.Empty(board.ColumnText(0));
    }
}
