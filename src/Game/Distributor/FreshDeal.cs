using System.Globalization;
using Cards;
using Engine.Core;
using Engine.Platform;
using Services.Data.Level;
using Slots;

namespace Distributor;

/// <summary>
/// A level dealt anew from its pool (normal cards in design order, then one leader per category): level 1 by its
/// fixed layout, its drawn pile then going under the stock; later levels shuffled and dealt by the spawn rules into
/// the columns and the stock; levels 2 and 3 then get a matching pair on two column tops. A deal that can never be won is dealt again. The board and the level
/// tool both deal here, so one seed of the random source gives one board in both.
/// </summary>
public static class FreshDeal
{
    public static void Deal(AllCardsSlot stock, SlotManager slotManager, DeckSlot deck, List<Card> pool, int level,
        GeneratedLevelDesignData? design)
    {
        ArgumentNullException.ThrowIfNull(stock);
        ArgumentNullException.ThrowIfNull(slotManager);
        ArgumentNullException.ThrowIfNull(deck);
        ArgumentNullException.ThrowIfNull(pool);
        if (level == 1)
        {
            DealLevelOne(stock, slotManager, deck, pool);
            return;
        }
        var home = pool.Count > 0 ? pool[0].SceneObject.Parent : null;
        for (var deal = 1; ; deal++)
        {
            stock.ShuffleCards();
            Distribute(stock, slotManager, pool, level, design);
            if (level is 2 or 3)
            {
                MatchTwoTops(stock, slotManager);
            }
            if (deal == MAX_DEALS || !DeadDeal.IsDead(slotManager, pool))
            {
                return;
            }
            // Random deals now and then bury leaders under tops that can never move: nobody could win those.
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[Distributor] Deal {0} of level {1} can never free its covered leaders; dealing again.", deal, level));
            TakeBack(stock, slotManager, pool, home);
        }
    }

    /// <summary>The most deals of one board, the first included, before the last one is kept as it is.</summary>
    public const int MAX_DEALS = 10;

    // Every pool card off the board and back where the cards were built, as before the first deal.
    private static void TakeBack(AllCardsSlot stock, SlotManager slotManager, List<Card> pool, SceneObject? home)
    {
        stock.Cards.Clear();
        foreach (var card in pool)
        {
            card.SceneObject.SetParent(home, worldPositionStays: false);
            card.CurrentSlot = null;
        }
        foreach (var column in slotManager.ActiveNormalSlots)
        {
            column.UpdateSlot();
        }
        stock.UpdateSlot();
    }

    private static void DealLevelOne(AllCardsSlot stock, SlotManager slotManager, DeckSlot deck, List<Card> pool)
    {
        new ManualCardDistribution(stock, slotManager, deck, pool).DistributeLevel1();
        deck.UpdateSlot();
        var drawn = new List<Card>(deck.Cards);
        deck.Cards.Clear();
        foreach (var card in drawn)
        {
            stock.SetParentToSlot(card);
        }
        deck.UpdateSlot();
        stock.UpdateSlot();
    }

    /// <summary>The random deal of a level from 2 on: the active columns, then the stock from what is left.</summary>
    public static void Distribute(AllCardsSlot stock, SlotManager slotManager, List<Card> pool, int level, GeneratedLevelDesignData? design)
    {
        var settings = new SpawnRules().GetSettings(level);
        var columns = new NormalSlotCardsDistributor();
        columns.Setup(settings);
        var deck = new DeckCardsDistributorDistributor();
        deck.Setup(settings);
        if (design == null)
        {
            return;
        }
        var counts = new[] { design.Value.Slot1, design.Value.Slot2, design.Value.Slot3, design.Value.Slot4 };
        DistributeLog.SetData(level, settings);
        var working = new List<Card>(pool);
        columns.FillSlot(working, slotManager.ActiveNormalSlots, counts);
        deck.FillSlot(working, stock);
        DistributeLog.Print();
        slotManager.UpdateCardVisibility();
    }

    /// <summary>Puts two cards of one category on two random columns that hold a card, their tops going under the stock.</summary>
    public static void MatchTwoTops(AllCardsSlot stock, SlotManager slotManager)
    {
        var filled = new List<NormalCardSlot>();
        foreach (var column in slotManager.ActiveNormalSlots)
        {
            if (column.Cards.Count > 0)
            {
                filled.Add(column);
            }
        }
        var pair = filled.Count >= 2 ? stock.DrawMatchingCategoryCards(2) : [];
        if (pair.Length < 2)
        {
            Log.Warning("[CardManager] No matching pair on the columns: two filled columns and two stock cards of one category are needed.");
            foreach (var card in pair)
            {
                stock.SetParentToSlot(card);
            }
            return;
        }
        var order = RandomOrder.Of(filled);
        for (var i = 0; i < 2; i++)
        {
            var column = order[i];
            var top = column.GetLastCard()!;
            column.Cards.Remove(top);
            stock.SetParentToSlot(top);
            column.SetParentToSlot(pair[i]);
            column.UpdateSlot();
            column.UpdateCardVisibility();
        }
        stock.UpdateSlot();
    }
}
