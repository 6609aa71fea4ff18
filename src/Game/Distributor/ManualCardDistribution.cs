/*
 * Lays out one fixed board by taking cards from the pool by index: a leader with its pile, three
 * columns, the deck, and whatever is left into the stock. Two copies of the pool work together:
 * one keeps its order so that indices stay valid, the other shrinks as cards are dealt and so
 * exposes a card dealt twice. An instance can deal once only, since a second run fails on the
 * leader already taken.
 */
using System.Globalization;
using Cards;
using Slots;

namespace Distributor;

/// <summary>The fixed deal of level 1, by the cards' pool indices.</summary>
public sealed class ManualCardDistribution
{
    /// <summary>
    /// Must point at a CategoryCard, or the deal throws. The tables below and this index use 0 to
    /// 20 once each, so the pool needs at least 21 cards.
    /// </summary>
    public const int LEADER_INDEX = 18;

    private static readonly int[] _pileCards = [5, 6, 7];
    /// <summary>
    /// Each row lists a column bottom first, so the cards at 0, 19 and 10 end up on top.
    /// </summary>
    private static readonly int[][] _columns = [[4, 2, 3, 0], [11, 1, 13, 9, 19], [16, 12, 15, 20, 10]];
    private static readonly int[] _deckCards = [8, 17, 14];

    private readonly AllCardsSlot _allCardsSlot;
    private readonly SlotManager _slotManager;
    private readonly DeckSlot _deckSlot;
    private readonly List<Card> _generatedCards;
    private readonly List<Card> _cardsByOriginalIndex;

    public ManualCardDistribution(AllCardsSlot allCardsSlot, SlotManager slotManager, DeckSlot deckSlot, List<Card> generatedCards)
    {
        _allCardsSlot = allCardsSlot ?? throw new ArgumentNullException(nameof(allCardsSlot));
        _slotManager = slotManager ?? throw new ArgumentNullException(nameof(slotManager));
        _deckSlot = deckSlot ?? throw new ArgumentNullException(nameof(deckSlot));
        ArgumentNullException.ThrowIfNull(generatedCards);
        // Copies, so dealing leaves the caller's list as it was.
        _generatedCards = new List<Card>(generatedCards);
        _cardsByOriginalIndex = new List<Card>(generatedCards);
    }

    public void DistributeLevel1()
    {
        var leader = GetCategoryCard(LEADER_INDEX);
        leader.SceneObject.SetActive(true);
        leader.SetVisual(ECardSide.Front);
        leader.SetState(false);
        // Needs one active category slot here and three active columns below; with fewer, the
        // indexing throws.
        _slotManager.ActiveCategorySlots[0].SetParentToSlot(leader);
        // A leader on its slot never takes drags; the random deal's placement sets the same flag.
        leader.CanPickCard = false;
        foreach (var index in _pileCards)
        {
            leader.AddCardToCompleteSlot(GetCard(index));
        }

        var columns = _slotManager.ActiveNormalSlots;
        for (var c = 0; c < _columns.Length; c++)
        {
            foreach (var index in _columns[c])
            {
                columns[c].SetParentToSlot(GetCard(index));
            }
            // Runs once the column is full, because which card is on top is only settled then.
            columns[c].UpdateCardVisibility();
        }
        foreach (var index in _deckCards)
        {
            _deckSlot.SetParentToSlot(GetCard(index));
        }
        // Loops over a copy because the body removes from the list itself. A pool of exactly 21
        // cards leaves nothing here, and the stock then gets just the deck cards that FreshDeal
        // moves over afterwards.
        foreach (var card in new List<Card>(_generatedCards))
        {
            _generatedCards.Remove(card);
            _allCardsSlot.SetParentToSlot(card);
        }
        _allCardsSlot.UpdateSlot();
    }

    private CategoryCard GetCategoryCard(int originalIndex)
    {
        var card = GetCard(originalIndex);
        return card as CategoryCard ?? throw new InvalidOperationException(
            string.Format(CultureInfo.InvariantCulture, "Card at original index {0} is '{1}', ", originalIndex, card.CardName) + "but a CategoryCard was expected.");
    }

    private Card GetCard(int originalIndex)
    {
        if (originalIndex < 0 || originalIndex >= _cardsByOriginalIndex.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(originalIndex),
                string.Format(CultureInfo.InvariantCulture, "Original card index '{0}' is out of range. ", originalIndex)
                + string.Format(CultureInfo.InvariantCulture, "Valid range: 0–{0}.", _cardsByOriginalIndex.Count - 1));
        }
        var card = _cardsByOriginalIndex[originalIndex];
        // A failed removal means the index was used before, for instance by a number repeated in
        // the tables.
        if (!_generatedCards.Remove(card))
        {
            throw new InvalidOperationException(
                string.Format(CultureInfo.InvariantCulture, "Card at original index '{0}' ({1}) ", originalIndex, card.CardName) + "has already been distributed.");
        }
        return card;
    }
}
