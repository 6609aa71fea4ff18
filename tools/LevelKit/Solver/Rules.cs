namespace LevelKit.Solver;

/// <summary>What never changes during one deal: each card's category, which cards lead, how many cards complete each category.</summary>
public sealed class Rules
{
    private readonly Dictionary<int, int[]> _returnOrders = new();
    private readonly int _shuffleSeed;

    public Rules(int[] categoryOf, int normalCount, int shuffleSeed)
    {
        CategoryOf = categoryOf;
        NormalCount = normalCount;
        _shuffleSeed = shuffleSeed;
        Categories = categoryOf.Length - normalCount;
        Required = new int[Categories];
        for (var id = 0; id < normalCount; id++)
        {
            Required[categoryOf[id]]++;
        }
    }

    public int[] CategoryOf { get; }

    public int NormalCount { get; }

    public int Categories { get; }

    public int[] Required { get; }

    /// <summary>
    /// The seed of every return: the game shuffles the whole stock with its random source, and the stock is empty at
    /// a return, so a replay that re-seeds the source with this on <c>OnCardsBackToDeckStarted</c> gets the same order.
    /// </summary>
    public int ShuffleSeed => _shuffleSeed;

    public bool IsLeader(int id) => id >= NormalCount;

    public int LeaderOf(int category) => NormalCount + category;

    /// <summary>
    /// Where each returned card ends: the drawn pile goes under the empty stock bottom first and the stock is
    /// shuffled as the game does it, from a source re-seeded for every return, so the order depends on the count only.
    /// </summary>
    public int[] ReturnOrder(int count)
    {
        if (!_returnOrders.TryGetValue(count, out var order))
        {
            order = new int[count];
            for (var i = 0; i < count; i++)
            {
                order[i] = i;
            }
            Cards.CardRules.Shuffle(order, new SeededRandomProvider(_shuffleSeed));
            _returnOrders.Add(count, order);
        }
        return order;
    }
}
