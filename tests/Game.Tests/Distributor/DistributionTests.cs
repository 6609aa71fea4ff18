/*
 * Tests the card draws shared by the dealers, the text of the deal report and the straight dealer
 * that takes cards off the stock. The draws run on a copy of the stock through the empty Dealer
 * subclass, while the straight dealer works on the board itself. DistributeLog.Logs and
 * RandomSource.Provider are static, so the constructor clears the one and seeds the other, and
 * Dispose resets both. The sliding window test reads its step count back from that log, so it
 * depends on a clean start.
 */
using Cards;
using Distributor;
using Engine.Platform;
using Game.Tests.Support;
using LevelKit.Solver;

namespace Game.Tests.Distributor;

/// <summary>The dealers' draws and the deal report: the sliding window's steps, draws by category, the report lines.</summary>
public sealed class DistributionTests : IDisposable
{
    /// <summary>
    /// Five A, three B, two C and one D make eleven cards. The tests rely on these counts and on
    /// positions, such as B1 at index 5 and C1 at index 8.
    /// </summary>
    private static readonly string[] _pool = ["A1", "A2", "A3", "A4", "A5", "B1", "B2", "B3", "C1", "C2", "D1"];

    private readonly TestBoard _board = BoardBuilder.WithColumn().WithColumn().WithStock(_pool).Build();

    public DistributionTests()
    {
        DistributeLog.Logs.Clear();
        RandomSource.Provider = new SeededRandomProvider(7);
    }

    public void Dispose()
    {
        DistributeLog.Logs.Clear();
        RandomSource.Provider = null;
        _board.Dispose();
    }

    /// <summary>
    /// Returns a new list, so draws and removals in a test do not touch the stock on the board.
    /// </summary>
    private List<Card> Pool() => new(_board.Stock.Cards);

    /// <summary>
    /// Adds nothing, so the draw methods under test are those of the base class.
    /// </summary>
    private sealed class Dealer : CardDistributor;

    /// <summary>
    /// Each row gives a name, the number of cards asked for, the table, the expected run length and
    /// the expected steps. The window is as long as the table, so seven cards with three keys need
    /// 7 - 3 = 4 steps. A step count of -1 means that it is not checked.
    /// </summary>
    public static TheoryData<string, int, (int, float)[], int, int> WindowCases() => new()
    {
        // A table of three keys: a window of three cards, then one step per further card.
        { "fewer cards than the window: its first cards, no step", 2, [(1, 0f), (2, 1f), (3, 0f)], 2, 0 },
        { "as many as the window: no step", 3, [(1, 0f), (2, 1f), (3, 0f)], 3, 0 },
        { "four cards: one step", 4, [(1, 0f), (2, 1f), (3, 0f)], 4, 1 },
        { "seven cards: four steps", 7, [(1, 0f), (2, 1f), (3, 0f)], 7, 4 },
        // One category in a window of four holds at most its five cards; the steps still bring the run to eight.
        { "a short first window is topped up by the steps", 8, [(1, 1f), (2, 0f), (3, 0f), (4, 0f)], 8, -1 },
    };

