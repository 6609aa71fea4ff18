using Slots;

namespace Distributor;

/// <summary>
/// A dealer that takes a column's cards straight off the stock's top, in stock order. No deal uses it; it is kept as
/// the plain alternative to the steered dealers.
/// </summary>
public sealed class RandomCardDistributor : CardDistributor
{
    /// <summary>Does nothing: this dealer fills columns only through <see cref="GenerateHiddenCards"/>.</summary>
    public void FillSlot(AllCardsSlot allCardsSlot, IReadOnlyList<Slot> slots, int[] cardCount)
    {
    }

    /// <summary>
    /// Takes the stock's top card <paramref name="count"/> times onto the column, stopping when the stock runs out,
    /// then shows the column's faces as a deal does; nothing for a slot that is not a column.
    /// </summary>
    public void GenerateHiddenCards(AllCardsSlot allCardsSlot, Slot slot, int count)
    {
        ArgumentNullException.ThrowIfNull(allCardsSlot);
        if (slot is not NormalCardSlot column)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var card = allCardsSlot.DrawFirst();
            if (card == null)
            {
                break;
            }
            column.SetParentToSlot(card);
        }
        column.UpdateCardVisibility();
    }

    /// <summary>Does nothing.</summary>
    public void GenerateLastCards(AllCardsSlot allCardsSlot, IReadOnlyList<Slot> slots)
    {
    }
}
