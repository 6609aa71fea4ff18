/*
 * Checks the stock as an ordered list and as scene objects at once: index 0 is the top card, and
 * it must also be the last child of the stock's scene object. The tests cover shuffling with
 * scripted random numbers, drawing and putting back, taking cards by category or by name, and the
 * return of cards from the drawn pile. The shuffle tests set RandomSource.Provider after the board
 * is built and before the shuffle, so that the shuffle is what reads the scripted numbers.
 */
using Engine.Platform;
using Game.Tests.Support;

namespace Game.Tests.Slots;

/// <summary>The stock's order, faces and operations.</summary>
public sealed class StockTests
{
    private static readonly string[] _tenCards = ["A1", "A2", "A3", "A4", "A5", "B1", "B2", "B3", "B4", "B5"];

    [Fact]
    public void Only_the_four_top_cards_are_on_the_top_is_the_last_child_and_none_takes_hits_or_shows_its_face()
    {
        using var board = BoardBuilder.WithStock(_tenCards).Build();
        var stock = board.Stock;

        Assert.Equal(_tenCards, TestBoard.Describe(stock.Cards).Select(name => name.TrimEnd('*')));
        Assert.Same(stock.SceneObject.Children[^1], board.Card("A1").SceneObject);
        for (var i = 0; i < stock.Cards.Count; i++)
        {
            var card = stock.Cards[i];
            Assert.Equal(i < 4, card.SceneObject.ActiveSelf);
            // List order and sibling order run in opposite directions: of ten cards, index 0 has
            // sibling index 9 and index 9 has sibling index 0.
            Assert.Equal(stock.Cards.Count - 1 - i, card.SceneObject.SiblingIndex);
            Assert.True(card.IsHidden);
            Assert.False(card.BlocksHitTests);
            Assert.False(card.FrontCardImage!.HitTestTarget);
        }
    }

    [Theory]
    [InlineData("empty", new string[0])]
    [InlineData("one card", new[] { "A1" })]
    public void Shuffling_none_or_one_card_draws_nothing_and_changes_nothing(string name, string[] cards)
    {
        using var board = BoardBuilder.WithStock(cards).Build();
        // No numbers are scripted, because a shuffle that works from the last index down to 1 has
        // no swap to make for zero or one card.
        RandomSource.Provider = new SequenceRandomProvider();

        board.Stock.ShuffleCards();

        Assert.True(cards.SequenceEqual(board.Stock.Cards.Select(card => card.CardName)), name);
    }

    [Fact]
    public void The_shuffle_swaps_from_the_end_with_the_drawn_indices()
    {
        using var board = BoardBuilder.WithStock("A1", "A2", "A3", "A4").Build();
        // i = 3 swaps with 0, i = 2 with 2, i = 1 with 0.
        RandomSource.Provider = new SequenceRandomProvider(ints: [0, 2, 0]);

        board.Stock.ShuffleCards();

        // A1 A2 A3 A4 becomes A4 A2 A3 A1 after the first swap, stays so after the second, where 2
        // swaps with itself, and ends as A2 A4 A3 A1.
        Assert.Equal(["A2", "A4", "A3", "A1"], board.Stock.Cards.Select(card => card.CardName));
        // The child order has to follow the shuffled list, or the card drawn on top would not be
        // the one drawn next.
        Assert.Same(board.Stock.SceneObject.Children[^1], board.Card("A2").SceneObject);
    }

    [Fact]
    public void Cards_returned_from_the_drawn_pile_lie_squared_on_the_stock_even_mid_flip()
    {
        using var board = BoardBuilder.WithStock("A1", "A2", "A3").Build();
        for (var i = 0; i < 3; i++)
        {
            board.Deck.SetParentToSlotWithAnimate(board.Stock.DrawFirst()!);
            // The first two draws get time to finish. The third gets only 0.05 seconds, so its
            // flip is still under way when the cards go back.
            board.Step(i < 2 ? 0.3f : 0.05f);
        }
        // Copied to a list first, because the loop below moves cards out of the very pile it would
        // be reading.
        var drawn = board.Deck.Cards.ToList();

        foreach (var card in drawn)
        {
            board.Stock.SetParentToSlot(card);
        }
        board.Deck.UpdateSlot();
        // Long enough for a flip left running to end, so one that still moved or turned a returned
        // card would show up in the checks.
        board.Step(0.3f);

        Assert.All(drawn, card => Assert.Equal(System.Numerics.Vector3.Zero, card.Transform.LocalPosition));
        Assert.All(drawn, card => Assert.True(card.IsHidden));
    }

