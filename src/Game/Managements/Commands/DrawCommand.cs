using System.Numerics;
using Cards;
using Engine.Animation;
using Engine.Core;
using Managements.Gameplay;
using Tovrik.Audio;

namespace Managements.Commands;

/// <summary>Draws the stock's top card onto the drawn pile; the undo puts it back face down as the stock's top card.</summary>
public sealed class DrawCommand : IGameCommand
{
    private readonly CardManager _cardManager;
    private Card? _drawnCard;
    private SceneObject? _originalParent;
    private Vector3 _originalLocalPosition;

    public DrawCommand(CardManager cardManager) => _cardManager = cardManager ?? throw new ArgumentNullException(nameof(cardManager));

    public void Execute()
    {
        var card = _cardManager.AllCardsSlot.DrawFirst();
        if (card == null)
        {
            return;
        }
        _drawnCard = card;
        _originalParent = card.SceneObject.Parent;
        _originalLocalPosition = card.Transform.LocalPosition;
        _cardManager.DeckSlot.SetParentToSlotWithAnimate(card);
        AudioPlayer.PlaySfx(ESfxEnums.CardPlace);
    }

    public void Undo()
    {
        var card = _drawnCard;
        if (card == null)
        {
            return;
        }
        Tween.Kill(card.Transform);
        // A flip stopped half way would leave the card narrowed in the stock.
        card.CancelRevealAnimation(true);
        card.SceneObject.SetParent(_originalParent, worldPositionStays: false);
        card.Transform.LocalPosition = _originalLocalPosition;
        card.SetState(true);
        _cardManager.AllCardsSlot.InsertFirst(card);
        _cardManager.DeckSlot.UpdateSlot();
        _drawnCard = null;
    }
}
