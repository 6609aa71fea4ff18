using Common.Extensions;
using Engine.Platform;
using Engine.Serialization;
using Services.Abstraction;
using Services.Data.Level;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;

namespace Managements.Gameplay;

/// <summary>
/// The card table's entry object: it hands the current level to the board and checks, after every move, whether
/// moves ran out and, after every completed category, whether the level is won. The screens that end an attempt
/// come with the level flow: the checks log and stop where they would open them.
/// </summary>
public sealed class GameManager : Engine.Core.Behaviour, ISetuppable
{
    [SerializeField] private CardManager? _cardManager;

    private IGameService? _gameService;
    private IEvent? _event;
    private IGameAnalyticService? _gameAnalyticService;
    private GeneratedLevelData? _levelData;

    public CardManager? CardManager
    {
        get => _cardManager;
        set => _cardManager = value;
    }

    public GeneratedLevelData? LevelData => _levelData;

    public void Initialize(IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _cardManager?.Initialize(serviceProvider);
        _gameService = serviceProvider.GetService<IGameService>();
        _event = serviceProvider.GetService<IEvent>();
        _gameAnalyticService = serviceProvider.GetService<IGameAnalyticService>();
        _event?.ListenToEvent(EEventType.OnPlayerMove, CheckPlayerCanContinue);
        _event?.ListenToEvent(EEventType.OnCategoryComplete, CheckWin);
    }

    public void Setup()
    {
        if (_gameService == null || _cardManager == null)
        {
            return;
        }
        var level = _gameService.CurrentLevel;
        _levelData = GeneratedLevelData.Load(level);
        if (_levelData == null || _levelData.GetCurrentDesign(_gameAnalyticService?.LevelAbTestID ?? 0) is not { HasLayout: true })
        {
            Log.Error($"[GameManager] Level {level} has no level data with a laid-out design; the board stays empty.");
            return;
        }
        _cardManager.Setup(_levelData);
        CheckPlayerCanContinue();
        // A board left with every category complete has no completion ahead that would run the check.
        if (_gameService.HasWon)
        {
            CheckWin();
        }
    }

    public void CheckPlayerCanContinue()
    {
        var game = _gameService!;
        Log.Info($"[Player Move] Remaining moves: {game.PlayerMoves}");
        if (game.HasWon)
        {
            Log.Info("[GameService] Player won — skipping no-moves check.");
            return;
        }
        if (game.PlayerMoves > 0)
        {
            return;
        }
        Log.Info("[Player Move] Game Over! Player has run out of moves.");
    }

    public void CheckWin()
    {
        var game = _gameService!;
        Log.Info($"[Check Win] Progress: {game.CompleteNumber} / {game.CategoryCardNumber} categories completed.");
        if (!game.HasWon)
        {
            return;
        }
        Log.Info($"<color=green>[Win Condition]</color> Victory! Completed categories ({game.CompleteNumber}) reached the target ({game.CategoryCardNumber}).");
        AudioPlayer.PlaySfx(ESfxEnums.LastMoveWithVictory);
        _event?.BroadcastEvent(EEventType.OnGameWin);
    }
}
