using System.Globalization;
using System.Numerics;
using Common.Extensions;
using Engine.Animation;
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
/// slot they came from until a slot takes them. It also plays the hint preview: ghost copies of the suggested cards
/// glide to the suggested target under a hand, again and again, until the player acts.
/// </summary>
public sealed class CardPicker : Behaviour, IInitializable
{
    public const string DRAW_CARD_MOVE = "FindDrawCardMove";
    public const string SHUFFLE_BACK_MOVE = "FindShuffleBackToDeckMove";
    public const float PREVIEW_ALPHA = 0.8f;
    public const float PREVIEW_GRAB_SECONDS = 0.1f;
    public const float PREVIEW_REST_SECONDS = 0.5f;

    [SerializeField] private LayoutRect? _cardPicker;
    [SerializeField] private SceneObject? _drawCardHand;
    [SerializeField] private LayoutRect? _cardCollection;
    [SerializeField] private Canvas? _canvas;
    [SerializeField] private Label? _numberText;
    [SerializeField] private SceneObject? _numberPanel;
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private HandPicker? _handPicker;

    private LayoutRect? _drawCardButton;

    private readonly List<Card> _cards = new();
    private readonly List<Card> _handBack = new();
    private readonly List<Card> _previewCards = new();
    private Vector3 _startPosition;
    private Sequence? _hintTween;
    private IEvent? _event;

    /// <summary>The carried cards, lowest first.</summary>
    public IReadOnlyList<Card> Cards => _cards;

    /// <summary>Cards are being carried: their slots and faces are not settled until the drag ends. Ghosts of a hint preview are not.</summary>
    public bool IsCarrying => _cards.Count > 0 && _previewCards.Count == 0;

    /// <summary>Raised once a carry has ended and the picker holds nothing.</summary>
    public event Action? DragEnded;

    public LayoutRect? CardCollection => _cardCollection;

    /// <summary>The hand at the draw button or the hand over the ghost cards is shown.</summary>
    public bool IsHintPreviewActive => (_drawCardHand?.ActiveSelf ?? false) || (_handPicker?.SceneObject.ActiveSelf ?? false);

    /// <summary>The ghost copies of the running preview.</summary>
    public IReadOnlyList<Card> PreviewCards => _previewCards;

    public bool IsNumberPanelShown => _numberPanel?.ActiveSelf ?? false;

    public string NumberText => _numberText?.Text ?? "";

    public float Alpha => _canvasGroup?.Alpha ?? 1f;

    public HandPicker? HandPicker => _handPicker;

    internal void Wire(LayoutRect cardPicker, LayoutRect cardCollection, Canvas canvas)
    {
        _cardPicker = cardPicker;
        _cardCollection = cardCollection;
        _canvas = canvas;
    }

    internal void WireParts(SceneObject numberPanel, Label numberText, CanvasGroup canvasGroup, HandPicker handPicker, SceneObject drawCardHand)
    {
        _numberPanel = numberPanel;
        _numberText = numberText;
        _canvasGroup = canvasGroup;
        _handPicker = handPicker;
        _drawCardHand = drawCardHand;
    }

    /// <summary>The draw button the stock hint's hand points at.</summary>
    internal void PointDrawCardHandAt(LayoutRect drawCardButton) => _drawCardButton = drawCardButton;

    public void Initialize(IServiceProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _event = provider.GetService<IEvent>();
        // Any move, undo or joker-mode switch ends a preview.
        _event?.ListenToEvent(EEventType.OnPlayerMove, StopHintPreview);
    }

    /// <summary>Lifts one card; no event.</summary>
    public void BeginDrag(Card card, LayoutRect target)
    {
        ArgumentNullException.ThrowIfNull(card);
        StopHintPreview();
        _cards.Clear();
        BeginDragInternal(target);
        Carry(card);
    }

    /// <summary>Lifts a group and broadcasts the pick.</summary>
    public void BeginDrag(List<Card> cards, LayoutRect target, string category)
    {
        StopHintPreview();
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
        UpdateNumberPanel();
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
        _numberPanel?.SetActive(false);
        Transform.Position = _startPosition;
        _cards.Clear();
        DragEnded?.Invoke();
    }

    /// <summary>
    /// Starts the hint preview. A draw or a return to the stock only shows the hand at the draw button; any other move
    /// shows ghost copies of <paramref name="cards"/> at <paramref name="fromTarget"/> gliding to <paramref name="toSlot"/>.
    /// </summary>
    public void MoveToSlot(List<Card> cards, LayoutRect fromTarget, Slot? toSlot, string? category, float duration, string? bestMoveType)
    {
        ArgumentNullException.ThrowIfNull(cards);
        if (bestMoveType is DRAW_CARD_MOVE or SHUFFLE_BACK_MOVE)
        {
            if (_drawCardHand != null && _drawCardButton != null)
            {
                var centre = _drawCardButton.TransformPoint(_drawCardButton.Rect.Center);
                _drawCardHand.Transform.Position = new Vector3(centre, _drawCardHand.Transform.Position.Z);
            }
            _drawCardHand?.SetActive(true);
            _handPicker?.SceneObject.SetActive(false);
            return;
        }
        var copies = CreatePreviewCards(cards);
        PickCards(copies, fromTarget, category ?? "");
        MovePickedCardsToSlot(toSlot, duration);
        if (_canvasGroup != null)
        {
            _canvasGroup.Alpha = PREVIEW_ALPHA;
        }
        _drawCardHand?.SetActive(false);
        _handPicker?.SceneObject.SetActive(true);
    }

