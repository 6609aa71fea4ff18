using Cards;

namespace Slots;

/// <summary>The sink of completed leaders and broken jokers; its cards do not show.</summary>
public sealed class DoneSlot : Slot
{
    public const string SLOT_ID = "DoneSlot";

    public override string SlotID => SLOT_ID;

    public override bool IsFree => false;

    public override void OnDrop(Card card)
    {
    }

    public override void SetParentToSlot(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        card.SceneObject.SetParent(SceneObject, worldPositionStays: true);
        card.CurrentSlot = this;
    }

    public override void UpdateSlot()
    {
    }
}
