/*
 * Runs the mission service and the default tutorial guidance against an event bus, task system and
 * storage that each test creates afresh. Mission tests write JSON configuration, load it through
 * the resource system, broadcast a level start and then step the host's clock, because missions
 * appear only after a delay. Guidance tests register a player, initialize the guidance with a stub
 * provider and look at the arrow and the path line. What the bus announces about missions is
 * collected in one list, in order, which tests compare or clear between steps.
 */
using System.Numerics;
using Common.Extensions;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Tests.Managements;
using Game.Tests.Startup.Support;
using Managements.Core;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Systems.Mission;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Core;
using Tovrik.ResourceDomain.Data;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.TaskDomain.Core;

namespace Game.Tests.Startup;

public sealed class MissionServiceTests : IDisposable
{
    private readonly TestFolders _folders = new();
    private readonly TempAssets _assets = new();
    private readonly LogRecorder _log = new();
    private readonly HeadlessHost _host = new();
    private readonly EventSystem _bus = new();
    private readonly MemoryStorage _storage = new();
    private readonly MemoryPool _pool = new();
    private readonly LocationService _location = new();
    private readonly TaskSystem _tasks;
    private readonly List<string> _heard = [];

    public MissionServiceTests()
    {
        // The mission files written below carry this tag as their type, so it has to be registered
        // before any of them is loaded.
        DataAssetTypes.Register<ProbeMission>(ProbeMission.TAG);
        _tasks = new SceneObject("TaskSystem").AddComponent<TaskSystem>();
        _tasks.EnableUpdate();
        // Both listeners write to the same list, so the order of updates and activations relative
        // to each other can be checked.
        _bus.ListenToEvent(EEventType.OnUpdateMission, () => _heard.Add("update"));
        _bus.ListenToEvent<string>(EEventType.OnItemActivated, id => _heard.Add("activated " + id));
    }

