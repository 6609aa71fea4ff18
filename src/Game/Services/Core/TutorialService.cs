/*
 * Picks which tutorial step is current, arms it, and records its completion. Setup builds the step
 * list and waits for the splash to end; after a delay SetNextTutorial chooses a step, initializes
 * it and, a frame later, lets it start checking its scene. CompleteCurrentTutorial marks the step
 * done and calls SetNextTutorial again, which forms the chain. The Show methods pass their
 * requests to TutorialUI, and most also raise _isTutorialPlaying, which blocks a new choice until
 * it is cleared.
 */
using System.Globalization;
using System.Numerics;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Services.Abstraction;
using Tovrik.EventDomain.Abstraction;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Data;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;
using Tutorials;
using Tutorials.Data;

namespace Services.Core;

/// <summary>
/// The tutorial chain: the steps of "TutorialDataCollection_0" in order, the first one not done is current; it
/// starts when its scene shows and the level allows it, and each completion is recorded and chains to the next.
/// </summary>
public sealed class TutorialService : ITutorialService
{
    public const string PREFS_KEY = "TutorialData";
    public const string FIRST_PLAY_KEY = "IsFirstPlay";
    public const string COLLECTION_KEY_FORMAT = "{0}_{1}";
    public const string DONE_EVENT = "TutorialDone";
    public const float ARMING_DELAY = 1f;

    /// <summary>
    /// Every service here except the provider may be null; calls go through null checks, so a
    /// missing one turns its part of the work into nothing.
    /// </summary>
    private readonly IHintService? _hintService;
    private readonly ILevelService? _levelService;
    private readonly IEvent? _event;
    private readonly IServiceProvider _serviceProvider;
    private readonly IGameAnalyticService? _gameAnalyticService;
    private readonly ITaskRunner? _taskRunner;
    private readonly IVariableDatabase? _variableDatabase;
    private TutorialPersistDataModel? _persistData;
    private ActivatedItemsDataModel? _activatedDataModel;
    private List<BaseTutorialData> _staticTutorialData = new();
    private List<BaseTutorialData> _dynamicTutorials = new();
    private BaseTutorialData? _currentTutorial;
    /// <summary>
    /// Raised by the Show methods that take over the screen; cleared by CompleteCurrentTutorial,
    /// HideTutorial or the public setter. While it is true, SetNextTutorial returns at once.
    /// </summary>
    private bool _isTutorialPlaying;
    private bool _splashEnded;

    public TutorialService(IServiceProvider serviceProvider, IHintService? hintService, IGameService? gameService, IEvent? @event,
        ILevelService? levelService, ITaskRunner? taskRunner, IStorage? storage, IGameAnalyticService? gameAnalyticService,
        IVariableDatabase? variableDatabase)
    {
        _variableDatabase = variableDatabase;
        GameService = gameService;
        _hintService = hintService;
        _levelService = levelService;
        _event = @event;
        DynamicTutorialsShouldPlay = new List<string>();
        _serviceProvider = serviceProvider;
        _gameAnalyticService = gameAnalyticService;
        _taskRunner = taskRunner;
        // Both models arrive by callback. Until then their fields are null: steps and items read
        // as not done and locked, and writes to them are dropped.
        storage?.LoadingModelAsync<ActivatedItemsDataModel>(ActivatedItemsDataModel.FILE_NAME, false, model => _activatedDataModel = model);
        storage?.LoadingModelAsync<TutorialPersistDataModel>(TutorialPersistDataModel.FILE_NAME, false, model => _persistData = model);
    }

    public IGameService? GameService { get; }

    public IHintService? HintService => _hintService;

    public TutorialUi? TutorialUI { get; set; }

    public bool IsTutorialPlaying
    {
        get => _isTutorialPlaying;
        set => _isTutorialPlaying = value;
    }

    /// <summary>
    /// Ids of requested tutorials. Only the first entry is looked at when choosing, and completing
    /// a tutorial removes its id.
    /// </summary>
    public List<string> DynamicTutorialsShouldPlay { get; set; }

    // Menu buttons a menu lesson would point at; no lesson of the game does.
    public Transform? RollButton { get; set; }

    public Transform? PlayButton { get; set; }

    /// <summary>The ordered steps of this start.</summary>
    public IReadOnlyList<BaseTutorialData> Steps => _staticTutorialData;

    internal TutorialPersistDataModel? Progress => _persistData;

    public void Initialization(IVariableDatabase variableDatabase)
    {
    }

