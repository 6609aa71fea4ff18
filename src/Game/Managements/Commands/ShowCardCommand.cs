using Cards;

namespace Managements.Commands;

/// <summary>Reveals a covered card with its reveal clip; the undo turns it face down again.</summary>
public sealed class ShowCardCommand : IGameCommand
{
    private readonly Card _card;

    public ShowCardCommand(Card card) => _card = card ?? throw new ArgumentNullException(nameof(card));

    public void Execute() => _card.ShowWithAnimation();

    // The clip is stopped first: left playing, it would turn the card face up again after the undo.
    public void Undo()
    {
        _card.StopShowAnimation();
        _card.SetState(true);
    }
}
