using Managements.Gameplay;
using Slots;

namespace Templates.Slots;

/// <summary>The slots of a built board.</summary>
public sealed record SlotBoard(
    CardManager CardManager,
    SlotManager SlotManager,
    IReadOnlyList<NormalCardSlot> Columns,
    IReadOnlyList<CategoryCardSlot> CategorySlots,
    AllCardsSlot Stock,
    DeckSlot Deck,
    DoneSlot Done);
