/*
 * Moves a leader from its current slot to a category slot and locks it against picking. If it came
 * from a column whose last card is now hidden, a nested ShowCardCommand reveals that card. Undo
 * reverses both parts, so Execute must run first.
 */
using Cards;
using Slots;

namespace Managements.Commands;

/// <summary>Puts a leader onto a category slot, revealing the column's new top card if it is face down.</summary>
public sealed class MoveCardToCategorySlotCommand : IGameCommand
{
    private readonly CategoryCard _card;
    private readonly CategoryCardSlot _slot;
    private Slot? _oldSlot;
    private ShowCardCommand? _showCardCommand;

    public MoveCardToCategorySlotCommand(CategoryCard card, CategoryCardSlot slot)
    {
        _card = card ?? throw new ArgumentNullException(nameof(card));
        _slot = slot ?? throw new ArgumentNullException(nameof(slot));
    }

    public void Execute()
    {
        _oldSlot = _card.CurrentSlot;
        _slot.SetParentToSlot(_card);
        _card.CanPickCard = false;
        if (_oldSlot is NormalCardSlot column && column.GetLastCard() is { IsHidden: true } top)
        {
            _showCardCommand = new ShowCardCommand(top);
            _showCardCommand.Execute();
        }
    }

    public void Undo()
    {
        _card.CanPickCard = true;
        // The revealed card is turned face down before the leader returns to cover it.
        _showCardCommand?.Undo();
        _showCardCommand = null;
        _oldSlot?.SetParentToSlot(_card);
    }
}