    [Fact]
    public void Drawing_takes_the_top_in_its_front_layout_and_inserting_puts_it_back()
    {
        using var board = BoardBuilder.WithStock("A1", "A2", "A3", "A4", "A5").Build();
        var stock = board.Stock;

        var drawn = stock.DrawFirst()!;
        Assert.Equal("A1", drawn.CardName);
        Assert.True(drawn.IsFront);
        // A5 is fifth and starts switched off; drawing A1 makes it fourth, so it comes on. Putting
        // A1 back switches it off again below.
        Assert.True(board.Card("A5").SceneObject.ActiveSelf);

        stock.InsertFirst(drawn);

        Assert.Equal(["A1", "A2", "A3", "A4", "A5"], stock.Cards.Select(card => card.CardName));
        Assert.False(board.Card("A5").SceneObject.ActiveSelf);
        Assert.Same(stock, drawn.CurrentSlot);
        using var empty = BoardBuilder.Empty.Build();
        // An empty stock answers a draw with null instead of throwing, so callers have to check
        // for it.
        Assert.Null(empty.Stock.DrawFirst());
    }

    /// <summary>
    /// In the first case B reaches two cards sooner, at B2, than A does at A2. A still wins because
    /// its first card comes earlier in the stock. With a count of 3 only B has enough, and with 4
    /// no category does, so the stock keeps its order.
    /// </summary>
    [Theory]
    [InlineData("the first category in stock order that has two, its first two", 2, new[] { "A1", "A2" }, new[] { "B1", "C1", "B2", "B3" })]
    [InlineData("a larger count finds the larger group", 3, new[] { "B1", "B2", "B3" }, new[] { "A1", "C1", "A2" })]
    [InlineData("no category holds four: nothing", 4, new string[0], new[] { "A1", "B1", "C1", "B2", "A2", "B3" })]
    public void Draw_matching_category_cards(string name, int count, string[] drawn, string[] left)
    {
        using var board = BoardBuilder.WithStock("A1", "B1", "C1", "B2", "A2", "B3").Build();

        var cards = board.Stock.DrawMatchingCategoryCards(count);

        Assert.True(drawn.SequenceEqual(cards.Select(card => card.CardName)), name);
        Assert.Equal(left, board.Stock.Cards.Select(card => card.CardName));
        // The log entry is expected only when nothing is drawn. The fixed text "4 cards" fits
        // because the case with count 4 is the one that draws nothing.
        Assert.Equal(drawn.Length == 0, board.Logs.Any(log => log.Contains("DrawMatchingCategoryCards", StringComparison.Ordinal) && log.Contains("4 cards", StringComparison.Ordinal)));
    }

    [Fact]
    public void Get_card_takes_out_by_name_and_fails_loudly()
    {
        using var board = BoardBuilder.WithStock("A1", "A2").Build();

        Assert.Equal("A2", board.Stock.GetCard("A2").CardName);
        // A blank name counts as empty and is rejected as a bad argument, apart from a well-formed
        // name that is not in the stock.
        Assert.Equal("Card name cannot be null or empty. (Parameter 'cardName')", Assert.Throws<ArgumentException>(() => board.Stock.GetCard(" ")).Message);
        Assert.Equal("Card 'Z9' not found.", Assert.Throws<InvalidOperationException>(() => board.Stock.GetCard("Z9")).Message);
        // Only the successful call removed a card; the two failing ones left A1 in place.
        Assert.Equal(["A1"], board.Stock.Cards.Select(card => card.CardName));
    }
}
