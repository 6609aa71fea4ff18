using Common.Extensions;
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;
using Screens;
using Services.Abstraction;
using Services.Data;
using Services.Data.Level;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace Managements.Gameplay;

/// <summary>
/// The card table's entry object: it hands the current level to the board, opens the out-of-moves or out-of-hearts
/// popup when moves run out, and on the completion of the last category plays the win: the victory sound, the
/// conversion of the moves left into coins, and the win screen with the level's reward.
/// </summary>
public sealed class GameManager : Engine.Core.Behaviour, ISetuppable
{
    public const string WIN_SCREEN = "WinScreen";
    public const string NO_HEART_SCREEN = "NoHeartScreen";
    public const string NO_PLAYER_MOVES_SCREEN = "NoPlayerMovesScreen";
    public const string CHARGE_MOVES_USAGE_KEY = "GetChargeMovesCost_UsageCount";
    public const float WIN_STEP_DELAY = 1f;

    private IScreenStack? _screenStack;
    private IGameService? _gameService;
    private IEvent? _event;
    private ITaskRunner? _taskRunner;
    private IGameAnalyticService? _gameAnalyticService;
    private ICurrencyService? _currencyService;
    [SerializeField] private MovesCounter? _movesCounter;
    [SerializeField] private Button? _winButton;
    [SerializeField] private CardManager? _cardManager;
    private GeneratedLevelData? _levelData;

    public CardManager? CardManager
    {
        get => _cardManager;
        set => _cardManager = value;
    }

    public MovesCounter? MovesCounter
    {
        get => _movesCounter;
        set => _movesCounter = value;
    }

    /// <summary>The developer's button that declares the level won; the scene has one only in developer mode.</summary>
    public Button? WinButton
    {
        get => _winButton;
        set => _winButton = value;
    }

    public GeneratedLevelData? LevelData => _levelData;

    public void Initialize(IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _cardManager?.Initialize(serviceProvider);
        _screenStack = serviceProvider.GetService<IScreenStack>();
        _gameService = serviceProvider.GetService<IGameService>();
        _currencyService = serviceProvider.GetService<ICurrencyService>();
        _gameAnalyticService = serviceProvider.GetService<IGameAnalyticService>();
        _event = serviceProvider.GetService<IEvent>();
        _taskRunner = serviceProvider.GetService<ITaskRunner>();
        _event?.ListenToEvent(EEventType.OnPlayerMove, CheckPlayerCanContinue);
        _event?.ListenToEvent(EEventType.OnCategoryComplete, CheckWin);
        _winButton?.OnClick.AddListener(OnWinButton);
    }

    public void Setup()
    {
        if (_gameService == null)
        {
            return;
        }
        var level = _gameService.CurrentLevel;
        _levelData = GeneratedLevelData.Load(level);
        if (_levelData == null || _levelData.GetCurrentDesign(DesignIndex) is not { HasLayout: true })
        {
            Log.Error($"[GameManager] Level {level} has no level data with a laid-out design; the board stays empty.");
            return;
        }
        _cardManager?.Setup(_levelData);
        CheckPlayerCanContinue();
        // A board left with every category complete has no completion ahead that would run the check.
        if (_gameService.HasWon)
        {
            CheckWin();
        }
    }

    private int DesignIndex => _gameAnalyticService?.LevelAbTestID ?? 0;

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
        // Before the wallet has loaded its hearts read 0: only a loaded wallet can say none are left.
        if (_currencyService != null && _currencyService.GetCurrency(ECurrencyType.Heart) <= 0 && _currencyService.IsLoaded)
        {
            OpenScreen(NO_HEART_SCREEN);
        }
        else
        {
            OpenScreen(NO_PLAYER_MOVES_SCREEN);
            _event?.BroadcastEvent(EEventType.UpdateHud);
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
        // The win goes out before anything waits, so whatever locks the table on it does so in this frame; with
        // unlimited moves it also comes before the win screen's own win event.
        AnnounceWin();
        if (game.HasInfiniteMoves)
        {
            ShowWinScreen();
            return;
        }
        ScheduleConversion();
    }

    private void OnWinButton()
    {
        AnnounceWin();
        ScheduleConversion();
    }

    private void AnnounceWin()
    {
        AudioPlayer.PlaySfx(ESfxEnums.LastMoveWithVictory);
        _event?.BroadcastEvent(EEventType.OnGameWin);
    }

    /// <summary>A second after the win: the level is marked finished and the moves left turn into coins; a second later the win screen.</summary>
    private void ScheduleConversion()
    {
        _taskRunner?.StartDelayTask(WIN_STEP_DELAY, () =>
        {
            _gameService!.ShouldResetLevel = true;
            if (_movesCounter == null)
            {
                _taskRunner.StartDelayTask(WIN_STEP_DELAY, ShowWinScreen);
                return;
            }
            _movesCounter.StartCounting(() => _taskRunner.StartDelayTask(WIN_STEP_DELAY, ShowWinScreen));
        });
    }

    private void ShowWinScreen()
    {
        var screen = OpenScreen(WIN_SCREEN);
        var reward = _levelData?.GetCurrentDesign(DesignIndex)?.Reward ?? 0;
        if (screen is IWinScreen winScreen)
        {
            winScreen.SetData(reward);
        }
        Preferences.DeleteKey(CHARGE_MOVES_USAGE_KEY);
    }

    /// <summary>Opens a screen over the table; a name the screen configuration lacks is logged and opens nothing.</summary>
    private IScreenItem? OpenScreen(string screenName)
    {
        try
        {
            return _screenStack?.ShowScreen<IScreenItem>(screenName, ECanvasType.ScreenCanvas, EPreviousScreenAct.Close, null);
        }
        catch (KeyNotFoundException e)
        {
            Log.Error($"[GameManager] {screenName} cannot be opened: {e.Message}");
            return null;
        }
    }
}