    /// <summary>
    /// Call it after the progress model has loaded, since the clear at level 1 is skipped while
    /// _persistData is null. It registers the splash listener on each call, and starts no step
    /// itself.
    /// </summary>
    public void Setup()
    {
        if (GameService?.CurrentLevel == 1)
        {
            // Every start at level 1 replays the tutorial from its first step.
            _persistData?.ClearData();
        }
        _dynamicTutorials = new List<BaseTutorialData>();
        _staticTutorialData = new List<BaseTutorialData>();
        var key = string.Format(CultureInfo.InvariantCulture, COLLECTION_KEY_FORMAT, VariableKey.TUTORIAL_DATA_COLLECTION, 0);
        Log.Info(key);
        var collection = _variableDatabase?.GetDataObject<DataCollection>(key);
        // A missing collection counts as empty. Items of another type are skipped, so an index in
        // _staticTutorialData can differ from the one in the collection.
        for (var i = 0; i < (collection?.DataCount ?? 0); i++)
        {
            if (collection!.Item(i) is BaseTutorialData step)
            {
                _staticTutorialData.Add(step);
            }
        }
        _event?.ListenToEvent(EEventType.OnSplashEnd, ShowTutorial);
        foreach (var step in _dynamicTutorials)
        {
            step.SetID();
            if (!IsTutorialDone(step.TutorialId))
            {
                step.Initialize(_serviceProvider);
            }
        }
    }

    /// <summary>
    /// Safe to call repeatedly while a tutorial plays, as it then changes nothing. When no step is
    /// left, the current one becomes null, and later completions are ignored.
    /// </summary>
    public void SetNextTutorial()
    {
        if (_isTutorialPlaying)
        {
            return;
        }
        _currentTutorial = ChooseTutorial();
        if (_currentTutorial == null)
        {
            return;
        }
        _currentTutorial.Initialize(_serviceProvider);
        // The check runs on whatever step is current in the next frame, not on the one chosen
        // here, so a newer choice wins.
        _taskRunner?.DoNextFrame(StartCheckingCurrent);
    }

    /// <summary>
    /// Accepts only the id of the current step. With A done and B current, "B" marks B and moves on
    /// to C, while "C" is logged and changes nothing.
    /// </summary>
    public void CompleteCurrentTutorial(string tutorialId)
    {
        var current = _currentTutorial;
        if (current == null)
        {
            return;
        }
        if (!string.Equals(tutorialId, current.TutorialId, StringComparison.Ordinal))
        {
            Log.Error(tutorialId + " is not current tutorial , " + current.TutorialId + " is current tutorial");
            return;
        }
        DynamicTutorialsShouldPlay.Remove(tutorialId);
        // This and the done mark must come before SetNextTutorial: with the flag still up it would
        // return at once, and without the mark it would choose the same step again.
        _isTutorialPlaying = false;
        _gameAnalyticService?.CustomEvent(DONE_EVENT, tutorialId);
        _persistData?.MarkTutorialDone(current.TutorialId);
        SetNextTutorial();
    }

    public bool IsTutorialDone(string tutorialId) => _persistData != null && _persistData.IsDone(tutorialId);

    public BaseTutorialData? GetCurrentTutorial() => _currentTutorial;

    /// <summary>
    /// Searches the ordered steps only, with case-sensitive ids; null when none matches.
    /// </summary>
    public BaseTutorialData? GetTutorialById(string id)
    {
        foreach (var step in _staticTutorialData)
        {
            if (string.Equals(step.TutorialId, id, StringComparison.Ordinal))
            {
                return step;
            }
        }
        return null;
    }

    public void ResetAllTutorials()
    {
        _persistData?.ClearData();
        // Goes back to the first open step only if nothing is playing; otherwise the cleared
        // progress shows at the next choice.
        SetNextTutorial();
    }

    /// <summary>
    /// False as well when the model has not loaded or its list is null.
    /// </summary>
    public bool IsAnyTutorialShowed() => _persistData?.TutorialDoneIds is { Count: > 0 };

    public void DeleteTutorialData() => _persistData?.ClearData();

    public bool IsBasicTutorialDone() => _persistData?.IsBasicTutorialDone ?? false;

    public void SetBasicTutorialDone(bool value)
    {
        if (_persistData == null)
        {
            return;
        }
        _persistData.IsBasicTutorialDone = value;
        // Runs after the assignment so the copy in the preferences holds the new value.
        SaveData();
    }

    /// <summary>A copy of the progress in the preferences; the record's own file stays the one that is read.</summary>
    public void SaveData()
    {
        if (_persistData == null)
        {
            return;
        }
        Preferences.SetString(PREFS_KEY, Engine.Serialization.JsonRecords.Serialize(_persistData));
        Preferences.Save();
    }

    public bool GetUnlockedItem(string id) => _activatedDataModel?.IsUnlocked(id) ?? false;

    public void SaveUnlockedItem(string id) => _activatedDataModel?.SaveUnlockedItem(id);

    public void ShowText()
    {
        var current = _currentTutorial;
        if (current == null || current.TutorialText.Length == 0)
        {
            return;
        }
        // With texts "Tap", "Tap", "Drag" the second step returns here and the third shows its
        // own. A step outside the list has index -1, so nothing is compared and its text is shown.
        var index = _staticTutorialData.IndexOf(current);
        if (index - 1 >= 0 && string.Equals(_staticTutorialData[index - 1].TutorialText, current.TutorialText, StringComparison.Ordinal))
        {
            // The step before left the same text on screen.
            return;
        }
        ShowText(current.TutorialText, false);
    }

