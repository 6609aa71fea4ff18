/*
 * Plays one scripted move from a board column. StartTutorial resolves the source cards and the
 * target slot, copies the last card's layout, locks the board, subscribes to the drop events and
 * schedules the ghost. FindTarget must succeed before the subscription, because it also picks the
 * event that ends the step. A refused drop goes through OnPlayerMove, which schedules the ghost
 * again; the chosen drop calls OnTutorialEnd, which undoes the setup. The _running flag ties these
 * paths together, so delayed or repeated calls do nothing once the step is over.
 */
using System.Collections;
using Cards;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.Routines;
using Engine.Serialization;
using Engine.UI;
using Managements.Gameplay;
using Slots;

namespace Tutorials.Steps;

/// <summary>
/// A fixed move from one column to a column or a category slot, by index: the board is locked to the cards
/// shown, a ghost plays the move, and the first drop of the listened kind ends the step.
/// </summary>
public sealed class MoveBetweenNormalSlots : BaseTutorialData
{
    public const string INITIAL_CARD_TRANSFORM = "InitialCardTransform";
    public const float DEMO_DELAY = 0.2f;
    public const float DEMO_SECONDS = 2f;

    /// <summary>
    /// Zero-based index into the active normal slots; a value outside the list makes the step fail
    /// instead of throwing.
    /// </summary>
    [SerializeField] private int _sourceSlotIndex = 0;
    [SerializeField] private int _targetSlotIndex = 0;
    /// <summary>
    /// Decides which list _targetSlotIndex counts in: the active category slots when true, the
    /// active normal slots when false.
    /// </summary>
    public bool IsDestinationCategorySlot;
    /// <summary>
    /// Passed on inverted: true means SetAllRaycasts(false), so the board ignores touches apart
    /// from the cards and slot enabled afterwards.
    /// </summary>
    [SerializeField] private bool _lockAllRaycasts = true;

    /// <summary>
    /// Filled by CollectSourceCards; the last entry matters most, since it supplies the copied
    /// layout and is the card made touchable.
    /// </summary>
    [NonSerialized] private List<Card> _cards = new();
    // Named as the game's documentation names it.
#pragma warning disable IDE1006
    [NonSerialized] private Slot? slot;
#pragma warning restore IDE1006
    /// <summary>
    /// A separate object holding the last card's starting layout, so the ghost has a fixed origin
    /// even after the player has dragged the real card.
    /// </summary>
    [NonSerialized] private LayoutRect? _initialCardTransform;
    [NonSerialized] private Routine? _moveRoutine;
    /// <summary>
    /// Set by FindTarget from the state of the target at the start, and read once when
    /// StartTutorial subscribes.
    /// </summary>
    [NonSerialized] private EEventType _endEvent;
    [NonSerialized] private bool _running;

    private CardManager? CardManager => TutorialService?.GameService?.CardManager;

    public int SourceSlotIndex => _sourceSlotIndex;

    public int TargetSlotIndex => _targetSlotIndex;

    /// <summary>The target the step demonstrates, while it runs.</summary>
    public Slot? Target => slot;

    public IReadOnlyList<Card> SourceCards => _cards;

