using Cards;
using Engine.Core;
using Engine.Serialization;
using Slots;

namespace Managements.Gameplay;

/// <summary>
/// The board of the gameplay scene: its stock, drawn pile, done slot and column manager, and the level's cards
/// (normal cards in design order, then leaders, then jokers in the order they were placed).
/// </summary>
public sealed class CardManager : Behaviour
{
    [SerializeField] private AllCardsSlot? _allCardsSlot;
    [SerializeField] private DeckSlot? _deckSlot;
    [SerializeField] private DoneSlot? _doneSlot;
    [SerializeField] private SlotManager? _slotManager;

    private readonly List<Card> _generatedCards = new();

    public AllCardsSlot AllCardsSlot => _allCardsSlot ?? throw new InvalidOperationException("The board has no stock.");

    public DeckSlot DeckSlot => _deckSlot ?? throw new InvalidOperationException("The board has no drawn pile.");

    public DoneSlot DoneSlot => _doneSlot ?? throw new InvalidOperationException("The board has no done slot.");

    public SlotManager? SlotManager => _slotManager;

    public List<Card> GeneratedCards => _generatedCards;

    internal void Wire(AllCardsSlot allCardsSlot, DeckSlot deckSlot, DoneSlot doneSlot, SlotManager slotManager)
    {
        _allCardsSlot = allCardsSlot;
        _deckSlot = deckSlot;
        _doneSlot = doneSlot;
        _slotManager = slotManager;
    }

    public void AddJoker(JokerCard joker)
    {
        ArgumentNullException.ThrowIfNull(joker);
        _generatedCards.Add(joker);
    }

    public void RemoveJoker(JokerCard joker) => _generatedCards.Remove(joker);
}
