using System.Collections;
using Cards;
using Common.Extensions;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;
using Managements.Commands;

namespace Slots;

/// <summary>
/// A play column: its cards are its children, bottom card first, top card last, laid from its head downward. Only
/// the top card and the face-up cards of its category take hits. An empty column takes any card; a tap on it in the
/// joker selection mode places a joker.
/// </summary>
public sealed class NormalCardSlot : Slot, IPointerClickHandler, IChildrenChangedHandler
{
    public const string SLOT_ID_PREFIX = "NormalCardSlot";

    [SerializeField] private VerticalCardSpacing? _verticalCardSpacing;
    [SerializeField] private int _slotCapacity = 4;

    private readonly List<Card> _descendants = new();
    private readonly List<SceneObject> _walk = new();

    public List<Card> Cards { get; } = new();

    private bool _takesHits = true;

    public int SlotCapacity => _slotCapacity;

    /// <summary>"NormalCardSlot" and the column's index among its siblings.</summary>
    public override string SlotID => SLOT_ID_PREFIX + SceneObject.SiblingIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override bool IsFree => CardRules.SlotIsFree(ESlotKind.Column, SceneObject.ChildCount > 0);

    // Named as the game's documentation names it; scenes and other code rely on the name.
#pragma warning disable IDE1006
    public bool isEmptySlot => SceneObject.ChildCount == 0;
#pragma warning restore IDE1006

    /// <summary>How far below the column's head its last card lies.</summary>
    public float LayoutExtent => _verticalCardSpacing?.LastOffset ?? 0f;

    internal void WireColumn(VerticalCardSpacing spacing, int capacity)
    {
        _verticalCardSpacing = spacing;
        _slotCapacity = capacity;
    }

    /// <summary>Only an empty column takes a card dropped on it as a slot; a column with cards takes drops on its top card.</summary>
    public override bool CanReceive(Card? card) =>
        card != null && CardRules.SlotAccepts(ESlotKind.Column, SceneObject.ChildCount > 0, CardRules.KindOf(card));

    public override void OnDrop(Card card)
    {
        if (card == null || GameService.IsJockerSelectionMode || (!CanReceive(card) && SceneObject.ChildCount > 0))
        {
            return;
        }
        Event?.BroadcastEvent(EEventType.OnDropCardOnNormalSlot);
        GameService.Execute(new CompositeCommand()
            .Add(new BackCardsToSlotCommand(GameService, card.CurrentSlot, this, null))
            .Add(new PlayerMoveCommand(ServiceProvider!)));
    }

    /// <summary>Takes the card as its new top card, then lays out itself and the slot the card came from.</summary>
    public override void SetParentToSlot(Card card)
    {
        if (card == null)
        {
            return;
        }
        var previous = card.CurrentSlot != this ? card.CurrentSlot : null;
        card.SetParentToSlot(this);
        UpdateSlot();
        previous?.UpdateSlot();
    }

    public override void UpdateSlot()
    {
        RefreshCards(Cards);
        SetTopCardActive();
        if (IsActiveAndEnabled)
        {
            UpdateLayoutNextFrame();
        }
        else
        {
            _verticalCardSpacing?.UpdateUI(_slotCapacity, Cards);
        }
    }

    public Card? GetLastCard() => Cards.Count == 0 ? null : Cards[^1];

    public JokerCard? GetLastJokerCard() => GetLastCard() as JokerCard;

    /// <summary>The deal's faces: every card on, the top card face up and all others face down.</summary>
    public void UpdateCardVisibility()
    {
        for (var i = 0; i < Cards.Count; i++)
        {
            var card = Cards[i];
            if (card.CardState == null)
            {
                continue;
            }
            card.SceneObject.SetActive(true);
            card.SetState(i != Cards.Count - 1);
        }
    }

    /// <summary>
    /// On: the column's image takes hits and its cards follow the top-card rule again. Off: the image and every card
    /// stop taking hits. Switching every card on would let a drag start from a face-down card.
    /// </summary>
    public override void SetRaycast(bool value)
    {
        base.SetRaycast(value);
        _takesHits = value;
        if (value)
        {
            ApplyHitTestRule();
            return;
        }
        for (var i = 0; i < Cards.Count; i++)
        {
            Cards[i].SetRaycast(false);
        }
    }

    /// <summary>A tap on the column (its image, or a card that lets hits through) places a joker in the joker selection mode; no move is spent.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!GameService.IsJockerSelectionMode)
        {
            return;
        }
        GameService.Execute(new CompositeCommand().Add(new JokerCardCommand(ServiceProvider!, this)));
    }

    /// <summary>Every card below the column, inactive ones too, takes the up layout, and the last one the front layout.</summary>
    public void OnChildrenChanged()
    {
        _descendants.Clear();
        _walk.Clear();
        for (var i = SceneObject.ChildCount - 1; i >= 0; i--)
        {
            _walk.Add(SceneObject.GetChild(i));
        }
        while (_walk.Count > 0)
        {
            var node = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            var card = node.GetComponent<Card>();
            if (card != null)
            {
                _descendants.Add(card);
            }
            for (var i = node.ChildCount - 1; i >= 0; i--)
            {
                _walk.Add(node.GetChild(i));
            }
        }
        for (var i = 0; i < _descendants.Count; i++)
        {
            _descendants[i].SetVisual(i == _descendants.Count - 1 ? ECardSide.Front : ECardSide.Up);
        }
        _descendants.Clear();
    }

    private void SetTopCardActive()
    {
        if (Cards.Count == 0)
        {
            return;
        }
        ApplyHitTestRule();
        var top = Cards[^1];
        for (var i = 0; i < Cards.Count; i++)
        {
            Cards[i].SetVisual(Cards[i] == top ? ECardSide.Front : ECardSide.Up);
        }
        _verticalCardSpacing?.UpdateUI(_slotCapacity, Cards);
    }

    // The top card takes hits, and so does every face-up card of its category above the first joker from the top:
    // the cards a drag lifts with it. A card still turning up counts as up: the rule is applied when the deal ends,
    // while the last cards turn over.
    private void ApplyHitTestRule()
    {
        if (Cards.Count == 0)
        {
            return;
        }
        if (!_takesHits)
        {
            // A locked column stays locked when its cards change: only the tutorial's own picks are let through.
            for (var i = 0; i < Cards.Count; i++)
            {
                Cards[i].SetRaycast(false);
            }
            return;
        }
        var top = Cards[^1];
        var underJoker = false;
        for (var i = Cards.Count - 1; i >= 0; i--)
        {
            var card = Cards[i];
            card.SetRaycast(card == top || (!underJoker && card.Category == top.Category && (!card.IsHidden || card.IsTurningUp)));
            underJoker |= card is JokerCard;
        }
    }

    private void UpdateLayoutNextFrame() => StartRoutine(LayoutNextFrame());

    private IEnumerator LayoutNextFrame()
    {
        yield return null;
        _verticalCardSpacing?.UpdateUI(_slotCapacity, Cards);
    }
}
