using System.Numerics;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;
using Slots;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;

namespace Cards;

/// <summary>
/// The floating holder that carries the picked cards during a drag: it lifts them into its card collection at the
/// grabbed card's centre, follows the pointer, hands them to a slot and goes back. The carried cards keep naming the
/// slot they came from until a slot takes them.
/// </summary>
public sealed class CardPicker : Behaviour, IInitializable
{
    [SerializeField] private LayoutRect? _cardPicker;
    [SerializeField] private LayoutRect? _cardCollection;
    [SerializeField] private Canvas? _canvas;

    private readonly List<Card> _cards = new();
    private readonly List<Card> _handBack = new();
    private Vector3 _startPosition;
    private IEvent? _event;

    /// <summary>The carried cards, lowest first.</summary>
    public IReadOnlyList<Card> Cards => _cards;

    public LayoutRect? CardCollection => _cardCollection;

    internal void Wire(LayoutRect cardPicker, LayoutRect cardCollection, Canvas canvas)
    {
        _cardPicker = cardPicker;
        _cardCollection = cardCollection;
        _canvas = canvas;
    }

    public void Initialize(IServiceProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _event = provider.GetService<IEvent>();
    }

    /// <summary>Lifts one card; no event.</summary>
    public void BeginDrag(Card card, LayoutRect target)
    {
        ArgumentNullException.ThrowIfNull(card);
        _cards.Clear();
        BeginDragInternal(target);
        Carry(card);
    }

    /// <summary>Lifts a group and broadcasts the pick.</summary>
    public void BeginDrag(List<Card> cards, LayoutRect target, string category)
    {
        PickCards(cards, target, category);
        _event?.BroadcastEvent(EEventType.OnPickCard);
    }

    /// <summary>Lifts a group without the event; the last card of the group becomes the collection's last child.</summary>
    public void PickCards(List<Card> cards, LayoutRect target, string category)
    {
        ArgumentNullException.ThrowIfNull(cards);
        _cards.Clear();
        BeginDragInternal(target);
        for (var i = 0; i < cards.Count; i++)
        {
            Carry(cards[i]);
        }
    }

    /// <summary>Follows the pointer: the movement in screen pixels, turned into canvas units.</summary>
    public void Move(Vector2 delta)
    {
        if (_cardPicker == null)
        {
            return;
        }
        var scale = _canvas?.ScaleFactor ?? 1f;
        _cardPicker.AnchoredPosition += delta / (scale > 0 ? scale : 1f);
    }

    /// <summary>Hands every carried card to the slot, in order.</summary>
    public void BackCardsToSlot(Slot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        Log.Info("BackCardsToSlot");
        _handBack.Clear();
        _handBack.AddRange(_cards);
        for (var i = 0; i < _handBack.Count; i++)
        {
            slot.SetParentToSlot(_handBack[i]);
        }
        _handBack.Clear();
    }

    /// <summary>Drops a carried card and destroys it.</summary>
    public void RemoveCard(Card card)
    {
        if (card != null && _cards.Remove(card))
        {
            Destroy(card.SceneObject);
        }
    }

    /// <summary>Ends the carry: the picker goes back to where the drag began and carries nothing.</summary>
    public void EndDrag()
    {
        Transform.Position = _startPosition;
        _cards.Clear();
    }

    private void BeginDragInternal(LayoutRect target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var centre = target.TransformPoint(target.Rect.Center);
        Transform.Position = new Vector3(centre, Transform.Position.Z);
        _startPosition = Transform.Position;
    }

    private void Carry(Card card)
    {
        _cards.Add(card);
        if (_cardCollection != null)
        {
            card.SceneObject.SetParent(_cardCollection.SceneObject, worldPositionStays: true);
        }
    }
}
