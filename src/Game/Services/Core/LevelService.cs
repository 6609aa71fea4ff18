/*
 * Keeps a table of requested level scenes and takes each level from request to running. LoadLevel
 * asks the factory for a scene the table lacks; the factory's callback stores the level, and
 * StartLevel then announces it, initializes it and sets it up. A level becomes current only when
 * its Setup calls back, and from then on ServiceUpdate ticks it. Both reload methods finish in
 * SaveAtReload, which needs the storage and the task runner from the service provider.
 */
using Common.Extensions;
using Engine.Routines;
using Engine.Scenes;
using Services.Abstraction;
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace Services.Core;

/// <summary>
/// Loads and starts the scene levels, and restarts the game by reloading the boot scene. A reload applies at the
/// end of the frame; everything changed until then is saved at that moment, so the restart reads it back.
/// </summary>
public sealed class LevelService : ILevelService
{
    public const string GAMEPLAY_SCENE_NAME = "Level_1";
    public const string MAINMENU_SCENE_NAME = "MainMenu";
    public const string SPLASH_SCREEN = "SplashScreen";
    public const int SPLASH_BUILD_INDEX = 0;
    public const int MAINMENU_BUILD_INDEX = 1;

    /// <summary>
    /// A missing key means the scene is not requested yet, a null value means it is still loading,
    /// and a level means it can be started again without loading.
    /// </summary>
    private readonly Dictionary<string, ILevel?> _levelsTable;
    private readonly ILevelFactory _levelFactory;
    private readonly IEvent _event;
    private ILevel? _currentLevel;
    private LevelConfigData? _levelConfigData;
    private readonly IServiceProvider _serviceProvider;
    private readonly Action<ILevel> _onCreateLevelDone;
    private readonly Action<ILevel> _onLoadDone;
    private bool _isSaveAtReloadPending;

    public LevelService(IServiceProvider serviceProvider, ILevelFactory levelFactory, IEvent @event)
    {
        _serviceProvider = serviceProvider;
        _levelFactory = levelFactory;
        _event = @event;
        _levelsTable = new Dictionary<string, ILevel?>(StringComparer.Ordinal);
        _onCreateLevelDone = OnCreateLevelDone;
        _onLoadDone = OnLoadDone;
    }

    public void Initialization(IVariableDatabase variableDatabase)
    {
        _levelConfigData = variableDatabase.GetDataObject<LevelConfigData>(VariableKey.LevelConfigData);
    }

    public void LoadLevel(string levelName)
    {
        if (!_levelsTable.TryGetValue(levelName, out var level))
        {
            // The null entry goes in before the request, so a second call for the same name during
            // loading stops at the null check below instead of reaching CreateLevel, where the
            // duplicate key would throw.
            _levelsTable.Add(levelName, null);
            _levelFactory.CreateLevel(levelName, _onCreateLevelDone);
            return;
        }
        if (level == null)
        {
            return;
        }
        StartLevel(level);
    }

    public void LoadGamePlayScene() => LoadLevel(GAMEPLAY_SCENE_NAME);

    public void LoadMainMenuScene() => LoadLevel(MAINMENU_SCENE_NAME);

    public bool IsGameplayScene() => _currentLevel != null && _currentLevel.LevelName == GAMEPLAY_SCENE_NAME;

    public void LoadSplashScene()
    {
        SceneManager.LoadScene(SPLASH_SCREEN, ELoadSceneMode.Single);
        SaveAtReload();
    }

    public void ResetAllGame()
    {
        // Without this, a later LoadLevel on this instance would find the old entry and restart
        // that level instead of loading its scene.
        _levelsTable.Clear();
        CloseCurrentLevel();
        SceneManager.LoadScene(SPLASH_BUILD_INDEX, ELoadSceneMode.Single);
        SaveAtReload();
    }

    public void CloseCurrentLevel()
    {
        _currentLevel?.Close();
        _currentLevel = null;
        _event.BroadcastEvent(EEventType.OnCloseLevel);
    }

    public void CloseLevel(string levelName) => SceneManager.UnloadSceneAsync(levelName);

    public ILevelsConfig? GetLevelsConfig() => _levelConfigData;

    public bool IsMainMenu() =>
        SceneManager.ActiveScene.Name == SceneManager.Scenes.NameOfBuildIndex(MAINMENU_BUILD_INDEX);

    public void ServiceUpdate() => _currentLevel?.LevelUpdate();

    private void OnCreateLevelDone(ILevel level)
    {
        // The key is the level's own LevelName, which must equal the name given to LoadLevel;
        // otherwise the null entry under that name stays and later requests for it are ignored.
        _levelsTable[level.LevelName] = level;
        StartLevel(level);
    }

    private void StartLevel(ILevel level)
    {
        _event.BroadcastEvent(EEventType.OnStartLoadingLevel, level.LevelName);
        level.Initialize(_serviceProvider);
        level.Setup(_onLoadDone);
    }

    private void OnLoadDone(ILevel level) => _currentLevel = level;

    /// <summary>
    /// The boot scene is replaced at the end of this frame, taking the saving pass with it; whatever changed until
    /// then (a "DirectLoad" request, a reward just granted) is written at that moment.
    /// </summary>
    private void SaveAtReload()
    {
        if (_isSaveAtReloadPending)
        {
            return;
        }
        var storage = _serviceProvider.GetService<IStorageOperation>();
        if (storage == null)
        {
            return;
        }
        var taskRunner = _serviceProvider.GetService<ITaskRunner>();
        if (taskRunner == null)
        {
            // With no runner to wait on, the save happens at once and does not include changes
            // made later in the frame.
            storage.ForceSave();
            return;
        }
        // Stays set until the routine has run, so two reload calls in one frame queue a single
        // save.
        _isSaveAtReloadPending = true;
        taskRunner.StartRoutineTask(WaitForEndOfFrame.Instance, () =>
        {
            _isSaveAtReloadPending = false;
            storage.ForceSave();
        });
    }
}
