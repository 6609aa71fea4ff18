using System.Numerics;
using Cards;
using Engine.Animation;
using Engine.Core;
using Engine.Serialization;

namespace Slots;

/// <summary>
/// The drawn pile: its last child is its top card. The three newest cards fan out over three anchors, the top one in
/// the front layout and the only one that takes hits; older cards are switched off face down.
/// </summary>
public sealed class DeckSlot : Slot
{
    public const string SLOT_ID = "DeckSlot";

    [SerializeField] private Transform[] _position = [];

    private readonly Action _updateAllCardsFrontFace;

    public DeckSlot() => _updateAllCardsFrontFace = UpdateAllCardsFrontFace;

    public List<Card> Cards { get; } = new();

    /// <summary>The top card after the last layout.</summary>
    public Card? TopCard { get; private set; }

    public bool HasCardsToReturn => Cards.Count > 0;

    public override string SlotID => SLOT_ID;

    public override bool IsFree => false;

    internal void WireAnchors(Transform[] anchors) => _position = anchors;

    public override void OnDrop(Card card)
    {
    }

    public override void SetParentToSlot(Card card)
    {
        AttachCard(card);
        UpdateSlot();
    }

    public override void UpdateSlot()
    {
        RefreshCards(Cards);
        SetTopCardActive(false);
    }

    /// <summary>The draw: the present top card turns to its front layout, the others to their side; the new card flips onto the next anchor.</summary>
    public void SetParentToSlotWithAnimate(Card card)
    {
        UpdateAllCardsFrontFace();
        AttachCard(card);
        SetTopCardActive(true);
    }

    public void UpdateAllCardsFrontFace()
    {
        for (var i = 0; i < Cards.Count; i++)
        {
            Cards[i].ShowFront(i == Cards.Count - 1);
        }
    }

    /// <summary>Where the next drawn card will lie.</summary>
    public Transform? GetNextEmptyPosition() =>
        _position.Length == 0 ? null : _position[Math.Clamp(Cards.Count, 0, _position.Length - 1)];

    public bool IsTopCard(int index) => index == Cards.Count - 1;

    private void AttachCard(Card? card)
    {
        if (card == null)
        {
            return;
        }
        card.SceneObject.SetParent(SceneObject, worldPositionStays: true);
        card.Transform.LocalScale = Vector3.One;
        card.CurrentSlot = this;
        RefreshCards(Cards);
    }

    private void SetTopCardActive(bool animate)
    {
        var count = Cards.Count;
        var shown = Math.Min(_position.Length, 3);
        var first = Math.Max(count - shown, 0);
        TopCard = null;
        for (var i = 0; i < count; i++)
        {
            var card = Cards[i];
            var isTop = i == count - 1;
            card.SetRaycast(isTop);
            card.SceneObject.SetActive(i >= first);
            Tween.Kill(card.Transform);
            card.CancelRevealAnimation(true);
            if (i < first)
            {
                card.SetState(true);
            }
            else
            {
                var place = _position[i - first].LocalPosition;
                if (animate && isTop)
                {
                    card.SetState(true);
                    card.PlayRevealAnimation(place, false, _updateAllCardsFrontFace);
                }
                else
                {
                    card.Transform.LocalPosition = place;
                    card.SetState(false);
                }
            }
            if (isTop)
            {
                TopCard = card;
            }
        }
        if (!animate)
        {
            UpdateAllCardsFrontFace();
        }
    }
}
