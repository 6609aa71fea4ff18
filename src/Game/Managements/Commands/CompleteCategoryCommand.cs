using Cards;
using Common.Extensions;
using Services.Abstraction;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;

namespace Managements.Commands;

/// <summary>
/// A leader receives the picked cards of its category into its completion pile. When the pile is full the category
/// completes at once; the leader's completion animation then hides it and moves it to the done slot 1.05 s later.
/// </summary>
public sealed class CompleteCategoryCommand : IGameCommand
{
    private readonly CategoryCard _categoryCard;
    private readonly IGameService _gameService;
    private readonly List<Card> _removedCards = new();
    private readonly IEvent? _event;
    private BackCardsToSlotCommand? _completeCards;
    private MoveCardCommand? _completeCategory;
    private bool _completedHere;

    public CompleteCategoryCommand(CategoryCard categoryCard, IServiceProvider provider)
    {
        _categoryCard = categoryCard ?? throw new ArgumentNullException(nameof(categoryCard));
        ArgumentNullException.ThrowIfNull(provider);
        _gameService = provider.GetService<IGameService>() ?? throw new InvalidOperationException("No game service is registered.");
        _event = provider.GetService<IEvent>();
    }

    public void Execute()
    {
        // The picked cards are read now, not when the command was built: a drop may have changed them since.
        var picked = _gameService.PickedCards;
        for (var i = 0; i < picked.Count; i++)
        {
            var card = picked[i];
            // A card already in a pile is never counted twice.
            if (!CardRules.JoinsPile(CardRules.KindOf(card), string.Equals(card.Category, _categoryCard.Category, StringComparison.Ordinal), card.IsComplete))
            {
                continue;
            }
            _removedCards.Add(card);
            _categoryCard.CompleteCardNumber += 1;
            card.IsComplete = true;
        }
        if (_removedCards.Count > 0)
        {
            var pile = _categoryCard.CategoryCompleteSlot
                ?? throw new InvalidOperationException($"Leader '{_categoryCard.Name}' has no completion pile.");
            _completeCards = new BackCardsToSlotCommand(_gameService, _removedCards[0].CurrentSlot, pile, _removedCards);
            _completeCards.Execute();
        }
        // A complete leader never completes again: its category counts once.
        _completedHere = CardRules.Completes(_categoryCard.CompleteCardNumber, _categoryCard.RequiredCardNumber, _categoryCard.IsComplete);
        if (_completedHere)
        {
            _categoryCard.ActiveCompleteAnimation(true, OnCompleteAnimationEnd);
            AudioPlayer.PlaySfx(ESfxEnums.FillCategory);
            _categoryCard.IsComplete = true;
            _gameService.CompleteNumber += 1;
            _event?.BroadcastEvent(EEventType.OnCategoryComplete);
        }
        else
        {
            _event?.BroadcastEvent(EEventType.CorrectMove);
            AudioPlayer.PlaySfx(ESfxEnums.MoveCardToCategorySlot);
            _categoryCard.OnCompleteItem();
        }
        _gameService.LockCards(false);
        _gameService.EndDrag();
    }

    public void Undo()
    {
        for (var i = 0; i < _removedCards.Count; i++)
        {
            _categoryCard.CompleteCardNumber -= 1;
            _removedCards[i].IsComplete = false;
        }
        _completeCards?.Undo();
        _completeCards = null;
        _completeCategory?.Undo();
        _completeCategory = null;
        if (_completedHere)
        {
            _completedHere = false;
            _categoryCard.SceneObject.SetActive(true);
            _categoryCard.Transform.LocalScale = System.Numerics.Vector3.One;
            _gameService.CompleteNumber -= 1;
            _categoryCard.IsComplete = false;
            // With false it shows the counter panel again and stops the completion tween, which then never calls back.
            _categoryCard.ActiveCompleteAnimation(false, null);
        }
        _removedCards.Clear();
        _gameService.LockCards(false);
    }

    private void OnCompleteAnimationEnd()
    {
        var doneSlot = _gameService.DoneSlot
            ?? throw new InvalidOperationException("No done slot is registered for the completed leader.");
        _categoryCard.SceneObject.SetActive(false);
        _completeCategory = new MoveCardCommand(_categoryCard, doneSlot);
        _completeCategory.Execute();
    }
}
