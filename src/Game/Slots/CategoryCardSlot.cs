using System.Globalization;
using Cards;
using Common.Extensions;
using Managements.Commands;

namespace Slots;

/// <summary>
/// A slot for one leader card. Dropping a leader here, with the cards of its category it carries, puts the leader on
/// the slot and those cards into its completion pile in one move.
/// </summary>
public sealed class CategoryCardSlot : Slot
{
    public const string SLOT_ID_PREFIX = "CategoryCardSlot";
    public const float TOAST_SECONDS = 1.5f;

    /// <summary>The leader lying on the slot, or none.</summary>
    public CategoryCard? CurrentCard { get; private set; }

    /// <summary>"CategoryCardSlot" and the slot's index among its siblings.</summary>
    public override string SlotID => SLOT_ID_PREFIX + SceneObject.SiblingIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>No active leader lies among its children.</summary>
    public override bool IsFree
    {
        get
        {
            var holdsLeader = false;
            var children = SceneObject.Children;
            for (var i = 0; i < children.Count && !holdsLeader; i++)
            {
                holdsLeader = children[i].ActiveSelf && children[i].GetComponent<CategoryCard>() != null;
            }
            return CardRules.SlotIsFree(ESlotKind.CategorySlot, holdsLeader);
        }
    }

    public bool IsSlotEmpty => SceneObject.ChildCount == 0;

    public override bool CanReceive(Card? card) =>
        card != null && CardRules.SlotAccepts(ESlotKind.CategorySlot, SceneObject.ChildCount > 0, CardRules.KindOf(card));

    public override void OnDrop(Card card)
    {
        if (!CanReceive(card))
        {
            return;
        }
        var leader = (CategoryCard)card;
        Event?.BroadcastEvent(EEventType.OnDropCardOnCategorySlot);
        GameService.Execute(new CompositeCommand()
            .Add(new BackCardsToSlotCommand(GameService, card.CurrentSlot, this, [leader]))
            .Add(new CompleteCategoryCommand(leader, ServiceProvider!))
            .Add(new PlayerMoveCommand(ServiceProvider!)));
    }

    /// <summary>Takes a leader while the slot holds nothing; anything else is ignored.</summary>
    public override void SetParentToSlot(Card card)
    {
        if (card is not CategoryCard leader || SceneObject.ChildCount > 0)
        {
            return;
        }
        var previous = leader.CurrentSlot != this ? leader.CurrentSlot : null;
        leader.SetParentToSlot(this);
        CurrentCard = leader;
        leader.SetRaycast(true);
        // A leader lifted from under its cards still wears a column's up layout; on its slot it shows its face.
        leader.SetVisual(ECardSide.Front);
        previous?.UpdateSlot();
    }

    /// <summary>The first active leader among the children becomes the current card.</summary>
    public override void UpdateSlot()
    {
        CurrentCard = null;
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var leader = children[i].GetComponent<CategoryCard>();
            if (leader != null && children[i].ActiveSelf)
            {
                CurrentCard = leader;
                return;
            }
        }
    }

    /// <summary>The refusal toast for a card this slot turned away; a leader gets none.</summary>
    public void HandleToastError(Card card)
    {
        switch (card)
        {
            case JokerCard:
                Toast?.ShowToast(VariableKey.CANNOT_PLACE_JOKERCARD, TOAST_SECONDS);
                break;
            case NormalCard:
                Toast?.ShowToast(VariableKey.PLACE_CATEGORY_CARD_FIRST, TOAST_SECONDS);
                break;
        }
    }

    public override void SetRaycast(bool value)
    {
        base.SetRaycast(value);
        CurrentCard?.SetRaycast(value);
    }
}