    [Theory]
    [MemberData(nameof(WindowCases))]
    public void The_sliding_window_returns_the_run_and_reports_one_line_per_step(string name, int count, (int, float)[] table, int expected, int steps)
    {
        var pool = Pool();

        var run = new Dealer().GetCards(pool, count, table);

        Assert.True(expected == run.Count, name);
        Assert.Equal(run.Count, run.Distinct().Count());
        // The draw must not remove anything from the list it is given; taking the cards out is
        // left to the caller.
        Assert.Equal(_pool.Length, pool.Count);
        var lines = DistributeLog.Logs.FindAll(line => line.StartsWith("Step ", StringComparison.Ordinal));
        Assert.True(steps < 0 || steps == lines.Count, $"{name}: {lines.Count} step lines");
        for (var i = 0; i < lines.Count; i++)
        {
            Assert.StartsWith("Step " + (i + 1) + ": ", lines[i], StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Six cards from two categories are possible only if A is one of them, since B and C together
    /// hold five, so that row depends on the seeded roll. When two cards are asked for, at most two
    /// categories fit, and seven cards from A alone end at the five it has.
    /// </summary>
    [Theory]
    [InlineData("one of each kept category first", 3, 3, 3, 3)]
    [InlineData("topped up from the kept categories only", 6, 2, 6, 2)]
    [InlineData("fewer asked than categories: as many categories as cards", 2, 4, 2, 2)]
    [InlineData("one category runs short", 7, 1, 5, 1)]
    public void DrawingWithDifferentCategoriesKeepsToTheRolledCategories(string name, int count, int categories, int expected, int distinct)
    {
        var pool = Pool();
        // Category A alone holds five cards; with one category asked for, let it be A.
        if (categories == 1)
        {
            pool.RemoveAll(card => card.Category != "A");
        }

        var drawn = new Dealer().DrawCardWithDifferentCategories(pool, count, categories);

        Assert.True(expected == drawn.Length, name);
        Assert.True(distinct == drawn.Select(card => card.Category).Distinct().Count(), name);
        Assert.Equal(drawn.Length, drawn.Distinct().Count());
    }

    [Fact]
    public void The_report_writes_each_line_as_the_deal_says_it()
    {
        var cards = Pool();
        var a1 = cards[0];
        var b1 = cards[5];

        // A null card is written as "Null" and still counted, hence the count of 3.
        DistributeLog.Add("NormalCardSlot0 HiddenCards", [a1, null, b1]);
        // A null line is kept as an empty entry instead of being skipped or throwing.
        DistributeLog.Add((string?)null);
        DistributeLog.AddDetailedDraw("Top Deck Cards", [a1, b1], 2);
        DistributeLog.AddDetailedDraw("Top NormalSlot Cards", [], 2);
        // With a window of three, the brackets hold the last two cards and a question mark for the
        // one being drawn, so the older A stands in front of them. The selected C1 is already the
        // last card passed in and appears only as the result and in the category list.
        DistributeLog.AddWindowStep(2, [a1, b1, cards[1], cards[8]], 3, 2, "chance", true, cards[8]);
        // Two cards just fill the brackets, so nothing stands before them, and a missing selection
        // is written as "Null ()".
        DistributeLog.AddWindowStep(1, [a1, b1], 3, 2, "chance", false, null);

        Assert.Equal(
        [
            "NormalCardSlot0 HiddenCards Count: 3\n-> [A1(A)\nNull\nB1(B)]",
            "",
            "Top Deck Cards Drawn Cards (2) with 2 different categories:\n  1. [A] A1\n  2. [B] B1",
            "[Top NormalSlot Cards] Drawn Cards (0) - No cards drawn.",
            "Step 2: A, [B, A, ?] - Unique: 2 - chance - Result: NEW -> Selected: C (C) [A=A, B=B, C=C]",
            "Step 1: [A, B, ?] - Unique: 2 - chance - Result: SAME -> Selected: Null () [A=A, B=B]",
        ], DistributeLog.Logs);
    }

    [Theory]
    [InlineData("three off the top, in stock order", 3, new[] { "A1*", "A2*", "A3" }, 8)]
    [InlineData("the stock runs out first", 20, new[] { "A1*", "A2*", "A3*", "A4*", "A5*", "B1*", "B2*", "B3*", "C1*", "C2*", "D1" }, 0)]
    public void The_straight_dealer_takes_a_columns_cards_off_the_stocks_top(string name, int count, string[] column, int left)
    {
        var dealer = new RandomCardDistributor();

        // For this dealer neither this call nor GenerateLastCards puts a card in the column, which
        // the empty column below confirms.
        dealer.FillSlot(_board.Stock, _board.Slots.SlotManager.ActiveNormalSlots, [3, 3]);
        dealer.GenerateLastCards(_board.Stock, _board.Slots.SlotManager.ActiveNormalSlots);
        Assert.Empty(_board.Column(0).Cards);
        // With the deck as the target the stock must keep all eleven cards; only the later call
        // with a column moves any.
        dealer.GenerateHiddenCards(_board.Stock, _board.Deck, count);
        Assert.Equal(_pool.Length, _board.Stock.Cards.Count);

        // Asking for 3 leaves 11 - 3 = 8 cards in the stock. Asking for 20 takes the eleven there
        // are and stops without an error, and in both cases only the last card taken is without a
        // star.
        dealer.GenerateHiddenCards(_board.Stock, _board.Column(0), count);

        Assert.True(column.SequenceEqual(_board.ColumnText(0)), name + ": " + string.Join(" ", _board.ColumnText(0)));
        Assert.Equal(left, _board.Stock.Cards.Count);
    }
}
