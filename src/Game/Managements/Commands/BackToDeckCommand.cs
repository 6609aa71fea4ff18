/*
 * Moves the cards of the drawn pile into the stock as one undoable step. Execute records them in
 * _movedCards in pile order and shuffles only once all have arrived; Undo walks that list to
 * rebuild the pile. Both invoke the caller's update callback after the slots have been changed.
 */
using Cards;
using Common.Extensions;
using Slots;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;

namespace Managements.Commands;

/// <summary>
/// Returns the whole drawn pile to the bottom of the stock and shuffles the whole stock. The undo puts the returned
/// cards back on the pile in their order; the shuffle is not undone.
/// </summary>
public sealed class BackToDeckCommand : IGameCommand
{
    private readonly AllCardsSlot _allCardsSlot;
    private readonly DeckSlot _cardDeck;
    private readonly List<Card> _movedCards = new();
    private readonly Action? _updateDeck;
    private readonly IEvent? _event;

    public BackToDeckCommand(IServiceProvider provider, DeckSlot cardDeck, AllCardsSlot allCardsSlot, Action? updateDeck)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _cardDeck = cardDeck ?? throw new ArgumentNullException(nameof(cardDeck));
        _allCardsSlot = allCardsSlot ?? throw new ArgumentNullException(nameof(allCardsSlot));
        _updateDeck = updateDeck;
        _event = provider.GetService<IEvent>();
    }

    public void Execute()
    {
        // Executing again must record only the cards of this run, or Undo would also move older
        // ones.
        _movedCards.Clear();
        // Iterates over a copy, so moving cards out of the deck cannot disturb the loop.
        var drawn = new List<Card>(_cardDeck.Cards);
        for (var i = 0; i < drawn.Count; i++)
        {
            var card = drawn[i];
            _allCardsSlot.SetParentToSlot(card);
            _movedCards.Add(card);
            card.SetVisual(ECardSide.Front);
        }
        _cardDeck.UpdateSlot();
        _allCardsSlot.ShuffleCards();
        _updateDeck?.Invoke();
        AudioPlayer.PlaySfx(ESfxEnums.DeckShuffle);
        _event?.BroadcastEvent(EEventType.ShuffleDeck);
    }

    public void Undo()
    {
        // Walking forward restores the order: A, B, C return as A, B, C. Removal from the stock
        // goes by card, not by position, because the shuffle may have changed positions.
        for (var i = 0; i < _movedCards.Count; i++)
        {
            _cardDeck.SetParentToSlot(_movedCards[i]);
            _allCardsSlot.RemoveCard(_movedCards[i]);
        }
        _allCardsSlot.UpdateSlot();
        _cardDeck.UpdateSlot();
        _updateDeck?.Invoke();
    }
}
