using Cards;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Services.Abstraction;
using Services.Data;
using Slots;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;

namespace Managements.Commands;

/// <summary>
/// Places a new joker on a column and leaves the joker selection mode; it spends a joker from the wallet but no move.
/// The undo sends the joker to the done slot; the spent joker is not given back.
/// </summary>
public sealed class JokerCardCommand : IGameCommand
{
    public const string JOKER_NAME = "JokerCard";

    private readonly IServiceProvider _serviceProvider;
    private readonly IGameService _gameService;
    private readonly NormalCardSlot _normalCardSlot;
    private readonly IEvent? _event;
    private readonly ICurrencyService? _currencyService;
    private readonly IGameAnalyticService? _gameAnalyticService;
    private JokerCard? _card;
    private MoveCardCommand? _moveCardCommand;

    public JokerCardCommand(IServiceProvider provider, NormalCardSlot column)
    {
        _serviceProvider = provider ?? throw new ArgumentNullException(nameof(provider));
        _normalCardSlot = column ?? throw new ArgumentNullException(nameof(column));
        _gameService = provider.GetService<IGameService>() ?? throw new InvalidOperationException("No game service is registered.");
        _event = provider.GetService<IEvent>();
        _currencyService = provider.GetService<ICurrencyService>();
        _gameAnalyticService = provider.GetService<IGameAnalyticService>();
    }

    /// <summary>The joker this command placed.</summary>
    public JokerCard? Card => _card;

    public void Execute()
    {
        var covered = _normalCardSlot.GetLastJokerCard();
        var template = _gameService.JockerCard ?? throw new InvalidOperationException("No joker template is registered.");
        var copy = SceneObject.Instantiate(template.SceneObject, _normalCardSlot.SceneObject);
        copy.Name = JOKER_NAME;
        copy.SetActive(true);
        var joker = copy.GetComponent<JokerCard>()!;
        joker.Initialize(_serviceProvider);
        _card = joker;

        _gameService.IsJockerSelectionMode = false;
        _event?.BroadcastEvent(EEventType.OnJockerSelectionMode, false);

        _moveCardCommand = new MoveCardCommand(joker, _normalCardSlot);
        _moveCardCommand.Execute();
        covered?.SetCard(joker);
        _gameService.CardManager?.AddJoker(joker);

        // The joker button arms only with a joker in hand, so a failed spend is a fault worth seeing, not a refusal.
        if (_currencyService != null && !_currencyService.TryRemoveCurrency(ECurrencyType.Joker, 1))
        {
            Log.Warning("[JokerCardCommand] A joker was placed with none left to spend.");
        }
        _gameAnalyticService?.CustomEvent("powerup_use", nameof(ECurrencyType.Joker), _gameService.CurrentLevelId);
        AudioPlayer.PlaySfx(ESfxEnums.Joker);
        Log.Info("Joker Card Removed");
        _event?.BroadcastEvent(EEventType.OnJokerCardMoved);
    }

    public void Undo()
    {
        if (_card == null)
        {
            return;
        }
        var doneSlot = _gameService.DoneSlot ?? throw new InvalidOperationException("No done slot is registered.");
        _moveCardCommand = new MoveCardCommand(_card, doneSlot);
        _moveCardCommand.Execute();
        _normalCardSlot.UpdateSlot();
        _gameService.CardManager?.RemoveJoker(_card);
    }
}
