using System.Numerics;
using Common.Extensions;
using Engine.Animation;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Managements.Core;
using Services.Abstraction;
using Slots;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;

namespace Cards;

/// <summary>
/// Dragging a card: the lift into the picker, the carry, and on release the drop search (cards first, then slots, by
/// strict rectangle overlap), the dispatch to the first target that accepts, the feedback of a refusal and the
/// hand-back of the carried cards to the slot the dragged card now belongs to.
/// </summary>
public abstract partial class Card : IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float SHAKE_ANGLE = 8f;
    public const float SHAKE_OUT_SECONDS = 0.05f;
    public const float SHAKE_SWING_SECONDS = 0.1f;
    public const int SHAKE_SWINGS = 3;
    public const float SHAKE_BACK_SECONDS = 0.08f;

    private static readonly Vector2 _unitScale = Vector2.One;

    private SceneObject? _originalParent;
    private bool _shouldResetCombo;
    private Slot? _rejectedSlot;

    /// <summary>The slot the current drag started from.</summary>
    public Slot? OldSlot { get; private set; }

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (this is JokerCard)
        {
            OldSlot = CurrentSlot;
        }
        if (!CanBeginDrag())
        {
            eventData.CancelDrag();
            return;
        }
        var slot = CurrentSlot;
        List<Card>? group = null;
        if (slot is NormalCardSlot column && this is not JokerCard)
        {
            group = GetVisibleCardsUntilJoker(column);
            // A covered card has no group, and one under a joker is outside the group it would lift: either way
            // the release would charge a move for cards the player did not take.
            if (!group.Contains(this))
            {
                eventData.CancelDrag();
                return;
            }
        }
        OldSlot = slot;
        _originalParent = SceneObject.Parent;
        if (_canvasGroup != null)
        {
            _canvasGroup.BlocksHitTests = false;
        }
        if (slot is DeckSlot)
        {
            // A card lifted mid-flip lands on its face first, so the flip cannot turn it over in the picker.
            CancelRevealAnimation(true);
        }
        if (group != null)
        {
            GameService.BeginDrag(group, Rect, Category);
        }
        else
        {
            GameService.BeginDrag(this, Rect);
        }
        if (slot is DeckSlot deck)
        {
            deck.UpdateSlot();
        }
        GameService.LockCards(true);
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        GameService.Move(eventData.Delta);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // Joker selection mode switched on mid-drag: no drop, but the cards still go home and the board unlocks.
        // A failing drop does too, or the board would stay locked with the cards in the picker.
        try
        {
            if (!GameService.IsJockerSelectionMode)
            {
                HandleDrop(OldSlot);
            }
        }
        finally
        {
            FinishDrag();
        }
    }

    private void FinishDrag()
    {
        if (_canvasGroup != null && CurrentSlot is not CategoryCompleteSlot)
        {
            // A card the drop put in a completion pile stays off: dragged out, it would leave the count behind.
            _canvasGroup.BlocksHitTests = true;
        }
        if (CurrentSlot == null)
        {
            ResetPosition();
            SceneObject.SetAsFirstSibling();
            LogJoker("Reset NormalCard");
        }
        else
        {
            GameService.BackCardsToSlot(CurrentSlot);
            LogJoker("BackCardsToSlot NormalCard");
        }
        GameService.EndDrag();
        GameService.LockCards(false);
    }

    /// <summary>Dispatches the drop to the first accepting target, or answers the refusal.</summary>
    public void HandleDrop(Slot? oldSlot)
    {
        if (!TryHandleDrop(oldSlot))
        {
            OnDropFailed();
            return;
        }
        if (this is not JokerCard)
        {
            GameService.ComboManager?.AddCombo();
        }
    }

    public bool TryHandleDrop(Slot? oldSlot)
    {
        // Cards of the slot the drag came from are passed over, so the next card under the picker gets its turn.
        var card = FindOverlappingCard(oldSlot, out var cardOverlap);
        if (card != null)
        {
            _shouldResetCombo = true;
            card.OnDrop(this);
            return true;
        }
        var slot = FindOverlappingSlot(out var slotOverlap);
        if (slot != null && slot != oldSlot)
        {
            _shouldResetCombo = true;
            slot.OnDrop(this);
            return true;
        }
        _shouldResetCombo = cardOverlap || slotOverlap;
        return false;
    }

    /// <summary>
    /// The first card under the picker that accepts this one: the tops of columns and the leaders on category slots,
    /// non-jokers before jokers. <paramref name="foundOverlap"/> tells whether any qualifying card was met.
    /// </summary>
    public Card? FindOverlappingCard(out bool foundOverlap) => FindOverlappingCard(null, out foundOverlap);

    private Card? FindOverlappingCard(Slot? oldSlot, out bool foundOverlap)
    {
        _rejectedSlot = null;
        foundOverlap = false;
        var probe = GameService.CardPicker?.CardCollection;
        if (probe == null)
        {
            return null;
        }
        var cards = SceneObject.FindObjectsOfType<Card>();
        for (var pass = 0; pass < 2; pass++)
        {
            var jokers = pass == 1;
            for (var i = 0; i < cards.Count; i++)
            {
                var candidate = cards[i];
                if (candidate is JokerCard != jokers || candidate.CurrentSlot is not (NormalCardSlot or CategoryCardSlot))
                {
                    continue;
                }
                if ((oldSlot != null && candidate.CurrentSlot == oldSlot) || PassesOver(candidate, probe))
                {
                    continue;
                }
                foundOverlap = true;
                if (candidate.CanReceive(this))
                {
                    return candidate;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The first free slot under the picker that accepts this card: category slots and completion piles before columns.
    /// A free slot that refuses becomes the rejected slot.
    /// </summary>
    public Slot? FindOverlappingSlot(out bool foundOverlap)
    {
        foundOverlap = false;
        var probe = GameService.CardPicker?.CardCollection;
        if (probe == null)
        {
            return null;
        }
        var slots = SceneObject.FindObjectsOfType<Slot>();
        for (var pass = 0; pass < 2; pass++)
        {
            var columns = pass == 1;
            for (var i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                if (slot is not (CategoryCardSlot or NormalCardSlot or CategoryCompleteSlot) || slot is NormalCardSlot != columns)
                {
                    continue;
                }
                if (slot.SlotImage is not { HitTestTarget: true } || slot.SceneObject.GetComponent<LayoutRect>() is not { } rect
                    || !RectsOverlap(probe, rect, _unitScale) || !slot.IsFree)
                {
                    continue;
                }
                foundOverlap = true;
                if (slot.CanReceive(this))
                {
                    return slot;
                }
                _rejectedSlot = slot;
            }
        }
        return null;
    }

    /// <summary>Strict overlap of two world rectangles: rectangles that only touch do not overlap.</summary>
    public static bool RectsOverlap(LayoutRect rect1, LayoutRect rect2, Vector2 targetIntensity)
    {
        var a = GetWorldRect(rect1, _unitScale);
        var b = GetWorldRect(rect2, targetIntensity);
        return a.Y < b.Y + b.Height && b.X < a.X + a.Width && a.X < b.X + b.Width && b.Y < a.Y + a.Height;
    }

    /// <summary>The world rectangle from the bottom-left corner, stretched by <paramref name="intensity"/>.</summary>
    public static RectF GetWorldRect(LayoutRect rt, Vector2 intensity)
    {
        ArgumentNullException.ThrowIfNull(rt);
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return new RectF(corners[0].X, corners[0].Y, intensity.X * (corners[2].X - corners[0].X), intensity.Y * (corners[1].Y - corners[0].Y));
    }

    /// <summary>
    /// The answer to a refused drop. Released over nothing that qualified, only the event; otherwise the refusing
    /// category slot's toast, a vibration, the sound and a shake of the carried cards.
    /// </summary>
    public void OnDropFailed()
    {
        Log.Info("OnDropFailed");
        Broadcast(EEventType.OnDropFailed);
        if (!_shouldResetCombo)
        {
            return;
        }
        if (_rejectedSlot is CategoryCardSlot categorySlot)
        {
            categorySlot.HandleToastError(this);
        }
        GameService.ComboManager?.ResetCombo();
        (ServiceProvider?.GetService<IVibrationService>() ?? MainManager.ServiceProvider?.GetService<IVibrationService>())?.PlayVibrate();
        AudioPlayer.PlaySfx(ESfxEnums.OnDropFailed);
        Shake();
    }

    /// <summary>Rocks the top carried card: −8°, three swings to +8° and back, then upright (0.43 s).</summary>
    public void Shake()
    {
        var picked = GameService.PickedCards;
        if (picked.Count == 0)
        {
            return;
        }
        var target = picked[^1].Transform;
        Tween.Kill(target);
        var sequence = Tween.Sequence().SetTarget(target);
        sequence.Append(target.LocalRotateTo(-SHAKE_ANGLE, SHAKE_OUT_SECONDS));
        sequence.Append(target.LocalRotateTo(SHAKE_ANGLE, SHAKE_SWING_SECONDS).SetLoops(SHAKE_SWINGS, ELoopType.Yoyo));
        sequence.Append(target.LocalRotateTo(0f, SHAKE_BACK_SECONDS));
    }

    /// <summary>Back under the parent the drag started from, at the named position.</summary>
    public void ResetPosition()
    {
        if (_originalParent != null)
        {
            SceneObject.SetParent(_originalParent, worldPositionStays: false);
        }
        Rect.AnchoredPosition = _originalPosition;
        Broadcast(EEventType.OnDropFailed);
    }

    /// <summary>Whether a drag may start: never in joker selection mode, never out of a completion pile or the done slot.</summary>
    // A joker that is breaking is on its way to the done slot.
    protected virtual bool CanBeginDrag() =>
        !GameService.IsJockerSelectionMode && this is not JokerCard { IsBreakPending: true }
        && CardRules.MayLift(CardRules.KindOf(CurrentSlot), IsComplete);

    private bool PassesOver(Card candidate, LayoutRect probe)
    {
        // Carried cards are out of the search while carried: they still name the column they came from.
        if (candidate == this || candidate._frontCardImage is not { HitTestTarget: true } || candidate is JokerCard { IsBreakPending: true }
            || candidate.SceneObject.Parent == probe.SceneObject)
        {
            return true;
        }
        var parent = candidate.SceneObject.Parent;
        if (parent != null && parent.Children[^1] != candidate.SceneObject)
        {
            return true;
        }
        // A leader goes onto cards of its category, never onto its own pile or another leader.
        if (this is CategoryCard leader
            && (candidate is CategoryCard || (leader.CategoryCompleteSlot != null && leader.CategoryCompleteSlot.Cards.Contains(candidate))))
        {
            return true;
        }
        if (!RectsOverlap(probe, candidate.Rect, _unitScale) || !CanDropOnTargetCard(candidate))
        {
            return true;
        }
        // A free slot under the picker wins over a joker.
        return candidate is JokerCard && FindOverlappingSlot(out _) != null;
    }

    private void LogJoker(string message)
    {
        if (this is JokerCard)
        {
            Log.Info(message);
        }
    }
}
