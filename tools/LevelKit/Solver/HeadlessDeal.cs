/*
 * Deals a level with the game's own dealers and turns the result into the compact board the solver
 * searches. Deal seeds the random source, builds the slots and the card pool, lets the dealer
 * place the cards, and then Read copies the slots into plain ids and counts. A card's id is its
 * index in the pool, so BuildPool's order must agree with Rules, which tells leaders from normal
 * cards by that index alone. The random source, the log event and the deal log are static state,
 * which Deal swaps or clears around its work.
 */
using Cards;
using Distributor;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Services.Data.Level;
using Slots;
using Templates.Cards;
using Templates.Slots;

namespace LevelKit.Solver;

/// <summary>One deal of a level with the game's dealers on a board without a window, read back as a <see cref="BoardState"/>.</summary>
public static class HeadlessDeal
{
    /// <summary>The dealt board and the number of warnings the dealers logged while dealing (their fallbacks).</summary>
    public static (BoardState State, Rules Rules, int Fallbacks) Deal(int level, GeneratedLevelDesignData design, int seed)
    {
        var fallbacks = 0;
        void OnLogged(ELogLevel logLevel, string message)
        {
            // Errors and other levels do not add to the count; the match is on warnings exactly.
            if (logLevel == ELogLevel.Warning)
            {
                fallbacks++;
            }
        }

        // The seeded provider goes in before anything is built or dealt, so the random draws the
        // dealers make through it follow from the seed.
        var previous = RandomSource.Provider;
        RandomSource.Provider = new SeededRandomProvider(seed);
        Log.Logged += OnLogged;
        using var host = new HeadlessHost();
        try
        {
            var root = new SceneObject("Board");
            var slots = SlotBoardTemplate.Build(root, SlotBoardTemplate.SLOT_COUNT);
            slots.SlotManager.ActivateCategorySlots(design.SlotNumber);
            var (pool, categoryOf, normalCount) = BuildPool(root, design.Cards ?? []);
            FreshDeal.Deal(slots.Stock, slots.SlotManager, slots.Deck, pool, level, design);
            var ids = new Dictionary<Card, byte>();
            // Ids are bytes, and a leader's id is later stored in an sbyte where -1 means an empty
            // slot, so leader ids need to stay at 127 or below.
            for (var i = 0; i < pool.Count; i++)
            {
                ids[pool[i]] = (byte)i;
            }
            var state = Read(slots, design.SlotNumber, ids, categoryOf, normalCount);
            // The result holds only ids and counts, so it stays usable after the host is disposed.
            // The shuffle seed is derived from the same seed and fixes the order of every later
            // return of the drawn pile.
            return (state, new Rules(categoryOf, normalCount, SeededRandomProvider.ShuffleSeed(seed)), fallbacks);
        }
        finally
        {
            // Runs after a finished deal and after an exception in the try block, so neither the
            // handler nor the seeded source carries over into the next deal.
            Log.Logged -= OnLogged;
            RandomSource.Provider = previous;
            DistributeLog.Logs.Clear();
        }
    }

    // Normal cards in entry order, then one leader per category in order of first appearance, as the board builds them.
    private static (List<Card> Pool, int[] CategoryOf, int NormalCount) BuildPool(SceneObject root, LevelCardData[] entries)
    {
        var pool = new List<Card>();
        var categories = new List<string>();
        var categoryOf = new List<int>();
        for (var i = 0; i < entries.Length; i++)
        {
            var card = NormalCardTemplate.Build(root);
            card.SetCardName(entries[i].NameForUser, entries[i].Category, null);
            card.SceneObject.Name = "Card_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            pool.Add(card);
            // A category's number is its place of first appearance. Entries of categories A, B, A
            // give 0, 1, 0; the leaders then take ids 3 and 4, and the whole array reads 0, 1, 0,
            // 0, 1 with a normal count of 3.
            var index = categories.IndexOf(entries[i].Category);
            if (index < 0)
            {
                index = categories.Count;
                categories.Add(entries[i].Category);
            }
            categoryOf.Add(index);
        }
        // Leaders follow in category order because Rules.LeaderOf computes a leader's id as the
        // normal count plus the category number.
        for (var c = 0; c < categories.Count; c++)
        {
            var leader = CategoryCardTemplate.Build(root);
            leader.SetCardName(categories[c], categories[c], null);
            leader.SceneObject.Name = "Category_" + categories[c];
            pool.Add(leader);
            categoryOf.Add(c);
        }
        return (pool, [.. categoryOf], entries.Length);
    }

    /// <summary>
    /// Card order is copied as the slots list it, and BoardState's orders rest on that. A card that
    /// is not in the pool makes the id lookup throw.
    /// </summary>
    private static BoardState Read(SlotBoard slots, int slotNumber, Dictionary<Card, byte> ids, int[] categoryOf, int normalCount)
    {
        var columns = new List<byte>[slotNumber];
        var faceDown = new int[slotNumber];
        for (var i = 0; i < slotNumber; i++)
        {
            columns[i] = new List<byte>();
            foreach (var card in slots.Columns[i].Cards)
            {
                columns[i].Add(ids[card]);
            }
            // Only each column's top card is dealt face up.
            faceDown[i] = Math.Max(0, columns[i].Count - 1);
        }
        var stock = new List<byte>();
        foreach (var card in slots.Stock.Cards)
        {
            stock.Add(ids[card]);
        }
        var drawn = new List<byte>();
        foreach (var card in slots.Deck.Cards)
        {
            drawn.Add(ids[card]);
        }
        var slotCards = new sbyte[slotNumber];
        // One entry per category, since the cards beyond the normal ones are exactly one leader
        // each; categories without a leader on a slot stay at 0.
        var piled = new int[categoryOf.Length - normalCount];
        for (var i = 0; i < slotNumber; i++)
        {
            slotCards[i] = BoardState.EMPTY;
            if (slots.CategorySlots[i].CurrentCard is CategoryCard leader)
            {
                var id = ids[leader];
                slotCards[i] = (sbyte)id;
                piled[categoryOf[id]] = leader.CompleteCardNumber;
            }
        }
        return new BoardState(columns, faceDown, stock, drawn, slotCards, piled);
    }
}
