using Engine.Platform;

namespace Cards;

/// <summary>The three kinds of card, as the rules tell them apart.</summary>
public enum ECardKind
{
    Normal,
    Leader,
    Joker,
}

/// <summary>Where a card lies, as the rules tell the places apart.</summary>
public enum ESlotKind
{
    None,
    Stock,
    Drawn,
    Column,
    CategorySlot,
    CompletionPile,
    Done,
}

/// <summary>A column's cards as the group walk reads them, bottom first, each against the dragged card.</summary>
public interface ICardRun
{
    int Count { get; }

    ECardKind KindAt(int index);

    /// <summary>Whether the card at <paramref name="index"/> has the dragged card's category.</summary>
    bool SharesCategoryAt(int index);

    bool IsFaceDownAt(int index);
}

/// <summary>
/// What a card may do, as plain functions over card facts: which card may be lifted, what a group lifts, what a
/// dropped card or group may land on, which cards join a pile and when a category completes, what a draw and a
/// return do. The card behaviours and the level tool's solver both decide by these, so they cannot drift apart.
/// </summary>
public static class CardRules
{
    /// <summary>
    /// A card may be lifted from a column or the drawn pile (or from nowhere, to be put back); never out of the
    /// stock, a completion pile, the done slot or a category slot, and never a card of a finished category.
    /// </summary>
    public static bool MayLift(ESlotKind slot, bool isComplete) =>
        !isComplete && slot is ESlotKind.Column or ESlotKind.Drawn or ESlotKind.None;

    /// <summary>
    /// The group a drag of a column card lifts, as indices lowest first: from the top card down to the first joker,
    /// the face-up cards of the dragged card's category; other categories and face-down cards are passed over.
    /// </summary>
    public static void GroupWalk<TRun>(in TRun run, List<int> lowestFirst) where TRun : ICardRun
    {
        ArgumentNullException.ThrowIfNull(lowestFirst);
        lowestFirst.Clear();
        for (var i = run.Count - 1; i >= 0; i--)
        {
            if (run.KindAt(i) == ECardKind.Joker)
            {
                break;
            }
            if (run.SharesCategoryAt(i) && !run.IsFaceDownAt(i))
            {
                lowestFirst.Add(i);
            }
        }
        lowestFirst.Reverse();
    }

    /// <summary>The dragged card's own condition on a target card: a joker goes only onto cards in columns.</summary>
    public static bool MayGoOnto(ECardKind dragged, ESlotKind targetSlot) =>
        dragged != ECardKind.Joker || targetSlot == ESlotKind.Column;

    /// <summary>
    /// Whether a card accepts a dragged card dropped on it. A joker takes anything; a normal card in a slot takes a
    /// joker or a card of its category; a leader takes a joker or a card of its category only while it lies on a
    /// category slot, and nothing once its category is complete.
    /// </summary>
    public static bool CardAccepts(ECardKind receiver, ESlotKind receiverSlot, bool receiverComplete, ECardKind dragged, bool sameCategory) =>
        receiver switch
        {
            ECardKind.Joker => true,
            ECardKind.Normal => dragged == ECardKind.Joker || (receiverSlot != ESlotKind.None && sameCategory),
            ECardKind.Leader => !receiverComplete
                && (dragged == ECardKind.Joker || (sameCategory && receiverSlot == ESlotKind.CategorySlot)),
            _ => false,
        };

    /// <summary>An empty column takes any card; a category slot only a leader; the other places nothing.</summary>
    public static bool SlotAccepts(ESlotKind slot, bool holdsCards, ECardKind dragged) => slot switch
    {
        ESlotKind.Column => !holdsCards,
        ESlotKind.CategorySlot => dragged == ECardKind.Leader,
        _ => false,
    };

    /// <summary>
    /// The drop search considers a slot only while it is free: a column or a completion pile holding nothing, a
    /// category slot without a leader on it.
    /// </summary>
    public static bool SlotIsFree(ESlotKind slot, bool holdsCards) =>
        slot is ESlotKind.Column or ESlotKind.CategorySlot or ESlotKind.CompletionPile && !holdsCards;

    /// <summary>A carried card that a leader's pile takes in: a normal card of its category not already complete.</summary>
    public static bool JoinsPile(ECardKind kind, bool sameCategory, bool isComplete) =>
        kind == ECardKind.Normal && sameCategory && !isComplete;

    /// <summary>A leader completes once its pile holds what its category requires, and only once.</summary>
    public static bool Completes(int piled, int required, bool leaderComplete) => !leaderComplete && piled >= required;

    /// <summary>A draw takes the stock's top card onto the drawn pile while the stock holds any.</summary>
    public static bool MayDraw(int stockCount) => stockCount > 0;

    /// <summary>The drawn pile goes back only once the stock is empty.</summary>
    public static bool MayReturn(int stockCount, int drawnCount) => stockCount == 0 && drawnCount > 0;

    /// <summary>
    /// The draw: the stock's top card (its first) becomes the drawn pile's top card (its last).
    /// </summary>
    public static void Draw<T>(List<T> stockTopFirst, List<T> drawnBottomFirst)
    {
        ArgumentNullException.ThrowIfNull(stockTopFirst);
        ArgumentNullException.ThrowIfNull(drawnBottomFirst);
        drawnBottomFirst.Add(stockTopFirst[0]);
        stockTopFirst.RemoveAt(0);
    }

    /// <summary>
    /// The return: the drawn pile goes under the stock bottom card first, then the whole stock is shuffled.
    /// </summary>
    public static void Return<T>(List<T> stockTopFirst, List<T> drawnBottomFirst, IRandomProvider random)
    {
        ArgumentNullException.ThrowIfNull(stockTopFirst);
        ArgumentNullException.ThrowIfNull(drawnBottomFirst);
        stockTopFirst.AddRange(drawnBottomFirst);
        drawnBottomFirst.Clear();
        Shuffle(stockTopFirst, random);
    }

    /// <summary>Fisher–Yates over the whole list: for i from the last down to 1, swap with a uniform j in 0..i.</summary>
    public static void Shuffle<T>(IList<T> items, IRandomProvider random)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(random);
        for (var i = items.Count - 1; i >= 1; i--)
        {
            var j = random.NextInt(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    public static ECardKind KindOf(Card card) => card switch
    {
        CategoryCard => ECardKind.Leader,
        JokerCard => ECardKind.Joker,
        _ => ECardKind.Normal,
    };

    public static ESlotKind KindOf(Slots.Slot? slot) => slot switch
    {
        null => ESlotKind.None,
        Slots.AllCardsSlot => ESlotKind.Stock,
        Slots.DeckSlot => ESlotKind.Drawn,
        Slots.NormalCardSlot => ESlotKind.Column,
        Slots.CategoryCardSlot => ESlotKind.CategorySlot,
        Slots.CategoryCompleteSlot => ESlotKind.CompletionPile,
        _ => ESlotKind.Done,
    };
}
