using System.Numerics;
using Cards;

namespace Slots;

/// <summary>The completion pile of one leader card: the cards of its category that joined it.</summary>
public sealed class CategoryCompleteSlot : Slot
{
    public const string SLOT_ID = "CategoryCompleteSlot";

    public List<Card> Cards { get; } = new();

    /// <summary>The same for every pile: a restored card finds its pile through its leader.</summary>
    public override string SlotID => SLOT_ID;

    public override bool IsFree => CardRules.SlotIsFree(ESlotKind.CompletionPile, Cards.Count > 0);

    /// <summary>A free pile under the picker is a refusal.</summary>
    public override bool CanReceive(Card? card) =>
        card != null && CardRules.SlotAccepts(ESlotKind.CompletionPile, Cards.Count > 0, CardRules.KindOf(card));

    public override void OnDrop(Card card)
    {
    }

    /// <summary>
    /// Takes the card in keeping its local values, in the front layout. The card stops taking hits: a card dragged
    /// out of a pile would leave the leader's count behind.
    /// </summary>
    public override void SetParentToSlot(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        card.SceneObject.SetParent(SceneObject, worldPositionStays: false);
        card.Transform.LocalScale = Vector3.One;
        // Squared under the leader: a card carried low in a group would otherwise peek out below it.
        card.Rect.AnchoredPosition = Vector2.Zero;
        card.SetVisual(ECardSide.Front);
        card.CurrentSlot = this;
        card.SetRaycast(false);
        // The list is what IsFree and the drop search read: it follows every card taken in, not only refreshes.
        RefreshCards(Cards);
    }

    public override void UpdateSlot() => RefreshCards(Cards);

    public void AddCardToCompleteSlot(Card? card)
    {
        if (card == null)
        {
            return;
        }
        SetParentToSlot(card);
        UpdateSlot();
    }
}
