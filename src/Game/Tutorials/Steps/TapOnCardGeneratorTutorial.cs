/*
 * Teaches drawing from the stock in two stages. StartTutorial turns the board off, highlights the
 * stock and waits for a draw; each draw then runs ShowDrawnCardMove after a short delay, which
 * demonstrates the drawn card's move and subscribes to the drop that ends the step. OnTutorialEnd
 * removes the listeners and completes the step, and _running stops delayed calls that arrive after
 * that.
 */
using Cards;
using Common.Extensions;
using Managements.Gameplay;
using Slots;

namespace Tutorials.Steps;

/// <summary>
/// Points at the draw stock above the dimmed board until a card is drawn, then shows the drawn card going to its
/// category slot; that drop ends the step. The columns and the stock buttons stay off for the next step to set.
/// </summary>
public sealed class TapOnCardGeneratorTutorial : BaseTutorialData
{
    public const float AFTER_DRAW_DELAY = 0.2f;
    public const float DEMO_SECONDS = 2f;

    [NonSerialized] private bool _running;
    [NonSerialized] private Slot? _target;

    public Slot? Target => _target;

    private CardManager? CardManager => TutorialService?.GameService?.CardManager;

    public override void StartTutorial()
    {
        var cardManager = CardManager;
        // Without a card manager nothing is subscribed and _running stays unset, so a later
        // OnTutorialEnd has no effect.
        if (cardManager == null)
        {
            return;
        }
        _running = true;
        _target = null;
        cardManager.SetAllRaycasts(false);
        TutorialService?.ShowText();
        var stock = cardManager.DeckCardTransform;
        TutorialService?.ShowTutorialUIObject(stock?.SceneObject, stock?.Transform, true, false, false, true);
        // Comes after the board-wide lock, leaving the draw button as the one control this method
        // turns on.
        cardManager.SetDrawButton(true);
        Event?.ListenToEvent(EEventType.OnDrawCard, MoveDrawCardToSlot);
    }

    public override void OnTutorialEnd()
    {
        if (!_running)
        {
            return;
        }
        _running = false;
        Event?.RemoveEventListener(EEventType.OnDrawCard, MoveDrawCardToSlot);
        // Both drop events are cleared, whichever of them ShowDrawnCardMove chose.
        Event?.RemoveEventListener(EEventType.OnDropCardOnCategoryCard, OnTutorialEnd);
        Event?.RemoveEventListener(EEventType.OnDropCardOnCategorySlot, OnTutorialEnd);
        TutorialService?.CompleteCurrentTutorial(TutorialId);
    }

    public override void ResetState()
    {
        _running = false;
        base.ResetState();
    }

    private void MoveDrawCardToSlot() => TaskRunner?.StartDelayTask(AFTER_DRAW_DELAY, ShowDrawnCardMove);

    private void ShowDrawnCardMove()
    {
        var cardManager = CardManager;
        var slots = cardManager?.SlotManager;
        // The step may have ended or the board been destroyed during the delay, so everything is
        // looked up and checked again.
        if (!_running || cardManager == null || cardManager.IsDestroyed || slots == null)
        {
            return;
        }
        TutorialService?.HideTutorial();
        cardManager.SetDrawButton(false);
        cardManager.SetAllRaycasts(false);
        TutorialService?.HideHand();
        // The drawn card is taken to be the last in the deck's pile; an empty pile leaves nothing
        // to show.
        var pile = cardManager.CardDeck.Cards;
        var drawn = pile.Count > 0 ? pile[^1] : null;
        if (drawn == null)
        {
            return;
        }
        drawn.SetRaycast(true);
        // A slot already led by the card's category wins; otherwise the first empty one is used,
        // and the target is null if there is neither.
        _target = MoveBetweenNormalSlots.CategorySlotOf(slots, drawn.Category) ?? FirstEmpty(slots);
        _target?.SetRaycast(true);
        foreach (var categorySlot in slots.ActiveCategorySlots)
        {
            // Every active category slot accepts the drop, not just the one demonstrated.
            categorySlot.SetRaycast(true);
        }
        if (_target != null)
        {
            TutorialService?.GameService?.CardPicker?.MoveToSlot(new List<Card> { drawn }, drawn.Rect, _target, null, DEMO_SECONDS, "");
        }
        // Stop first: a second draw must not register the end twice.
        Event?.RemoveEventListener(EEventType.OnDropCardOnCategorySlot, OnTutorialEnd);
        Event?.RemoveEventListener(EEventType.OnDropCardOnCategoryCard, OnTutorialEnd);
        // A target that already holds a leader raises the category-card event; an empty target, or
        // none, leaves the category-slot event to wait for.
        var endEvent = _target is CategoryCardSlot { IsSlotEmpty: false } ? EEventType.OnDropCardOnCategoryCard : EEventType.OnDropCardOnCategorySlot;
        Event?.ListenToEvent(endEvent, OnTutorialEnd);
    }

    private static CategoryCardSlot? FirstEmpty(SlotManager slots)
    {
        foreach (var categorySlot in slots.ActiveCategorySlots)
        {
            if (categorySlot.IsSlotEmpty)
            {
                return categorySlot;
            }
        }
        return null;
    }
}
