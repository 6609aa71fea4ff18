using Common.Extensions;
using Managements.Commands;
using Slots;

namespace Cards;

/// <summary>A card of a category, showing a word or a picture.</summary>
public sealed class NormalCard : Card
{
    /// <summary>A joker; or, while this card lies in a slot, a card of its category (a leader too).</summary>
    public override bool CanReceive(Card? card) => RulesAccept(card);

    public override void OnDrop(Card card)
    {
        if (GameService.IsJockerSelectionMode || !CanReceive(card))
        {
            return;
        }
        Broadcast(EEventType.OnDropCardOnNormalCard);
        GameService.Execute(new CompositeCommand()
            .Add(new BackCardsToSlotCommand(GameService, card.CurrentSlot, CurrentSlot!, null))
            .Add(new PlayerMoveCommand(ServiceProvider!)));
        card.PlayEmojiParticle();
    }

    // Keeps its world placement while re-parented; the zeroed anchored position then puts it in place.
    public override void SetParentToSlot(Slot slot) => AttachTo(slot, worldPositionStays: true);
}
