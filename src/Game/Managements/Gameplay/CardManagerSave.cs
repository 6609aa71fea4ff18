using Cards;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Services.Data.Game;
using Slots;

namespace Managements.Gameplay;

/// <summary>The board record: written after moves, read back when a level left unfinished starts again.</summary>
public sealed partial class CardManager
{
    /// <summary>
    /// Writes the board. While cards are carried or the deal holds column cards under its origin, their places and
    /// faces are not the board's: the save is due and runs when the drag or the deal ends.
    /// </summary>
    public void SaveGame()
    {
        if (_isDealing || (_cardPicker?.IsCarrying ?? false))
        {
            _isSaveDue = true;
            return;
        }
        _isSaveDue = false;
        var game = Game;
        var record = new CardManagerSaveData
        {
            PlayerMoves = game.PlayerMoves,
            CompleteNumber = game.CompleteNumber,
            CategoryCardNumber = game.CategoryCardNumber,
        };
        foreach (var card in AllCardsSlot.Cards)
        {
            record.DeckCardNames.Add(card.SceneObject.Name);
        }
        foreach (var card in _generatedCards)
        {
            if (card == null || card.IsDestroyed)
            {
                continue;
            }
            var data = new CardSaveData
            {
                CardName = card.SceneObject.Name,
                SiblingIndex = card.SceneObject.SiblingIndex,
                // Turning over now, face up a moment later: the deal's last cards are saved as they will lie.
                IsHidden = card.IsHidden && !card.IsTurningUp,
                IsActive = card.SceneObject.ActiveSelf,
                IsComplete = card.IsComplete,
                SlotID = card.CurrentSlot?.SlotID ?? "",
            };
            if (card is CategoryCard leader)
            {
                data.CompleteCardNumber = leader.CompleteCardNumber;
                data.CanPickCard = leader.CanPickCard;
            }
            record.Cards.Add(data);
        }
        game.SaveCards(record);
    }

    /// <summary>Puts the built, unplaced cards back where the record has them.</summary>
    public bool LoadGame()
    {
        var game = Game;
        var record = game.LoadCards();
        if (record == null)
        {
            return true;
        }
        var byName = new Dictionary<string, Card>();
        foreach (var card in _generatedCards)
        {
            byName.TryAdd(card.SceneObject.Name, card);
        }
        AllCardsSlot.DestroyCards();

        var ordered = new List<CardSaveData>(record.Cards);
        // Grouped by slot in first appearance; the stock shows its top card last, so its records run backwards.
        var slotOrder = new Dictionary<string, int>();
        foreach (var data in ordered)
        {
            slotOrder.TryAdd(data.SlotID ?? "", slotOrder.Count);
        }
        ordered.Sort((a, b) =>
        {
            var bySlot = slotOrder[a.SlotID ?? ""].CompareTo(slotOrder[b.SlotID ?? ""]);
            if (bySlot != 0)
            {
                return bySlot;
            }
            var bySibling = a.SiblingIndex.CompareTo(b.SiblingIndex);
            return a.SlotID == AllCardsSlot.SLOT_ID ? -bySibling : bySibling;
        });

        foreach (var data in ordered)
        {
            RestoreCard(data, byName);
        }
        game.PlayerMoves = record.PlayerMoves;
        game.CompleteNumber = record.CompleteNumber;
        game.CategoryCardNumber = record.CategoryCardNumber;
        RefreshActiveSlots();
        DoneSlot.UpdateSlot();
        DeckSlot.UpdateSlot();
        AllCardsSlot.UpdateSlot();
        _event?.BroadcastEvent(EEventType.UpdateHud);
        return true;
    }

    private void RestoreCard(CardSaveData data, Dictionary<string, Card> byName)
    {
        var name = data.CardName ?? "";
        if (name == JOKER_CARD_NAME)
        {
            TryRestoreCardParent(GenerateJokerCard(), data);
            return;
        }
        if (!byName.TryGetValue(name, out var card))
        {
            Log.Warning("Saved card not found in scene: " + name);
            return;
        }
        card.IsComplete = data.IsComplete;
        card.SetState(data.IsHidden);
        card.SceneObject.SetActive(data.IsActive);
        if (card is CategoryCard leader)
        {
            leader.CompleteCardNumber = data.CompleteCardNumber;
            leader.RefreshUI();
            leader.CanPickCard = data.CanPickCard;
        }
        if (card.IsComplete && card is CategoryCard)
        {
            // Saved during its completion it may still lie on its slot, shown: it comes back as the completion
            // leaves it, hidden in the done slot.
            DoneSlot.SetParentToSlot(card);
            card.SceneObject.SetActive(false);
            card.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        else if (card.IsComplete)
        {
            LeaderOf(card.Category)?.CategoryCompleteSlot?.SetParentToSlot(card);
        }
        else if (!TryRestoreCardParent(card, data))
        {
            Log.Warning("Can not restore card parent " + name);
        }
    }

    private CategoryCard? LeaderOf(string category)
    {
        foreach (var card in _generatedCards)
        {
            if (card is CategoryCard leader && leader.Category == category)
            {
                return leader;
            }
        }
        return null;
    }

    /// <summary>Appends the card to the slot its record names: columns, category slots, drawn pile, done slot, stock.</summary>
    public bool TryRestoreCardParent(Card card, CardSaveData? data)
    {
        var id = data?.SlotID;
        if (string.IsNullOrEmpty(id))
        {
            return false;
        }
        var slot = FindSlot(id);
        if (slot == null)
        {
            return false;
        }
        slot.SetParentToSlot(card);
        return true;
    }

    private Slot? FindSlot(string id)
    {
        if (_slotManager != null)
        {
            foreach (var column in _slotManager.ActiveNormalSlots)
            {
                if (column.SlotID == id)
                {
                    return column;
                }
            }
            foreach (var slot in _slotManager.ActiveCategorySlots)
            {
                if (slot.SlotID == id)
                {
                    return slot;
                }
            }
        }
        if (id == DeckSlot.SLOT_ID)
        {
            return DeckSlot;
        }
        if (id == DoneSlot.SLOT_ID)
        {
            return DoneSlot;
        }
        return id == AllCardsSlot.SLOT_ID ? AllCardsSlot : null;
    }
}
