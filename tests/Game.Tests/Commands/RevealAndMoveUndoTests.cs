/*
 * Plays moves on boards made by BoardBuilder and checks that undo restores cards, hidden faces and
 * the move count. In the column texts a trailing * marks a face-down card, and [A] stands for the
 * leader of A. A test drops a card or hands a command to GameService.Execute, advances time with
 * Step so that the reveal can play, and then calls Undo.
 */
using Game.Tests.Support;
using Managements.Commands;

namespace Game.Tests.Commands;

/// <summary>Moves that uncover a face-down card, and their undo.</summary>
public sealed class RevealAndMoveUndoTests
{
    [Fact]
    public void A_group_moved_off_a_column_reveals_the_next_card_and_one_undo_takes_it_all_back()
    {
        using var board = BoardBuilder.WithColumn("B1*", "A1", "A2").WithColumn("A3").WithMoves(5).Build();

        // Only A2 is dropped, yet A1 comes along because the two move as a group, and they land on
        // A3 in the same order.
        board.Drop("A2", board.Card("A3"));
        board.Step(0.4f);

        Assert.Equal(["A3", "A1", "A2"], board.ColumnText(1));
        Assert.Equal(["B1"], board.ColumnText(0));
        Assert.Equal(4, board.GameService.PlayerMoves);

        board.GameService.Undo();
        board.Step(0.4f);

        Assert.Equal(["B1*", "A1", "A2"], board.ColumnText(0));
        Assert.Equal(["A3"], board.ColumnText(1));
        Assert.Equal(5, board.GameService.PlayerMoves);
        // One OnPlayerMove comes from the drop and the other from the undo, which sends no drop
        // event of its own.
        Assert.Equal(["OnDropCardOnNormalCard", "OnPlayerMove", "OnPlayerMove"], board.Heard);
        // Nothing is left to undo after one call, so the group's move, the reveal and the spent
        // move were held as a single entry.
        Assert.False(board.GameService.CanUndo);
    }

    [Fact]
    public void An_undo_while_the_reveal_clip_plays_leaves_the_card_face_down()
    {
        using var board = BoardBuilder.WithColumn("B1*", "A1").WithColumn("A3").Build();

        board.Drop("A1", board.Card("A3"));
        // A single step instead of a timed wait, so that Undo arrives while the card is still
        // turning.
        board.Host.Step();
        board.GameService.Undo();
        board.Step(0.5f);

        Assert.Equal(["B1*", "A1"], board.ColumnText(0));
        // A width of 1 shows that the interrupted flip did not leave the card squeezed.
        Assert.Equal(1f, board.Card("B1").Transform.LocalScale.X);
    }

    [Fact]
    public void A_drop_on_an_empty_column_moves_the_group_there()
    {
        using var board = BoardBuilder.WithColumn().WithColumn("C1*", "A1", "A2").WithMoves(5).Build();

        board.Drop("A2", board.Column(0));
        board.Step(0.4f);

        Assert.Equal(["A1", "A2"], board.ColumnText(0));
        Assert.Equal(["C1"], board.ColumnText(1));
        Assert.Equal(["OnDropCardOnNormalSlot", "OnPlayerMove"], board.Heard);
    }

    [Fact]
    public void A_leader_put_on_its_slot_by_command_reveals_the_card_below_and_comes_back_on_undo()
    {
        using var board = BoardBuilder.WithColumn("B1*", "[A]").WithCategorySlot().Build();
        var leader = board.Leader("A");
        var command = new MoveCardToCategorySlotCommand(leader, board.CategorySlot(0));

        board.GameService.Execute(command);
        board.Step(0.4f);
        Assert.Same(leader, board.CategorySlot(0).CurrentCard);
        Assert.False(leader.CanPickCard);
        Assert.Equal(["B1"], board.ColumnText(0));

        board.GameService.Undo();

        // There is no Step after this Undo, so the cards and the hidden face must be back at once.
        Assert.Equal(["B1*", "[A]"], board.ColumnText(0));
        Assert.True(leader.CanPickCard);
        Assert.Null(board.CategorySlot(0).CurrentCard);
    }

    /// <summary>
    /// With limited moves the count goes from 5 to 4 and back to 5. With unlimited moves it stays
    /// at 99, and both directions must still broadcast.
    /// </summary>
    [Theory]
    [InlineData("limited moves", false, 5, 4)]
    [InlineData("unlimited moves read 99 throughout", true, 99, 99)]
    public void A_move_and_its_undo_both_broadcast(string name, bool unlimited, int before, int during)
    {
        var spec = BoardBuilder.WithColumn("A1");
        using var board = (unlimited ? spec.WithUnlimitedMoves() : spec.WithMoves(5)).Build();

        board.GameService.Execute(new PlayerMoveCommand(board.Provider));
        Assert.True(during == board.GameService.PlayerMoves, name);
        board.GameService.Undo();

        Assert.Equal(before, board.GameService.PlayerMoves);
        Assert.Equal(["OnPlayerMove", "OnPlayerMove"], board.Heard);
    }
}
