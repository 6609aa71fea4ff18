/*
 * Runs JokerCardCommand on small boards made by BoardBuilder and checks what a placement does to
 * the column, the joker count, the selection mode and the events heard. Each test builds its own
 * board, sends the command through GameService.Execute and reads the board's state back. The new
 * card is reached through the command's Card property, which is read only after the command has
 * run.
 */
using Cards;
using Game.Tests.Support;
using Managements.Commands;
using Services.Data;

namespace Game.Tests.Commands;

/// <summary>Placing a joker on a column, and its undo.</summary>
public sealed class JokerPlacementTests
{
    [Fact]
    public void A_joker_is_placed_for_no_move_and_its_undo_sends_it_to_the_done_slot()
    {
        using var board = BoardBuilder.WithColumn("A1").WithMoves(5).Build();
        // Starts with two jokers, so the 1 read later shows that one was spent; the mode is
        // switched on next so that its later False is a real change.
        board.Currency.Init(ECurrencyType.Joker, 2);
        board.GameService.IsJockerSelectionMode = true;
        var command = new JokerCardCommand(board.Provider, board.Column(0));

        board.GameService.Execute(new CompositeCommand().Add(command));
        var joker = command.Card!;

        Assert.Equal(["A1", "JokerCard"], board.ColumnText(0));
        Assert.Same(board.Column(0).GetLastCard(), joker);
        Assert.True(joker.BlocksHitTests);
        Assert.False(board.GameService.IsJockerSelectionMode);
        Assert.Contains(joker, board.Slots.CardManager.GeneratedCards);
        Assert.Equal(["OnJockerSelectionMode:False", "OnJokerCardMoved"], board.Heard);
        Assert.Equal(5, board.GameService.PlayerMoves);
        Assert.Equal(1, board.Currency.GetCurrency(ECurrencyType.Joker));
        Assert.Equal("powerup_use:Joker:Level_1", (string?)board.Analytics.Events[^1]["eventId"]);

        board.GameService.Undo();

        Assert.Equal(["A1"], board.ColumnText(0));
        Assert.Same(board.Done, joker.CurrentSlot);
        Assert.DoesNotContain(joker, board.Slots.CardManager.GeneratedCards);
        Assert.False(board.GameService.IsJockerSelectionMode);
        Assert.Equal(5, board.GameService.PlayerMoves);
        Assert.True(board.Card("A1").BlocksHitTests);
        // Still 1, as after the placement: undo takes the card back but does not refund the joker.
        Assert.Equal(1, board.Currency.GetCurrency(ECurrencyType.Joker));
    }

    [Fact]
    public void A_joker_is_placed_even_with_none_left_to_spend_and_the_fault_is_logged()
    {
        // No joker currency is set up on this board; the shortage is logged and does not stop the
        // placement.
        using var board = BoardBuilder.WithColumn("A1").Build();

        board.GameService.Execute(new JokerCardCommand(board.Provider, board.Column(0)));

        Assert.IsType<JokerCard>(board.Column(0).GetLastCard());
        Assert.Contains(board.Logs, log => log.Contains("none left to spend", StringComparison.Ordinal));
    }

    [Fact]
    public void A_joker_placed_on_a_joker_links_and_consumes_the_one_below()
    {
        using var board = BoardBuilder.WithColumn("A1", "J").Build();
        var command = new JokerCardCommand(board.Provider, board.Column(0));

        board.GameService.Execute(command);

        var below = board.Card<JokerCard>("J");
        Assert.True(below.IsConsumed);
        Assert.Same(command.Card, below.LinkedCard);
    }

    [Fact]
    public void A_placed_joker_breaks_like_any_other_when_uncovered()
    {
        using var board = BoardBuilder.WithColumn("A1").WithColumn("B1").WithColumn("C1", "B2").Build();
        var command = new JokerCardCommand(board.Provider, board.Column(0));
        board.GameService.Execute(command);
        // B2 first covers the joker and is then moved on to B1. That uncovering, not the
        // placement, sends the joker to the done slot and leaves A1 alone in its column.
        board.Drop("B2", command.Card!);

        board.Drop("B2", board.Card("B1"));
        board.Step(0.5f);

        Assert.Same(board.Done, command.Card!.CurrentSlot);
        Assert.Equal(["A1"], board.ColumnText(0));
    }
}
