/*
 * Builds the stock from the cards the columns left over. FillSlot sets the reserved cards aside
 * first, lays a run of the rest into the slot, and puts the reserved ones in front last. The steps
 * share one working list, and a card leaves it once reserved or placed, so the list ends empty.
 * Setup has to come first, because the draw reads Settings.
 */
using System.Globalization;
using Cards;
using Engine.Platform;
using Slots;

namespace Distributor;

/// <summary>Deals the stock: a few reserved cards on top, then a run of all the cards left.</summary>
public sealed class DeckCardsDistributorDistributor : CardDistributor
{
    public void FillSlot(List<Card> generatedCards, AllCardsSlot allCardsSlot)
    {
        var reserved = ReserveLastCards(generatedCards);
        GenerateHiddenCards(generatedCards, allCardsSlot);
        AddLastCards(allCardsSlot, reserved);
    }

    public Card[] ReserveLastCards(List<Card> generatedCards)
    {
        ArgumentNullException.ThrowIfNull(generatedCards);
        var reserved = DrawCardWithDifferentCategories(generatedCards, Settings.DeckSelectCard, Settings.DeckStartCategoryCount);
        DistributeLog.AddDetailedDraw("Top Deck Cards", reserved, Settings.DeckStartCategoryCount);
        foreach (var card in reserved)
        {
            // Without this removal the run, drawn from the same list, could deal a reserved card a
            // second time.
            generatedCards.Remove(card);
        }
        return reserved;
    }

    public void GenerateHiddenCards(List<Card> generatedCards, AllCardsSlot allCardsSlot)
    {
        ArgumentNullException.ThrowIfNull(generatedCards);
        ArgumentNullException.ThrowIfNull(allCardsSlot);
        var count = generatedCards.Count;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Total cards in slot before: {0}", count));
        // Asks for as many cards as the list holds, yet may get fewer: with 30 asked and 28
        // returned, 2 stay for the fallback below.
        var run = GetCards(generatedCards, count, SpawnRules.DeckSequenceChanceDistribution);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Cards to remove: {0}", run.Count));
        DistributeLog.Add("DeckHiddenCards", run);
        foreach (var card in run)
        {
            allCardsSlot.SetParentToSlot(card);
            generatedCards.Remove(card);
        }
        // A short last window leaves cards no run returned; they go under the stock rather than into no slot.
        if (generatedCards.Count > 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Distributor] {0} cards left out of the stock run; added at the bottom of the stock.", generatedCards.Count));
            foreach (var card in generatedCards)
            {
                allCardsSlot.SetParentToSlot(card);
            }
            generatedCards.Clear();
        }
    }

    public void AddLastCards(AllCardsSlot allCardsSlot, Card[] cards)
    {
        ArgumentNullException.ThrowIfNull(allCardsSlot);
        ArgumentNullException.ThrowIfNull(cards);
        // Walks backwards because each insert goes ahead of the one before: three cards go in as
        // 2, 1, 0, which leaves cards[0] first.
        for (var i = cards.Length - 1; i >= 0; i--)
        {
            allCardsSlot.InsertFirst(cards[i]);
        }
        allCardsSlot.UpdateSlot();
    }
}
