/*
 * Checks DrawCommand, which takes a card from the stock to the drawn pile, and BackToDeckCommand,
 * which returns that pile to the stock and shuffles it. Commands that should undo together with
 * the spent move are put in one CompositeCommand and run through GameService; the empty cases call
 * the commands directly. Shuffles are made repeatable by giving RandomSource a fixed sequence of
 * numbers.
 */
using Engine.Platform;
using Game.Tests.Support;
using Managements.Commands;

namespace Game.Tests.Commands;

/// <summary>Drawing from the stock and returning the drawn pile, with their undo.</summary>
public sealed class StockCommandTests
{
    /// <summary>
    /// The waits put the undo on either side of the flip's end, 0.4 after it and 0.05 while it
    /// still runs; both must end in the same state.
    /// </summary>
    [Theory]
    [InlineData("after the flip", 0.4f)]
    [InlineData("during the flip", 0.05f)]
    public void A_draw_and_its_undo_put_the_card_back_face_down_on_top_of_the_stock(string name, float wait)
    {
        using var board = BoardBuilder.WithStock("A1", "A2").WithDeck("B1").WithMoves(5).Build();
        var card = board.Card("A1");

        board.GameService.Execute(new CompositeCommand().Add(new DrawCommand(board.Slots.CardManager)).Add(new PlayerMoveCommand(board.Provider)));
        board.Step(wait);
        Assert.Same(board.Deck, card.CurrentSlot);
        Assert.Equal(4, board.GameService.PlayerMoves);

        board.GameService.Undo();
        board.Step(0.4f);

        // A1 is listed first and drawn first, so index 0 is the top of the stock.
        Assert.Same(card, board.Stock.Cards[0]);
        Assert.True(card.IsHidden, name);
        Assert.Equal(1f, card.Transform.LocalScale.X);
        Assert.Equal(["B1"], TestBoard.Describe(board.Deck.Cards));
        Assert.Same(board.Card("B1"), board.Deck.TopCard);
        Assert.Equal(5, board.GameService.PlayerMoves);
    }

    [Fact]
    public void A_draw_from_an_empty_stock_changes_nothing()
    {
        using var board = BoardBuilder.WithDeck("B1").Build();
        var draw = new DrawCommand(board.Slots.CardManager);

        draw.Execute();
        // Undo is called even though Execute drew nothing, and it must not take B1 from the pile.
        draw.Undo();

        Assert.Equal(["B1"], TestBoard.Describe(board.Deck.Cards));
    }

    [Fact]
    public void Five_returned_cards_come_back_in_their_order_while_the_stock_keeps_its_shuffle()
    {
        using var board = BoardBuilder.WithStock("S1", "S2", "S3").WithDeck("D1", "D2", "D3", "D4", "D5").WithMoves(5).Build();
        var refreshed = 0;
        // Eight cards: i = 7 .. 1 swap with these.
        RandomSource.Provider = new SequenceRandomProvider(ints: [0, 1, 2, 3, 0, 1, 0]);

        board.GameService.Execute(new CompositeCommand()
            .Add(new BackToDeckCommand(board.Provider, board.Deck, board.Stock, () => refreshed++))
            .Add(new PlayerMoveCommand(board.Provider)));

        // Copied to an array now, because Undo changes the stock and a lazy query would read the
        // later order.
        var shuffled = board.Stock.Cards.Select(card => card.CardName).ToArray();
        Assert.Equal(8, shuffled.Length);
        Assert.NotEqual(["S1", "S2", "S3", "D1", "D2", "D3", "D4", "D5"], shuffled);
        Assert.Empty(board.Deck.Cards);
        Assert.All(board.Stock.Cards, card => Assert.True(card.IsHidden));
        Assert.Equal(["ShuffleDeck", "OnPlayerMove"], board.Heard);

        board.GameService.Undo();

        Assert.Equal(["D1", "D2", "D3", "D4", "D5"], TestBoard.Describe(board.Deck.Cards).Select(name => name.TrimEnd('*')));
        // The S cards keep the relative order the shuffle gave them; undo only takes the D cards
        // out and does not restore the old stock order.
        Assert.Equal(shuffled.Where(name => name.StartsWith('S')), board.Stock.Cards.Select(card => card.CardName));
        // The callback ran once for the execute and once for the undo.
        Assert.Equal(2, refreshed);
        Assert.Equal(5, board.GameService.PlayerMoves);
    }

    [Fact]
    public void A_return_with_an_empty_pile_still_shuffles()
    {
        using var board = BoardBuilder.WithStock("S1", "S2").Build();
        // Two cards need one number: index 1 swaps with index 0, so S1, S2 becomes S2, S1.
        RandomSource.Provider = new SequenceRandomProvider(ints: [0]);

        new BackToDeckCommand(board.Provider, board.Deck, board.Stock, null).Execute();

        Assert.Equal(["S2", "S1"], board.Stock.Cards.Select(card => card.CardName));
        Assert.Equal(["ShuffleDeck"], board.Heard);
    }
}
