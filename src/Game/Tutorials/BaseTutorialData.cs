using System.Collections;
using Engine.Scenes;
using Engine.Serialization;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.ResourceDomain.Data;
using Tovrik.TaskDomain.Abstraction;

namespace Tutorials;

/// <summary>
/// One step of the tutorial chain, authored as a data asset; its asset name is its id in the progress record and
/// the analytics event, so a step's file name must not change once shipped.
/// </summary>
public abstract class BaseTutorialData : DataAsset, IInitializable
{
    public const int BOOT_SCENE_BUILD_INDEX = 0;

    public bool IsGamePlayTutorial = true;
    [SerializeField] private int _unlockLevel = 1;
    [SerializeField] private string _tutorialText = "";
    public bool DontPauseGameDuringTutorial;

    [NonSerialized] private bool _isInitialized;
    [NonSerialized] private ILevelService? _levelService;
    [NonSerialized] private SceneRegistry? _scenes;

    public int UnlockLevel => _unlockLevel;

    public string TutorialText => _tutorialText;

    public string TutorialId => AssetName;

    public IServiceProvider? ServiceProvider { get; private set; }

    public ITutorialService? TutorialService { get; private set; }

    public IEvent? Event { get; private set; }

    public ITaskRunner? TaskRunner { get; private set; }

    public IUpdateTask? UpdateTask { get; private set; }

    public bool IsInitialized => _isInitialized;

    public abstract void OnTutorialEnd();

    public abstract void StartTutorial();

    public virtual void Initialize(IServiceProvider serviceProvider)
    {
        if (_isInitialized)
        {
            return;
        }
        UpdateTask = serviceProvider.GetService<IUpdateTask>();
        ServiceProvider = serviceProvider;
        _levelService = serviceProvider.GetService<ILevelService>();
        TutorialService = serviceProvider.GetService<ITutorialService>();
        Event = serviceProvider.GetService<IEvent>();
        TaskRunner = serviceProvider.GetService<ITaskRunner>();
        _isInitialized = true;
        _scenes = SceneManager.Scenes;
        _scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Forgets the services, so the next start's container is taken at the next initialization.</summary>
    public virtual void ResetState()
    {
        if (_scenes != null)
        {
            _scenes.SceneLoaded -= OnSceneLoaded;
            _scenes = null;
        }
        _isInitialized = false;
    }

    public virtual void SetID()
    {
    }

    // Kept for steps that listen themselves; nothing listens here.
    public void RemoveListener()
    {
    }

    /// <summary>Starts the step when its scene is showing: skipped past its level, else started.</summary>
    public void StartCheckingScene()
    {
        var inScene = _levelService != null && (IsGamePlayTutorial ? _levelService.IsGameplayScene() : _levelService.IsMainMenu());
        if (!inScene)
        {
            return;
        }
        if (IsGamePlayTutorial && TaskRunner != null && IsDealing())
        {
            // The deal's end turns every hit-test on, which would undo a step's lock.
            TaskRunner.StartRoutineTask(StartAfterDeal());
            return;
        }
        CheckTutorialState();
    }

    private bool IsDealing()
    {
        var cards = TutorialService?.GameService?.CardManager;
        return cards != null && !cards.IsDestroyed && cards.IsDealing;
    }

    private IEnumerator StartAfterDeal()
    {
        while (IsDealing())
        {
            yield return null;
        }
        CheckTutorialState();
    }

    private void CheckTutorialState()
    {
        var level = TutorialService?.GameService?.CurrentLevel ?? 0;
        if (level <= _unlockLevel)
        {
            StartTutorial();
        }
        else
        {
            TutorialService?.CompleteCurrentTutorial(TutorialId);
        }
    }

    // A level-start hook no step registers; it starts the step as the scene check would.
#pragma warning disable IDE0051
    private void OnLevelStarted(string levelName) => StartTutorial();
#pragma warning restore IDE0051

    private void OnSceneLoaded(Scene scene, ELoadSceneMode mode)
    {
        if (scene.BuildIndex == BOOT_SCENE_BUILD_INDEX)
        {
            ResetState();
        }
    }
}
