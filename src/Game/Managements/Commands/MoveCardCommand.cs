using Cards;
using Engine.Platform;
using Slots;

namespace Managements.Commands;

/// <summary>Moves one card into a slot; the undo puts it back into the slot it came from.</summary>
public sealed class MoveCardCommand : IGameCommand
{
    private readonly Card _card;
    private readonly Slot _newSlot;
    private Slot? _oldSlot;

    public MoveCardCommand(Card card, Slot newSlot)
    {
        _card = card ?? throw new ArgumentNullException(nameof(card));
        _newSlot = newSlot ?? throw new ArgumentNullException(nameof(newSlot));
    }

    public void Execute()
    {
        _oldSlot = _card.CurrentSlot;
        _newSlot.SetParentToSlot(_card);
        Log.Info("MoveCardCommand Execute");
    }

    public void Undo()
    {
        if (_oldSlot == null)
        {
            return;
        }
        _oldSlot.SetParentToSlot(_card);
        Log.Info("MoveCardCommand Undo");
    }
}