    /// <summary>
    /// Released in the reverse order of the field initialisers: the host goes first and the folders
    /// last.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        _assets.Dispose();
        _folders.Dispose();
    }

    [Fact]
    public void With_no_mission_type_the_chain_is_finished_and_a_level_start_broadcasts_nothing()
    {
        // With no variables there is no mission collection to find, so the service starts with an
        // empty chain.
        var service = Started(new MemoryVariables());

        _bus.BroadcastEvent(EEventType.OnLevelStarted, "Level_1");
        // The other tests have their mission within 0.6 seconds, so a full second would reveal one
        // created by mistake.
        _host.StepSeconds(1);

        Assert.True(service.IsAllMissionFinished());
        // With a target of zero the share done must come out as 0, not as the result of a division
        // by zero.
        Assert.Equal((null, null, 0, "0 / 0", 0f), (service.GetCurrentMissionTitle(), service.GetCurrentMissionSprite(),
            service.GetCurrentMissionRepeatCount(), service.GetProgressText(), service.GetDoneAmountInPercent()));
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_mission_is_created_after_a_level_start_counts_its_progress_completes_and_hands_over_to_the_next()
    {
        var (service, missions) = StartedWith(("collect", 3, ["door", "gate"]), ("second", 1, []));
        var model = _storage.Model<MissionDataModel>(MissionDataModel.MODEL_NAME);

        _bus.BroadcastEvent(EEventType.OnLevelStarted, "Level_1");
        // The delay is pinned from both sides: nothing after 0.4 seconds, a mission after 0.6.
        _host.StepSeconds(0.4);
        Assert.Null(model.Id);
        _host.StepSeconds(0.2);
        Assert.Equal(("collect", 1), (model.Id, missions[0].Initialized));
        Assert.Equal(["update"], _heard);

        missions[0].Step(2);
        Assert.Equal((2, "2 / 3", 2f / 3f, false), (service.DoneCount, service.GetProgressText(), service.GetDoneAmountInPercent(), service.IsThisMissionDone()));

        // Progress for an id other than the current mission's is logged as an error and dropped,
        // so the count stays at 2.
        service.AddMissionProgress("other", 1);
        Assert.True(_log.Has(ELogLevel.Error, "current Mission id is id: collect but you want to add progress to id: other"));
        Assert.Equal(2, service.DoneCount);

        // Cleared so that the list below holds only what the last step of progress causes.
        _heard.Clear();
        missions[0].Step(1);
        // The step from 2 to 3 reaches the target: the update comes first, then one activation per
        // configured id, in file order.
        Assert.Equal(["update", "activated door", "activated gate"], _heard);
        Assert.True(service.IsThisMissionDone());

        service.OnMissionClickedToDone();
        // The index moves on at once, but the next mission is not yet created; its id and title
        // are checked only after the short wait.
        Assert.Equal((1, false), (service.GetMissionIndex, service.IsThisMissionDone()));
        _host.StepSeconds(0.15);
        Assert.Equal(("second", 1, "second"), (model.Id, missions[1].Initialized, service.GetCurrentMissionTitle()));
    }

    /// <summary>
    /// Starting from 0 with a target of 5, adding 7 is held at 5 and adding -2 is held at 0.
    /// </summary>
    [Theory]
    [InlineData(7, 5, "5 / 5")]
    [InlineData(-2, 0, "0 / 5")]
    public void The_done_count_stays_between_none_and_the_target(int added, int doneCount, string text)
    {
        var (service, _) = StartedWith(("collect", 5, []));
        _bus.BroadcastEvent(EEventType.OnLevelStarted, "Level_1");
        _host.StepSeconds(0.6);

        service.AddMissionProgress("collect", added);

        Assert.Equal((doneCount, text), (service.DoneCount, service.GetProgressText()));
    }

    [Fact]
    public void Confirming_a_mission_that_is_not_done_changes_nothing()
    {
        var (service, missions) = StartedWith(("collect", 3, []));
        _bus.BroadcastEvent(EEventType.OnLevelStarted, "Level_1");
        _host.StepSeconds(0.6);

        service.OnMissionClickedToDone();
        // Longer than the 0.15 seconds in which a confirmed mission hands over, so a wrong
        // handover would have had time to happen.
        _host.StepSeconds(0.2);

        Assert.Equal((0, 1), (service.GetMissionIndex, missions[0].Initialized));
    }

    /// <summary>
    /// The flags are set against each other on purpose. In the second row the arrow stays hidden
    /// although arrowOnStep is true, so the start flag decides. In the first and third rows
    /// pathFromStart and pathOnStep differ, and the line follows pathOnStep.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, true, false)]
    public void A_click_on_the_mission_hud_shows_the_arrow_by_the_start_flag_and_the_line_by_the_step_flag(
        bool arrowOnStart, bool pathOnStep, bool arrowShown, bool pathFromStart)
    {
        var guidance = new DefaultTutorial(arrowOnStart, pathFromStart, arrowOnStep: true, pathOnStep);
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(4, 2, 0);
        var player = new SceneObject("Player").Transform;
        _location.RegisterPlayer(player);
        guidance.Initialize(Provider(new MemoryVariables()));
        guidance.PlayStepTutorial(target);
        // Both are hidden by hand, so whatever is visible afterwards was brought back by the
        // click.
        guidance.Arrow?.Hide();
        guidance.Path?.Hide();

        _bus.BroadcastEvent(EEventType.OnMissionUiClicked);
        _host.Step();

        // An arrow or path that does not exist counts as not shown.
        Assert.Equal(arrowShown, guidance.Arrow?.SceneObject.ActiveSelf ?? false);
        Assert.Equal(pathOnStep, guidance.Path?.SceneObject.ActiveSelf ?? false);
    }

    [Fact]
    public void With_no_path_found_the_line_runs_straight_from_the_target_to_the_player_raised_by_its_height()
    {
        var guidance = new DefaultTutorial(arrowOnStart: false, pathOnStart: true, arrowOnStep: false, pathOnStep: false);
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(4, 2, 0);
        var player = new SceneObject("Player").Transform;
        player.Position = new Vector3(-1, 0, 0);
        _location.RegisterPlayer(player);
        guidance.Initialize(Provider(new MemoryVariables()));
        // The test attaches its own line and hands it to the path, so that the drawn points can be
        // read back.
        var line = guidance.Path!.SceneObject.AddComponent<PathLine>();
        guidance.Path.LineRenderer = line;
        guidance.Path.YOffset = 0.5f;

        guidance.PlayStartTutorial(target, null);
        _host.StepFrames(3);

        // The target's end comes first. The offset of 0.5 lifts both ends, from height 2 to 2.5
        // and from 0 to 0.5.
        Assert.Equal([new Vector3(4, 2.5f, 0), new Vector3(-1, 0.5f, 0)], Enumerable.Range(0, line.PositionCount).Select(line.GetPosition));
        Assert.True(line.StartColor.A > 0f);
    }

    /// <summary>
    /// Puts the service into its own provider before initializing it, so whatever resolves
    /// IMissionService there gets this same instance.
    /// </summary>
    private MissionService Started(IVariableDatabase variables)
    {
        var service = new MissionService();
        var provider = Provider(variables).With<IMissionService>(service);
        service.Initialization(provider, _location, _tasks, _bus, variables, _storage);
        return service;
    }

    /// <summary>
    /// Builds a real mission chain from tuples: one JSON file per mission, then a collection file
    /// that refers to them in the given order. The resource system loads these, and the loaded
    /// probes are returned with the started service, so missions[0] is the first mission of the
    /// chain.
    /// </summary>
    private (MissionService Service, List<ProbeMission> Missions) StartedWith(params (string Id, int Target, string[] Activates)[] missions)
    {
        var items = new List<string>();
        foreach (var (id, target, activates) in missions)
        {
            var ids = string.Join(",", activates.Select(activate => "\"" + activate + "\""));
            _assets.Write($"Config/Missions/{id}.json",
                $"{{\"Id\":\"{id}\",\"MissionTitle\":\"{id}\",\"TargetCount\":{target},\"_activateIds\":[{ids}]}}");
            items.Add($"{{\"_type\":\"{ProbeMission.TAG}\",\"_asset\":\"Config/Missions/{id}\"}}");
        }
        _assets.Write("Config/MissionDataCollection.json", "{\"_collection\":[" + string.Join(",", items) + "]}");
        var resources = new ResourceSystem(null, null, new MainConfiguration());
        // The collection can be fetched only after loading has finished, so the host is run until
        // then.
        _host.RunUntilComplete(resources.WaitForLoading());
        var collection = resources.GetDataObject<DataCollection>(VariableKey.MISSION_DATA_COLLECTION)!;
        var loaded = Enumerable.Range(0, collection.DataCount).Select(i => (ProbeMission)collection.Item(i)!).ToList();
        return (Started(resources), loaded);
    }

    /// <summary>
    /// Makes a new provider on each call but fills it with the fixture's shared bus, location, pool
    /// and tasks, so events broadcast by a test reach whatever was initialized with it.
    /// </summary>
    private StubProvider Provider(IVariableDatabase variables) => new StubProvider()
        .With<IEvent>(_bus)
        .With<ILocationService>(_location)
        .With<IPool>(_pool)
        .With<IVariableDatabase>(variables)
        .With<IUpdateTask>(_tasks)
        .With<ITaskRunner>(_tasks);
}
