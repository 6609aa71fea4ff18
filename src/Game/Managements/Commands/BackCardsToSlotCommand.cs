using Cards;
using Engine.Platform;
using Services.Abstraction;
using Slots;
using Tovrik.Audio;

namespace Managements.Commands;

/// <summary>
/// Moves the picked cards into a target slot. Leaving a column may uncover a joker, which breaks and later leaves for
/// the done slot, or a face-down card, which is revealed. The undo puts the cards back onto the old slot, bringing a
/// broken joker back first and turning a revealed card face down again.
/// </summary>
public sealed class BackCardsToSlotCommand : IGameCommand
{
    private readonly List<Card> _cards;
    private readonly Slot? _oldSlot;
    private readonly Slot _targetSlot;
    private readonly IGameService _gameService;
    private CompositeCommand? _command;
    private ShowCardCommand? _showCardCommand;
    private JokerCard? _breakingJoker;

    /// <param name="cards">The cards to move; none stands for the cards the picker carries now.</param>
    public BackCardsToSlotCommand(IGameService gameService, Slot? oldSlot, Slot targetSlot, IEnumerable<Card>? cards)
    {
        _gameService = gameService ?? throw new ArgumentNullException(nameof(gameService));
        _oldSlot = oldSlot;
        _targetSlot = targetSlot ?? throw new ArgumentNullException(nameof(targetSlot));
        _cards = new List<Card>(cards ?? gameService.PickedCards);
    }

    public void Execute()
    {
        for (var i = 0; i < _cards.Count; i++)
        {
            var card = _cards[i];
            _targetSlot.SetParentToSlot(card);
            if (card is CategoryCard leader && _targetSlot is CategoryCardSlot)
            {
                leader.CanPickCard = false;
            }
        }
        _oldSlot?.UpdateSlot();
        if (_oldSlot is NormalCardSlot column)
        {
            var joker = column.GetLastJokerCard();
            if (joker != null)
            {
                _breakingJoker = joker;
                joker.PlayParticle(() => OnJokerBroken(joker, column));
            }
            var top = column.GetLastCard();
            if (top != null && top.IsHidden)
            {
                _showCardCommand = new ShowCardCommand(top);
                _showCardCommand.Execute();
            }
        }
        AudioPlayer.PlaySfx(ESfxEnums.CardPlace);
    }

    public void Undo()
    {
        if (_oldSlot == null)
        {
            return;
        }
        if (_command != null)
        {
            _command.Undo();
            _command = null;
        }
        else
        {
            // A break still under way would move the joker out from under the returned cards, outside the history.
            _breakingJoker?.CancelBreak();
        }
        _breakingJoker = null;
        for (var i = 0; i < _cards.Count; i++)
        {
            var card = _cards[i];
            _oldSlot.SetParentToSlot(card);
            if (card is CategoryCard leader && _targetSlot is CategoryCardSlot)
            {
                leader.CanPickCard = true;
            }
        }
        _oldSlot.UpdateSlot();
        _targetSlot.UpdateSlot();
        Log.Info("BackCardsToSlot Undo");
        _showCardCommand?.Undo();
        _showCardCommand = null;
    }

    private void OnJokerBroken(JokerCard joker, NormalCardSlot column)
    {
        var doneSlot = _gameService.DoneSlot;
        if (doneSlot == null)
        {
            Log.Warning("[BackCardsToSlotCommand] No done slot is registered; the broken joker stays on its column.");
            return;
        }
        _command = new CompositeCommand().Add(new MoveCardCommand(joker, doneSlot));
        _command.Execute();
        column.UpdateSlot();
    }
}
