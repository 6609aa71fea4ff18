/*
 * Takes back the last action for one undo, and pulses the button when an undo may help. Clicks
 * reach OnConsume through the base class. Draw and pile-return events each choose a card and pass
 * it to PlayAnimate, which starts a pulse only if Check finds a legal place for that card. The
 * event handlers share _shakeTween, the current pulse, and _originalScale, the size the button
 * returns to.
 */
using System.Numerics;
using Cards;
using Common.Extensions;
using Engine.Animation;
using Engine.Platform;
using Services.Data;
using Slots;
using Tovrik.Audio;

namespace UI.PowerUps;

/// <summary>
/// The undo button: a click takes back the last action, one board command and one combo step. It pulses once, half
/// a second after a draw covered a card that could have been played, or as the drawn pile goes back with such a
/// card on top.
/// </summary>
public sealed class UndoCommandButton : BasePowerUpButton
{
    public const string NO_HISTORY_MESSAGE = "Can't undo! no History!";
    public const float PULSE_DELAY = 0.5f;
    public const float PULSE_SCALE = 1.15f;
    public const float PULSE_HALF_SECONDS = 0.25f;

    private Tween? _shakeTween;
    private Vector3 _originalScale = Vector3.One;

    public bool IsPulsing => _shakeTween is { IsPlaying: true };

    public override void Initialize(IServiceProvider serviceProvider)
    {
        // The rest scale is read before any listener is registered, so no pulse can have changed
        // it yet.
        _originalScale = Transform.LocalScale;
        base.Initialize(serviceProvider);
        Event?.ListenToEvent(EEventType.OnDrawCard, OnDrawCard);
        Event?.ListenToEvent(EEventType.OnCardsBackToDeckStarted, OnCardsBackToDeck);
    }

    public override void OnConsume()
    {
        var game = GameService;
        // Checked before anything is paid, so a click with no history costs nothing.
        if (game == null || !game.CanUndo)
        {
            Log.Info(NO_HISTORY_MESSAGE);
            return;
        }
        AudioPlayer.PlaySfx(ESfxEnums.Undo);
        CurrencyService?.TryRemoveCurrency(ECurrencyType.Undo, 1);
        MyGameAnalyticService?.CustomEvent("powerup_use", PowerUpId, game.CurrentLevelId);
        game.Undo();
        // Sent after the undo, so listeners find the board already rolled back.
        Event?.BroadcastEvent(EEventType.OnPlayerMove);
    }

    /// <summary>Whether the card could go onto a column (normal cards only) and onto a category slot, by the drop rules.</summary>
    public void Check(Card? card, out bool canMoveToNormalSlot, out bool canMoveToCategorySlot)
    {
        canMoveToNormalSlot = false;
        canMoveToCategorySlot = false;
        var slots = GameService?.CardManager?.SlotManager;
        if (card == null || slots == null)
        {
            return;
        }
        if (card is NormalCard)
        {
            var columns = slots.ActiveNormalSlots;
            // The loop stops at the first column that accepts the card; one legal place is enough.
            for (var i = 0; i < columns.Count && !canMoveToNormalSlot; i++)
            {
                var column = columns[i];
                if (column == null)
                {
                    continue;
                }
                // An empty column judges the card itself, while a filled one leaves it to its last
                // card. A filled column without a last card counts as a refusal.
                canMoveToNormalSlot = column.isEmptySlot ? column.CanReceive(card) : column.GetLastCard()?.CanReceive(card) ?? false;
            }
        }
        var categorySlots = slots.ActiveCategorySlots;
        for (var i = 0; i < categorySlots.Count && !canMoveToCategorySlot; i++)
        {
            var slot = categorySlots[i];
            if (slot == null)
            {
                continue;
            }
            // The same split holds here: an empty slot applies its own rule, and an occupied one
            // asks its current card.
            if (slot.IsSlotEmpty)
            {
                canMoveToCategorySlot = slot.CanReceive(card);
            }
            else if (slot.CurrentCard is { } leader)
            {
                canMoveToCategorySlot = leader.CanReceive(card);
            }
        }
    }

    public void PlayAnimate(Card? card)
    {
        if (IsInputBlocked)
        {
            return;
        }
        Check(card, out var toColumn, out var toCategory);
        if (!toColumn && !toCategory)
        {
            return;
        }
        // The previous pulse is ended first, so two never scale the button at the same time.
        _shakeTween?.Kill(true);
        // The whole sequence takes 0.5 + 0.25 + 0.25 = 1 second, with the peak of 1.15 times the
        // rest scale at 0.75 seconds.
        _shakeTween = Tween.Sequence().SetTarget(Transform)
            .AppendInterval(PULSE_DELAY)
            .Append(Transform.ScaleTo(_originalScale * PULSE_SCALE, PULSE_HALF_SECONDS))
            .Append(Transform.ScaleTo(_originalScale, PULSE_HALF_SECONDS))
            .SetLoops(1)
            .SetUpdate(true);
    }

    private void OnDrawCard()
    {
        _shakeTween?.Kill(true);
        Transform.LocalScale = _originalScale;
        var board = GameService?.CardManager;
        // The reminder after a draw needs both a step to take back and an undo to pay for it.
        if (GameService is not { CanUndo: true } || board == null || Count <= 0)
        {
            return;
        }
        var drawn = board.DeckSlot.Cards;
        if (drawn.Count < 2)
        {
            return;
        }
        // The newest card is last, so the one it covered is second from the end: with A, B, C
        // drawn, B is tested. A single card covers nothing, hence the minimum of two.
        PlayAnimate(drawn[^2]);
    }

    // Pulses whatever the history and the wallet hold: it only points at a card about to go back.
    private void OnCardsBackToDeck() => PlayAnimate(GameService?.CardManager?.DeckSlot.TopCard);

    protected override void OnGameWin()
    {
        base.OnGameWin();
        // The win flag only keeps new pulses from starting; one already running has to be ended
        // and its scale put back here.
        _shakeTween?.Kill(true);
        Transform.LocalScale = _originalScale;
    }

    protected override void OnDestroyed()
    {
        Event?.RemoveEventListener(EEventType.OnDrawCard, OnDrawCard);
        Event?.RemoveEventListener(EEventType.OnCardsBackToDeckStarted, OnCardsBackToDeck);
        // Ended here because the tween works on this object's transform, which is going away.
        _shakeTween?.Kill(true);
        base.OnDestroyed();
    }
}