    public void ShowText(string title, bool tapToContinue)
    {
        // Raised even when TutorialUI is null, so the next choice is blocked whether or not
        // anything appears.
        _isTutorialPlaying = true;
        TutorialUI?.ShowText(title, tapToContinue, false);
    }

    public void ShowText(string text, ETextPanelPosition textPanelPosition, bool blackScreen)
    {
        _isTutorialPlaying = true;
        TutorialUI?.ShowText(text, textPanelPosition, blackScreen);
    }

    public void ShowTutorialUIObject(SceneObject? target, Transform? arrowPoint, bool showText, bool follow, bool iSTapToSkip, bool blackScreen)
    {
        _isTutorialPlaying = true;
        // TutorialUI takes the flags in another order than this method: tap to skip, follow, show
        // text. All are bool, so the compiler would not notice a swap.
        TutorialUI?.ShowUiObject(target, arrowPoint, iSTapToSkip, follow, showText, blackScreen);
    }

    public void ShowUiObject(SceneObject? target, Transform? arrow, bool isTapToSkip, bool follow, bool showText)
    {
        _isTutorialPlaying = true;
        TutorialUI?.ShowUiObject(target, arrow, isTapToSkip, follow, showText, false);
    }

    /// <summary>
    /// Does not raise _isTutorialPlaying, so on its own it does not hold back the next choice.
    /// </summary>
    public void ShowUiOnWordHand(Transform? drawDeck, Vector3 offset) => TutorialUI?.ShowUiOnWordHand(drawDeck, offset);

    public void AddWorldHole(Vector3 worldPosition, Vector3 handPosition, Graphic? renderer, Action? onTutorialDone)
    {
        _isTutorialPlaying = true;
        TutorialUI?.AddWorldHole(worldPosition, handPosition, renderer, onTutorialDone);
    }

    /// <summary>
    /// Sizes the hole by a given vector instead of a renderer. The callback is only handed on;
    /// nothing is marked done here.
    /// </summary>
    public void AddWorldHole(Vector3 worldPosition, Vector3 handPosition, Vector2 size, Action? onTutorialDone)
    {
        _isTutorialPlaying = true;
        TutorialUI?.AddWorldHole(worldPosition, handPosition, size, onTutorialDone);
    }

    /// <summary>
    /// Closes the display without recording anything: the step stays current and not done, so
    /// SetNextTutorial can choose it again.
    /// </summary>
    public void HideTutorial()
    {
        _isTutorialPlaying = false;
        TutorialUI?.OnTutorialDone();
    }

    /// <summary>
    /// Leaves _isTutorialPlaying as it is, so the tutorial still counts as playing.
    /// </summary>
    public void HideHand()
    {
        TutorialUI?.HideHand();
        TutorialUI?.HideBlackScreen();
    }

    /// <summary>
    /// Before the splash ends this only chooses and initializes a step; its scene check waits for
    /// the choice made by ShowTutorial.
    /// </summary>
    public void StartTutorial()
    {
        SetNextTutorial();
        Preferences.SetString(FIRST_PLAY_KEY, "true");
    }

    public void StartDynamicTutorial(string tutorialID)
    {
        // Queued before the choice, because ChooseTutorial reads the head of this list.
        DynamicTutorialsShouldPlay.Add(tutorialID);
        StartTutorial();
        SetNextTutorial();
    }

    private void ShowTutorial()
    {
        // Set before the delay, so a step chosen in the meantime can already start its check.
        _splashEnded = true;
        _taskRunner?.StartDelayTask(ARMING_DELAY, SetNextTutorial);
    }

    // A scene can be up before the splash ends; its board is dealt at the splash's end, which would undo a step's lock.
    private void StartCheckingCurrent()
    {
        if (_splashEnded)
        {
            _currentTutorial?.StartCheckingScene();
        }
    }

    /// <summary>
    /// A requested tutorial comes first, even if it is recorded as done. If the first requested id
    /// matches nothing, the ordered steps decide, and the earliest open one wins: with the first
    /// and third done, the second is returned.
    /// </summary>
    private BaseTutorialData? ChooseTutorial()
    {
        if (DynamicTutorialsShouldPlay.Count > 0)
        {
            foreach (var step in _dynamicTutorials)
            {
                if (string.Equals(step.TutorialId, DynamicTutorialsShouldPlay[0], StringComparison.Ordinal))
                {
                    return step;
                }
            }
        }
        foreach (var step in _staticTutorialData)
        {
            if (!IsTutorialDone(step.TutorialId))
            {
                return step;
            }
        }
        return null;
    }
}
