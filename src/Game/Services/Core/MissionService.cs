/*
 * Walks the player through missions one at a time, with the saved index choosing the entry of the
 * list. Initialization must run first: it fills the list, requests the saved model and subscribes
 * to level starts. A level start runs a routine that ends in CreateCurrentMission,
 * AddMissionProgress counts towards the target and marks the mission done, and
 * OnMissionClickedToDone moves the index on and schedules the next creation. The model arrives
 * through a callback, and until then progress calls do nothing.
 */
using System.Collections;
using System.Globalization;
using Common.Extensions;
using Engine.Routines;
using Engine.UI;
using Services.Abstraction;
using Services.Data;
using Systems.Mission;
using Tovrik.EventDomain.Abstraction;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Data;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace Services.Core;

/// <summary>
/// The mission chain. The list comes from "MissionDataCollection" at every start and the progress from
/// "MiDm.bin"; each level start creates the current mission after a short delay. The game defines no mission
/// type, so the list is empty and a level start does nothing.
/// </summary>
public sealed class MissionService : IMissionService
{
    public const float DELAY_TO_INITIALIZE = 0.5f;
    public const float DELAY_BETWEEN_MISSION = 0.1f;
    public const string PROGRESS_TEXT_FORMAT = "{0} / {1}";

    private IServiceProvider? _serviceProvider;
    private IEvent? _event;
    private readonly List<BaseMission> _missionsList = new();
    private MissionDataModel? _missionDataModel;
    private ILocationService? _locationService;
    private ITaskRunner? _taskRunner;

    /// <summary>
    /// The upper bound is CurrentTargetCount, which is floored at 0 because Math.Clamp throws when
    /// the maximum is below the minimum. With a target of 5, a PassedCount of 7 gives 5; with no
    /// current mission the result is 0.
    /// </summary>
    public int DoneCount => Math.Clamp(_missionDataModel?.PassedCount ?? 0, 0, CurrentTargetCount);

    public int GetMissionIndex => _missionDataModel?.CurrentTutorialIndexNumber ?? 0;

    private BaseMission? CurrentMission
    {
        get
        {
            var index = GetMissionIndex;
            return index >= 0 && index < _missionsList.Count ? _missionsList[index] : null;
        }
    }

    private int CurrentTargetCount => Math.Max(0, CurrentMission?.TargetCount ?? 0);

    public void Initialization(IServiceProvider serviceProvider, ILocationService locationService, ITaskRunner taskrunner,
        IEvent @event, IVariableDatabase variableDatabase, IStorage storage)
    {
        _event = @event;
        _serviceProvider = serviceProvider;
        _taskRunner = taskrunner;
        _locationService = locationService;

        _missionsList.Clear();
        var collection = variableDatabase.GetDataObject<DataCollection>(VariableKey.MISSION_DATA_COLLECTION);
        for (var i = 0; i < (collection?.DataCount ?? 0); i++)
        {
            // Entries of another type are left out, so the index counts kept missions only: if the
            // second of three entries is no mission, index 1 is the third entry.
            if (collection!.Item(i) is BaseMission mission)
            {
                _missionsList.Add(mission);
            }
        }

        storage.LoadingModelAsync<MissionDataModel>(MissionDataModel.MODEL_NAME, MissionDataModel.IS_ENCRYPT, model => _missionDataModel = model);
        _event.ListenToEvent<string>(EEventType.OnLevelStarted, OnLevelStarted);
    }

    /// <summary>
    /// The result is a fraction and is not capped: 3 of 4 gives 0.75, and 5 of 4 gives 1.25. A zero
    /// target returns 0 instead of dividing by it.
    /// </summary>
    public float GetDoneAmountInPercent()
    {
        var target = CurrentTargetCount;
        return target == 0 ? 0f : (_missionDataModel?.PassedCount ?? 0) / (float)target;
    }

    public void AddMissionProgress(string itemId, int addValue)
    {
        var model = _missionDataModel;
        if (model == null)
        {
            return;
        }
        model.OnProgress(itemId, addValue);
        _event?.BroadcastEvent(EEventType.OnUpdateMission);
        var mission = CurrentMission;
        if (mission != null && model.PassedCount >= mission.TargetCount)
        {
            mission.OnComplete();
            model.OnMissionDone();
        }
    }

    public string GetProgressText() =>
        string.Format(CultureInfo.InvariantCulture, PROGRESS_TEXT_FORMAT, DoneCount, CurrentTargetCount);

    public string? GetCurrentMissionTitle() => CurrentMission?.MissionTitle;

    public Sprite? GetCurrentMissionSprite() => CurrentMission?.MissionIcon;

    public int GetCurrentMissionRepeatCount() => CurrentMission?.TargetCount ?? 0;

    /// <summary>
    /// An empty list counts as finished, since index 0 is not below a count of 0.
    /// </summary>
    public bool IsAllMissionFinished() => GetMissionIndex >= _missionsList.Count;

    public RewardInfo? MissionReward() => CurrentMission?.RewardInfo;

    public void OnMissionClickedToDone()
    {
        var model = _missionDataModel;
        if (model == null || !model.IsMissionDone)
        {
            return;
        }
        // The reward is read and handed to nobody: nothing in the game grants mission rewards.
        _ = MissionReward();
        // The index moves before the delayed call, because CreateCurrentMission looks up the
        // mission by index when it runs.
        model.IncreaseIndex();
        _taskRunner?.StartDelayTask(DELAY_BETWEEN_MISSION, CreateCurrentMission);
    }

    public bool IsThisMissionDone() => _missionDataModel?.IsMissionDone ?? false;

    private void OnLevelStarted(string levelName) => _taskRunner?.StartRoutineTask(CreateMissionAfterDelay());

    private IEnumerator CreateMissionAfterDelay()
    {
        yield return new WaitForSeconds(DELAY_TO_INITIALIZE);
        // The saved model may arrive after the delay has passed; without this wait
        // CreateCurrentMission would return without starting anything.
        yield return new WaitUntil(() => _missionDataModel != null);
        CreateCurrentMission();
    }

    private void CreateCurrentMission()
    {
        var model = _missionDataModel;
        var mission = CurrentMission;
        if (model == null || mission == null || _serviceProvider == null)
        {
            return;
        }
        // A mission that is done but not yet clicked is not started again; only the update is
        // broadcast.
        if (!model.IsMissionDone)
        {
            model.StartNewMission(mission.MissionId);
            mission.Initialize(_serviceProvider);
        }
        _event?.BroadcastEvent(EEventType.OnUpdateMission);
    }
}
