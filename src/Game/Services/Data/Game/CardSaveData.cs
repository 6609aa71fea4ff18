using System.Text.Json.Serialization;

namespace Services.Data.Game;

/// <summary>One card of the saved board. Keys are the field names, in this order.</summary>
public sealed class CardSaveData : IJsonOnSerializing
{
    /// <summary>"Card_{0}", "Category_" + category, or "JokerCard".</summary>
    public string? CardName;

    /// <summary>The card's position among the children of its slot's object.</summary>
    public int SiblingIndex;

    public bool IsHidden;

    public bool IsActive;

    /// <summary>Leader cards only: cards in its completion pile.</summary>
    public int CompleteCardNumber;

    /// <summary>Leader cards only.</summary>
    public bool CanPickCard = true;

    public bool IsComplete;

    /// <summary>The slot's id; empty when the card had no slot.</summary>
    public string? SlotID = "DeckSlot";

    // Absent texts are written as empty texts.
    void IJsonOnSerializing.OnSerializing()
    {
        CardName ??= "";
        SlotID ??= "";
    }
}