    /// <summary>Ends the preview: the hands hide, the ghosts go and the picker is back where it began.</summary>
    public void StopHintPreview()
    {
        ResetTutorialMode();
        _hintTween?.Kill();
        _hintTween = null;
        if (_cardPicker != null)
        {
            Tween.Kill(_cardPicker.Transform);
        }
        if (_previewCards.Count > 0)
        {
            for (var i = 0; i < _previewCards.Count; i++)
            {
                // Off at once: the drop search must not meet a ghost before the destruction lands.
                _previewCards[i].SceneObject.SetActive(false);
                Destroy(_previewCards[i].SceneObject);
            }
            _previewCards.Clear();
            _cards.Clear();
        }
        if (_cardPicker != null)
        {
            _cardPicker.Transform.Position = _startPosition;
        }
        UpdateNumberPanel();
    }

    private List<Card> CreatePreviewCards(List<Card> cards)
    {
        var copies = new List<Card>(cards.Count);
        if (_cardCollection == null)
        {
            return copies;
        }
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card == null || card.SceneObject == null)
            {
                continue;
            }
            var copy = SceneObject.Instantiate(card.SceneObject, _cardCollection.SceneObject, worldPositionStays: true).GetComponent<Card>();
            if (copy == null)
            {
                continue;
            }
            copy.Transform.LocalRotation = 0f;
            copy.Transform.LocalScale = Vector3.One;
            copy.SetRaycast(false);
            copy.SetState(false);
            copies.Add(copy);
            _previewCards.Add(copy);
        }
        return copies;
    }

    private void MovePickedCardsToSlot(Slot? toSlot, float duration)
    {
        if (toSlot == null || _cardPicker == null)
        {
            return;
        }
        _hintTween?.Kill();
        var target = TargetPoint(toSlot);
        var picker = _cardPicker.Transform;
        var hand = _handPicker;
        var sequence = Tween.Sequence().SetTarget(picker);
        sequence.AppendCallback(() =>
        {
            hand?.Drop();
            picker.Position = _startPosition;
        });
        sequence.AppendInterval(PREVIEW_GRAB_SECONDS);
        sequence.AppendCallback(() => hand?.PickUp());
        sequence.Append(picker.MoveTo(new Vector3(target, _startPosition.Z), duration).SetEase(EEase.InOutCubic));
        sequence.AppendCallback(() => hand?.Drop());
        sequence.AppendInterval(PREVIEW_REST_SECONDS);
        sequence.SetLoops(-1, ELoopType.Restart);
        _hintTween = sequence;
    }

    // The slot's centre; a column's top card, or the drawn pile's next anchor, when there is one.
    private static Vector2 TargetPoint(Slot slot)
    {
        SceneObject chosen = slot.SceneObject;
        if (slot is NormalCardSlot column && column.GetLastCard() is { } top)
        {
            chosen = top.SceneObject;
        }
        else if (slot is DeckSlot deck && deck.GetNextEmptyPosition() is { } anchor)
        {
            chosen = anchor.SceneObject;
        }
        var rect = chosen.GetComponent<LayoutRect>();
        if (rect == null)
        {
            var position = slot.Transform.Position;
            return new Vector2(position.X, position.Y);
        }
        return rect.TransformPoint(rect.Rect.Center);
    }

    private void ResetTutorialMode()
    {
        _drawCardHand?.SetActive(false);
        _handPicker?.SceneObject.SetActive(false);
        if (_canvasGroup != null)
        {
            _canvasGroup.Alpha = 1f;
        }
    }

    // Two or more carried cards show their count; with a leader among them, the cards it carries over its need.
    private void UpdateNumberPanel()
    {
        _numberPanel?.SetActive(false);
        if (_cards.Count < 2)
        {
            return;
        }
        _numberPanel?.SetActive(true);
        if (_numberText == null)
        {
            return;
        }
        CategoryCard? leader = null;
        for (var i = 0; i < _cards.Count && leader == null; i++)
        {
            leader = _cards[i] as CategoryCard;
        }
        _numberText.Text = leader != null
            ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _cards.Count - 1, leader.RequiredCardNumber)
            : _cards.Count.ToString(CultureInfo.InvariantCulture);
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
