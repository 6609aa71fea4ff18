/*
 * Fills the columns from a working list and takes each dealt card out of it, so that the stock can
 * be dealt from what remains. FillSlot lays the hidden runs first and the tops last, because a
 * card set into a column lands on those already there. Setup must come first, and both the slots
 * and the counts need an entry for each of Settings.Columns.
 */
using Cards;
using Engine.Platform;
using Slots;

namespace Distributor;

/// <summary>Deals the columns: a run of face-down cards each, then one visible top card per column.</summary>
public sealed class NormalSlotCardsDistributor : CardDistributor
{
    public void FillSlot(List<Card> generatedCards, IReadOnlyList<Slot> slot, int[] cardCount)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(cardCount);
        for (var i = 0; i < Settings.Columns; i++)
        {
            // The count includes the top card: 5 means 4 hidden and 1 top. A count of 1 or 0 gives
            // no hidden run, but the column still gets a top.
            var hidden = cardCount[i] - 1;
            if (hidden >= 1)
            {
                GenerateHiddenCards(generatedCards, slot[i], hidden);
            }
        }
        GenerateLastCards(generatedCards, slot);
    }

    public void GenerateHiddenCards(List<Card> generatedCards, Slot slot, int cardCount)
    {
        if (slot is not NormalCardSlot column)
        {
            return;
        }
        var run = GetCards(generatedCards, cardCount, SpawnRules.HiddenSequenceChanceDistribution);
        DistributeLog.Add(column.SlotID + " HiddenCards", run);
        foreach (var card in run)
        {
            column.SetParentToSlot(card);
            generatedCards.Remove(card);
        }
    }

    public void GenerateLastCards(List<Card> generatedCards, IReadOnlyList<Slot> slot)
    {
        ArgumentNullException.ThrowIfNull(generatedCards);
        ArgumentNullException.ThrowIfNull(slot);
        var tops = new List<Card>(DrawCardWithDifferentCategories(generatedCards, Settings.Columns, Settings.VisibleCategoryCount));
        // The tops come from a few categories only; when those run short, any pool card tops the remaining columns.
        if (tops.Count < Settings.Columns)
        {
            // Drawn tops are still in the list at this point, so they are filtered out to keep one
            // card from topping two columns.
            var rest = RandomOrder.Of(generatedCards.FindAll(card => !tops.Contains(card)));
            // With 4 columns and 3 tops drawn, missing is 1, and the warning reports 4 - 1 = 3.
            var missing = Settings.Columns - tops.Count;
            tops.AddRange(rest.GetRange(0, Math.Min(missing, rest.Count)));
            Log.Warning($"[Distributor] Only {Settings.Columns - missing} top cards from {Settings.VisibleCategoryCount} categories for {Settings.Columns} columns; topped up from the pool.");
        }
        DistributeLog.AddDetailedDraw("Top NormalSlot Cards", [.. tops], Settings.VisibleCategoryCount);
        Log.Info(Settings.RuleName);
        // The second bound covers a pool too small for all columns; the last ones then get no top.
        for (var i = 0; i < Settings.Columns && i < tops.Count; i++)
        {
            generatedCards.Remove(tops[i]);
            slot[i].SetParentToSlot(tops[i]);
        }
    }
}