    public override void StartTutorial()
    {
        var cardManager = CardManager;
        var slots = cardManager?.SlotManager;
        _cards = new List<Card>();
        slot = null;
        var columns = slots?.ActiveNormalSlots;
        // Valid indices run from 0 to Count - 1: with four columns, 3 passes and 4 fails.
        if (cardManager == null || slots == null || columns == null || _sourceSlotIndex < 0 || _sourceSlotIndex >= columns.Count)
        {
            Fail("its source column " + _sourceSlotIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not on the board");
            return;
        }
        CollectSourceCards(columns[_sourceSlotIndex]);
        if (_cards.Count == 0)
        {
            Log.Error("Cards list is not set.");
            Fail("its source column is empty");
            return;
        }
        var last = _cards[^1];
        // This call fills both slot and _endEvent, so it has to come before the subscriptions and
        // the demonstration below.
        if (!FindTarget(slots, last))
        {
            Fail("it finds no target for " + last.SceneObject.Name);
            return;
        }
        CopyInitialLayout(last);
        cardManager.SetAllRaycasts(!_lockAllRaycasts);
        TutorialService?.ShowText();
        // Set before the ghost is scheduled, because MoveCardToSlot2 refuses to play while it is
        // false.
        _running = true;
        Event?.ListenToEvent(_endEvent, OnTutorialEnd);
        Event?.ListenToEvent(EEventType.OnPickCard, OnPickCard);
        // A refused drop has two listeners: one closes the target to raycasts again, the other
        // restarts the ghost.
        Event?.ListenToEvent(EEventType.OnDropFailed, OnBackToaSlot);
        Event?.ListenToEvent(EEventType.OnDropFailed, OnPlayerMove);
        StartDemonstration();
    }

    public override void OnTutorialEnd()
    {
        // Makes a second call, or one before the step has started, harmless: the step is completed
        // once per start.
        if (!_running)
        {
            return;
        }
        _running = false;
        StopListening();
        TaskRunner?.StopRoutineTask(_moveRoutine);
        _moveRoutine = null;
        TutorialService?.CompleteCurrentTutorial(TutorialId);
        CardManager?.SetAllRaycasts(true);
        if (_initialCardTransform != null)
        {
            EngineObject.Destroy(_initialCardTransform.SceneObject);
            _initialCardTransform = null;
        }
    }

    public override void ResetState()
    {
        // With the flag down, a ghost still waiting out its delay plays nothing and a late drop
        // event no longer completes the step.
        _running = false;
        base.ResetState();
    }

    /// <summary>
    /// Face-up cards A1, B1, A2, C1 form groups A (A1, A2), B and C, and only A1 and A2 are taken.
    /// With A1, B1, A2, B2 both groups qualify and the result is A1, A2, B1, B2, so the order may
    /// differ from the column's.
    /// </summary>
    private void CollectSourceCards(NormalCardSlot column)
    {
        // Face-up cards grouped by category, in order of first appearance; only groups of more than one card.
        var groups = new List<List<Card>>();
        foreach (var card in column.Cards)
        {
            if (card.IsHidden)
            {
                continue;
            }
            List<Card>? group = null;
            foreach (var candidate in groups)
            {
                // Comparing with the first card is enough, as a group holds one category; the
                // match is case-sensitive.
                if (string.Equals(candidate[0].Category, card.Category, StringComparison.Ordinal))
                {
                    group = candidate;
                    break;
                }
            }
            if (group == null)
            {
                group = new List<Card>();
                groups.Add(group);
            }
            group.Add(card);
        }
        foreach (var group in groups)
        {
            if (group.Count > 1)
            {
                _cards.AddRange(group);
            }
        }
        // Without a pair, the column's last card moves alone; the list stays empty only if there
        // is no such card.
        if (_cards.Count == 0 && column.GetLastCard() is { } lastCard)
        {
            _cards.Add(lastCard);
        }
    }

    private bool FindTarget(SlotManager slots, Card last)
    {
        if (IsDestinationCategorySlot)
        {
            var categorySlots = slots.ActiveCategorySlots;
            if (_targetSlotIndex < 0 || _targetSlotIndex >= categorySlots.Count)
            {
                return false;
            }
            // An empty slot is used as indexed. If it is occupied, the index is dropped and the
            // slot whose leader matches the last card is used: with index 1 held by another
            // category and the match in slot 0, the target is slot 0.
            if (categorySlots[_targetSlotIndex].IsSlotEmpty)
            {
                slot = categorySlots[_targetSlotIndex];
                _endEvent = EEventType.OnDropCardOnCategorySlot;
                return true;
            }
            _endEvent = EEventType.OnDropCardOnCategoryCard;
            slot = CategorySlotOf(slots, last.Category);
            return slot != null;
        }
        var columns = slots.ActiveNormalSlots;
        if (_targetSlotIndex < 0 || _targetSlotIndex >= columns.Count)
        {
            return false;
        }
        var column = columns[_targetSlotIndex];
        // A drop on a bare column and a drop on a card raise different events, so the column's
        // state now decides which one to await.
        _endEvent = column.isEmptySlot ? EEventType.OnDropCardOnNormalSlot : EEventType.OnDropCardOnNormalCard;
        slot = column;
        return true;
    }

    /// <summary>The category slot whose leader has <paramref name="category"/>, read from its children: a completed leader has left.</summary>
    public static CategoryCardSlot? CategorySlotOf(SlotManager slots, string category)
    {
        foreach (var categorySlot in slots.ActiveCategorySlots)
        {
            // The slot must be non-empty and also still have a CategoryCard among its children;
            // the first match in slot order is returned, or null if there is none.
            if (!categorySlot.IsSlotEmpty && categorySlot.SceneObject.GetComponentInChildren<CategoryCard>() is { } leader
                && string.Equals(leader.Category, category, StringComparison.Ordinal))
            {
                return categorySlot;
            }
        }
        return null;
    }

    private void CopyInitialLayout(Card last)
    {
        var parent = last.SceneObject.Parent;
        // A copy left from an earlier start is reused while it is alive; otherwise a new one is
        // made under the card's parent, where the local values copied below mean the same.
        if (_initialCardTransform == null || _initialCardTransform.IsDestroyed)
        {
            _initialCardTransform = LayoutRect.Create(INITIAL_CARD_TRANSFORM, parent);
        }
        var from = last.Rect;
        var to = _initialCardTransform;
        to.Transform.LocalPosition = from.Transform.LocalPosition;
        to.Transform.LocalRotation = from.Transform.LocalRotation;
        to.Transform.LocalScale = from.Transform.LocalScale;
        // Anchors and pivot go before AnchoredPosition and SizeDelta, which are measured relative
        // to them.
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.AnchoredPosition = from.AnchoredPosition;
        to.SizeDelta = from.SizeDelta;
    }

    /// <summary>
    /// The target takes raycasts only from the moment a card is picked up; OnBackToaSlot reverses
    /// this when the drop fails.
    /// </summary>
    private void OnPickCard() => slot?.SetRaycast(true);

    private void OnBackToaSlot() => slot?.SetRaycast(false);

    /// <summary>A refused drop: the ghost plays again unless the cards already lie on the target.</summary>
    private void OnPlayerMove()
    {
        // Stops a ghost that is still waiting, so quick refused drops don't queue several
        // demonstrations.
        TaskRunner?.StopRoutineTask(_moveRoutine);
        _moveRoutine = null;
        if (_cards.Count > 0 && !ReferenceEquals(_cards[0].CurrentSlot, slot))
        {
            StartDemonstration();
        }
    }

    private void StartDemonstration()
    {
        // Without a task runner there is no ghost, but the step can still end through the player's
        // drop.
        if (TaskRunner != null)
        {
            _moveRoutine = TaskRunner.StartRoutineTask(Demonstrate());
        }
    }

    private IEnumerator Demonstrate()
    {
        yield return new WaitForSeconds(DEMO_DELAY);
        MoveCardToSlot2(_cards, slot);
    }

    /// <summary>The demonstration without its wait.</summary>
    private void MoveCardToSlot2(List<Card> cards, Slot? targetSlot)
    {
        var cardManager = CardManager;
        // Checked again here because the step may have ended during the delay.
        if (!_running || cardManager == null || cards.Count == 0 || _initialCardTransform == null)
        {
            return;
        }
        // The order matters: the board-wide call would overwrite the last card's own setting if it
        // came second.
        cardManager.SetAllRaycasts(!_lockAllRaycasts);
        cards[^1].SetRaycast(true);
        TutorialService?.GameService?.CardPicker?.MoveToSlot(cards, _initialCardTransform, targetSlot, null, DEMO_SECONDS, "");
    }

    /// <summary>Nothing to demonstrate: the step is logged and completed, so the board is not left locked.</summary>
    private void Fail(string reason)
    {
        Log.Error("[MoveBetweenNormalSlots] " + TutorialId + ": " + reason + "; the step ends.");
        // Emptied so that SourceCards and Target report nothing for a failed step. The callers
        // return before _running is set or anything is subscribed, so there is nothing else to
        // undo.
        _cards = new List<Card>();
        slot = null;
        TutorialService?.CompleteCurrentTutorial(TutorialId);
        CardManager?.SetAllRaycasts(true);
    }

    private void StopListening()
    {
        Event?.RemoveEventListener(EEventType.OnDropFailed, OnBackToaSlot);
        Event?.RemoveEventListener(EEventType.OnDropFailed, OnPlayerMove);
        // OnTutorialEnd is removed from all four drop events, so the cleanup doesn't depend on the
        // current value of _endEvent.
        Event?.RemoveEventListener(EEventType.OnDropCardOnCategoryCard, OnTutorialEnd);
        Event?.RemoveEventListener(EEventType.OnDropCardOnCategorySlot, OnTutorialEnd);
        Event?.RemoveEventListener(EEventType.OnDropCardOnNormalCard, OnTutorialEnd);
        Event?.RemoveEventListener(EEventType.OnDropCardOnNormalSlot, OnTutorialEnd);
        Event?.RemoveEventListener(EEventType.OnPickCard, OnPickCard);
    }
}
