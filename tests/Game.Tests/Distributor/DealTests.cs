/*
 * Deals cards on a built board, once with the random dealers and once with the fixed layout of
 * level 1, and checks where every card ends up. Each test starts with the whole pool in the stock,
 * and TakePool moves it into a plain list for the dealers to draw from. The random deal fills the
 * columns first and the stock afterwards from that same list. SeededRandom replaces the static
 * RandomSource.Provider there, so each row repeats the same deal.
 */
using Cards;
using Distributor;
using Engine.Platform;
using Game.Tests.Support;

namespace Game.Tests.Distributor;

/// <summary>The random deal and the fixed level-1 deal on a built board.</summary>
public sealed class DealTests
{
    /// <summary>
    /// Seventeen plain cards come first, at indexes 0 to 16, followed by the four category cards at
    /// 17 to 20. The order matters, because the fixed layout picks its cards by their index in the
    /// pool.
    /// </summary>
    private static readonly string[] _pool =
    [
        "A1", "A2", "A3", "A4", "A5", "B1", "B2", "B3", "B4", "B5", "C1", "C2", "C3", "C4", "D1", "D2", "D3",
        "[A]", "[B]", "[C]", "[D]",
    ];

    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 3)]
    [InlineData(4, 4)]
    [InlineData(6, 5)]
    [InlineData(6, 6)]
    public void ARandomDealPlacesEveryCardOnce(int level, int seed)
    {
        using var board = BoardBuilder.WithColumn().WithColumn().WithColumn().WithColumn().WithStock(_pool).Build();
        var pool = TakePool(board);
        RandomSource.Provider = new SeededRandom(seed);
        var settings = new SpawnRules().GetSettings(level);
        board.Slots.SlotManager.ActivateCategorySlots(4);

        var columns = new NormalSlotCardsDistributor();
        columns.Setup(settings);
        columns.FillSlot(pool, board.Slots.SlotManager.ActiveNormalSlots, [3, 4, 3, 4]);
        var stock = new DeckCardsDistributorDistributor();
        stock.Setup(settings);
        // The stock is dealt last and takes what the columns left over, which is why the pool must
        // be empty afterwards.
        stock.FillSlot(pool, board.Stock);

        var placed = new List<Card>(board.Stock.Cards);
        for (var i = 0; i < 4; i++)
        {
            placed.AddRange(board.Column(i).Cards);
        }
        Assert.Empty(pool);
        // Both sides are sorted, so the places do not matter, but a lost or doubled card fails.
        Assert.Equal(_pool.Order(), placed.Select(card => card.SceneObject.Name).Order());
        for (var i = 0; i < settings.Columns; i++)
        {
            Assert.Equal(i % 2 == 0 ? 3 : 4, board.Column(i).Cards.Count);
        }
        Assert.DoesNotContain("", DistributeLog.Logs);
        // The log is static, so its lines are removed before another test reads it.
        DistributeLog.Logs.Clear();
    }

    [Fact]
    public void Level_one_is_the_fixed_layout()
    {
        using var board = BoardBuilder.WithColumn().WithColumn().WithColumn().WithColumn().WithStock(_pool).Build();
        var pool = TakePool(board);
        board.Slots.SlotManager.ActivateCategorySlots(4);

        new ManualCardDistribution(board.Stock, board.Slots.SlotManager, board.Deck, pool).DistributeLevel1();

        // The three columns hold 4, 5 and 5 cards, the B pile has three plus its leader, and the
        // deck keeps three. Together that is 21, the whole pool.
        Assert.Equal(["A5*", "A3*", "A4*", "A1"], board.ColumnText(0));
        Assert.Equal(["C2*", "A2*", "C4*", "B5*", "[C]"], board.ColumnText(1));
        Assert.Equal(["D3*", "C3*", "D2*", "[D]*", "C1"], board.ColumnText(2));
        Assert.Equal(["B1", "B2", "B3"], board.PileText("B").Select(card => card.TrimEnd('*')));
        Assert.Same(board.Leader("B"), board.CategorySlot(0).CurrentCard);
        Assert.False(board.Leader("B").CanPickCard);
        Assert.Equal(["B4", "[A]", "D1"], board.Deck.Cards.Select(card => card.SceneObject.Name));
    }

    /// <summary>
    /// With 18 cards the last index is 17, so asking for index 18 is out of range. The other row
    /// keeps enough cards but puts a plain one where a category card is needed.
    /// </summary>
    [Theory]
    [InlineData(18, "Original card index '18' is out of range. Valid range: 0–17.")]
    [InlineData(17, "Card at original index 18 is 'A2', but a CategoryCard was expected.")]
    public void Level_one_refuses_a_pool_that_does_not_fit(int poolSize, string error)
    {
        using var board = BoardBuilder.WithColumn().WithColumn().WithColumn().WithStock(_pool).Build();
        var pool = TakePool(board);
        // The second list has 14 + 3 + 4 = 21 cards. Its index 18 holds pool[1], which is A2,
        // where the full pool has [B]. The value 17 only selects this branch and is not the list's
        // length.
        var shortPool = poolSize == 18 ? pool.GetRange(0, 18) : [.. pool.GetRange(0, 14), .. pool.GetRange(14, 3), pool[0], pool[1], pool[13], pool[17]];
        board.Slots.SlotManager.ActivateCategorySlots(3);

        var thrown = Record.Exception(() => new ManualCardDistribution(board.Stock, board.Slots.SlotManager, board.Deck, shortPool).DistributeLevel1());

        Assert.NotNull(thrown);
        Assert.StartsWith(error, thrown.Message, StringComparison.Ordinal);
    }

    private static List<Card> TakePool(TestBoard board)
    {
        // The cards are copied first, because removing them from the stock while walking through
        // its own list would disturb the loop.
        var pool = new List<Card>(board.Stock.Cards);
        foreach (var card in pool)
        {
            board.Stock.RemoveCard(card);
        }
        return pool;
    }

    private sealed class SeededRandom(int seed) : IRandomProvider
    {
        private readonly Random _random = new(seed);

        /// <summary>
        /// Draws one of 2^24 + 1 whole numbers and divides by 2^24, so both 0 and 1 can come up,
        /// and a float holds each of these numerators exactly.
        /// </summary>
        public float NextFloat01Inclusive() => _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);

        public int NextInt(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);
    }
}
