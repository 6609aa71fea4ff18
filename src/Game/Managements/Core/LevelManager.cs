using System.Collections;
using Engine.Platform;
using Game.Scenes.Developer;
using Screens.Splash;
using Services.Abstraction;
using Services.Data.Level;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace Managements.Core;

/// <summary>
/// Chooses the first scene of every start, one frame after the container's start-up event: the main menu when
/// every level has been played, else the gameplay scene on level 1 or when a direct load was asked for, else the
/// main menu. Before that it checks the saved level data against the current level's asset. A developer scene asked
/// for at launch is opened in its place, once.
/// </summary>
public sealed class LevelManager
{
    public const string DIRECT_LOAD_KEY = "DirectLoad";

    private readonly ILevelService _levelService;
    private readonly IGameService? _gameService;
    private readonly IGameAnalyticService? _gameAnalyticService;
    private readonly IServiceProvider _serviceProvider;
    private readonly ITutorialService? _tutorialService;

    public LevelManager(IEvent @event, ILevelService levelService, IGameService? gameService, IGameAnalyticService? gameAnalyticService,
        IServiceProvider serviceProvider, ITutorialService? tutorialService)
    {
        _levelService = levelService;
        _gameService = gameService;
        _gameAnalyticService = gameAnalyticService;
        _serviceProvider = serviceProvider;
        _tutorialService = tutorialService;
        @event.ListenToStartupEvent(OnStartupDone);
    }

    public void LoadLevel()
    {
        // A developer run opens its scene in place of the game's: no tutorial is set up and no level is chosen.
        if (DeveloperLaunch.TryOpenPending())
        {
            return;
        }
        if (_tutorialService != null)
        {
            _tutorialService.Setup();
        }
        else
        {
            Log.Warning("[LevelManager] There is no tutorial service yet: no tutorial is set up.");
        }
        Log.Info("Game Analytics Config Is Ready");

        var gameService = _gameService
            ?? throw new InvalidOperationException("There is no game service (IGameService), so the current level cannot be read and no scene can be chosen.");
        var levelCount = GeneratedLevelCountData.Load()
            ?? throw new InvalidOperationException($"The level count asset {GeneratedLevelCountData.ASSET_PATH} is missing, so no scene can be chosen.");
        var currentLevel = gameService.CurrentLevel;

        if (levelCount.TotalLevels < currentLevel)
        {
            Log.Info("Finish Levels");
            _levelService.LoadMainMenuScene();
            return;
        }

        HandleDataVersionMigration(gameService, currentLevel);
        if (currentLevel == 1)
        {
            _gameAnalyticService?.SendLevelStartEvent();
        }
        if (Preferences.HasKey(DIRECT_LOAD_KEY) || currentLevel == 1)
        {
            _levelService.LoadGamePlayScene();
            Preferences.DeleteKey(DIRECT_LOAD_KEY);
        }
        else
        {
            _levelService.LoadMainMenuScene();
        }
    }

    private void OnStartupDone(IServiceProvider provider)
    {
        var taskRunner = provider.GetService<ITaskRunner>();
        if (taskRunner == null)
        {
            StartErrorPanel.Report("[LevelManager] There is no task runner, so no scene can be chosen.");
            return;
        }
        taskRunner.StartRoutineTask(LoadLevelNextFrame());
    }

    private IEnumerator LoadLevelNextFrame()
    {
        Log.Info("WaitForRemoteConfigs");
        yield return null;
        try
        {
            LoadLevel();
        }
        catch (Exception error)
        {
            StartErrorPanel.Report(error);
        }
    }

    /// <summary>The saved board belongs to the level whose data it was made from; another level's hash means it is dealt afresh.</summary>
    private void HandleDataVersionMigration(IGameService gameService, int currentLevel)
    {
        var newVersion = GeneratedLevelData.Load(currentLevel)?.DataHash
            ?? throw new InvalidOperationException($"The level asset {GeneratedLevelData.AssetPath(currentLevel)} is missing.");
        if (currentLevel < 2)
        {
            PerformFullReset(gameService, newVersion);
            return;
        }
        var stored = gameService.DataHash;
        if (string.Equals(stored, newVersion, StringComparison.Ordinal))
        {
            return;
        }
        Log.Info("[A-DataMigration] Version mismatch: " + stored + " -> " + newVersion);
        PerformSoftReset(gameService, newVersion);
    }

    /// <summary>
    /// Back to level 1 with every tutorial again. The first-run grant stays as it was: the game data's reset would arm
    /// it again, and each start at level 1 would then set the wallet back, taking the rewards already won.
    /// </summary>
    private void PerformFullReset(IGameService gameService, string newVersion)
    {
        Log.Info("[B-DataMigration] Force Resetting tutorials and game data.");
        _tutorialService?.ResetAllTutorials();
        var storage = _serviceProvider.GetService<IStorage>();
        var granted = storage != null && storage.GetValue(Startup.INITIAL_SETUP_KEY, false);
        gameService.ClearData();
        if (granted)
        {
            storage!.SetValue(Startup.INITIAL_SETUP_KEY, true);
        }
        gameService.DataHash = newVersion;
    }

    private static void PerformSoftReset(IGameService gameService, string newVersion)
    {
        Log.Info("[B-DataMigration] Setting ShouldResetLevel = true.");
        gameService.ShouldResetLevel = true;
        gameService.DataHash = newVersion;
    }
}
