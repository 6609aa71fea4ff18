using Engine.Serialization;
using Slots;

namespace Tutorials.Steps;

/// <summary>
/// Teaches stacking one category: once shown, the board is locked to the suggested stack move; the step ends when
/// every card of that category in the columns lies in one column.
/// </summary>
public sealed class CategoryStackTutorial : FreeMoveTutorial
{
    [SerializeField] private string _targetCategory = "";

    public string TargetCategory => _targetCategory;

    protected override void UpdateBestMoveData()
    {
        var board = CardManager;
        board?.SetAllRaycasts(false);
        var move = HintService?.GetStackMove(_targetCategory);
        ClearTargets();
        if (move == null)
        {
            // Nothing to stack: a locked board would leave the player stuck, so it opens and nothing is shown.
            board?.SetAllRaycasts(true);
            return;
        }
        SetTargets(move, move.To);
        foreach (var card in TargetCards)
        {
            card.SetRaycast(true);
        }
        if (move.To is NormalCardSlot column)
        {
            column.SetRaycast(true);
        }
    }

    /// <summary>Runs on each drop, before the cards move, and on each move, after.</summary>
    protected override void CheckMoveSuccess()
    {
        var slots = CardManager?.SlotManager;
        if (slots == null)
        {
            return;
        }
        Slot? only = null;
        foreach (var column in slots.ActiveNormalSlots)
        {
            foreach (var card in column.Cards)
            {
                if (!string.Equals(card.Category, _targetCategory, StringComparison.Ordinal))
                {
                    continue;
                }
                if (only != null && !ReferenceEquals(only, card.CurrentSlot))
                {
                    return;
                }
                only = card.CurrentSlot;
            }
        }
        if (only != null)
        {
            OnTutorialEnd();
        }
    }
}
