using Cards;
using Engine.Core;
using Engine.Platform;
using Engine.Serialization;
using Services.Data;

namespace Tutorials.Steps;

/// <summary>
/// Shows one named card going to its category slot, after an idle spell and after each move; the step ends once
/// the card lies on that slot. The card and its slot are looked up a moment after each move, once the board settled.
/// </summary>
public sealed class SourceSlotTutorial : FreeMoveTutorial
{
    public const float FIND_DELAY = 0.15f;
    public const float CHECK_DELAY = 0.2f;
    public const string MOVE_TYPE = "SourceSlotTutorialMove";

    [SerializeField] private string _cardName = "";

    [NonSerialized] private Card? _card;

    public string CardName => _cardName;

    public override void StartTutorial() => base.StartTutorial();

    protected override void UpdateBestMoveData() => TaskRunner?.StartDelayTask(FIND_DELAY, FindCardMove);

    protected override void CheckMoveSuccess()
    {
        if (!IsCompleted)
        {
            TaskRunner?.StartDelayTask(CHECK_DELAY, CheckCardOnTarget);
        }
    }

    private void FindCardMove()
    {
        if (IsCompleted)
        {
            return;
        }
        _card = FindCard();
        if (_card == null)
        {
            Log.Error("[SourceSlotTutorial] Card with name '" + _cardName + "' not found. Ending tutorial.");
            OnTutorialEnd();
            return;
        }
        var slots = CardManager?.SlotManager;
        var target = slots == null ? null : MoveBetweenNormalSlots.CategorySlotOf(slots, _card.Category);
        if (target == null)
        {
            Log.Error("[SourceSlotTutorial] No category slot holds the leader of '" + _card.Category + "' for '" + _cardName + "'. Ending tutorial.");
            OnTutorialEnd();
            return;
        }
        SetTargets(new HintMove(MOVE_TYPE, _card, _card.CurrentSlot, target, 0), target);
    }

    private Card? FindCard()
    {
        var slots = CardManager?.SlotManager;
        if (slots == null)
        {
            return null;
        }
        foreach (var column in slots.ActiveNormalSlots)
        {
            foreach (var card in column.Cards)
            {
                if (string.Equals(card.CardName, _cardName, StringComparison.Ordinal))
                {
                    return card;
                }
            }
        }
        return null;
    }

    private void CheckCardOnTarget()
    {
        if (IsCompleted)
        {
            return;
        }
        var card = _card;
        var target = TargetSlot;
        // Not looked up yet: a card that never existed has not gone.
        if (card == null)
        {
            return;
        }
        if (card.IsDestroyed || target == null || target.IsDestroyed || IsUnder(card.SceneObject, target.SceneObject))
        {
            OnTutorialEnd();
        }
    }

    private static bool IsUnder(SceneObject child, SceneObject parent)
    {
        for (var current = child.Parent; current != null; current = current.Parent)
        {
            if (ReferenceEquals(current, parent))
            {
                return true;
            }
        }
        return false;
    }
}
