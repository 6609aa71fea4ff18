using Game.Tests.Boot.Support;
using Game.Tests.Startup.Support;
using InternalAd.Abstraction;
using InternalAd.Core;
using Managements.Core;
using Services.Abstraction;
using Services.Core;
using Tovrik.DependencyInjection.Core;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;

namespace Game.Tests.Startup;

public sealed class ServiceTableTests : IDisposable
{
    /// <summary>Frames a held loader is held for: past the longest poll of a real loader (100 ms), counting the idle waits.</summary>
    private const int HELD_FRAMES = 600;

    /// <summary>
    /// Compared with the table position by position, so a new or moved row has to be entered here
    /// at the same place, and the row count in the test below adjusted.
    /// </summary>
    private static readonly string[] ABSTRACTIONS =
    [
        "CameraManager", "MainManager", "UIManager", "IEvent", "IUpdateTask", "ITaskRunner", "ITimerTask", "IPool",
        "IBehaviorInitializer<string>", "ISettingService", "ITutorialService", "IVariableDatabase", "IContentDatabase",
        "ISpriteDatabase", "IUIOperation", "IStorageSerializationHandler", "IStorage", "IStorageConfig", "IStorageOperation",
        "IPersistDataHandler", "IAdService", "IGameService", "INotificationHandler", "INotificationService", "IEngagement",
        "IUIEventHandler", "IScreenStack", "IToast", "IAspectRatio", "ILocationService", "IMissionService", "IResourceConfig",
        "IAppService", "LevelManager", "ILevelService", "ILevelFactory", "IVibrationService", "ILocalization",
        "IGameAnalyticService", "ICurrencyService", "IProgressService", "IDailyRewardService", "ITime", "ITimeService",
        "IRefillService", "IHintService", "IParticleService", "IApiClient", "IComboService",
    ];

    /// <summary>
    /// Numbers of the rows expected to be pending; empty means that none may be.
    /// </summary>
    private static readonly int[] LATER_ROWS = [];

    private readonly BootStage _stage = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void The_table_holds_the_49_rows_in_order_and_only_the_later_subsystems_rows_are_pending()
    {
        Assert.Equal(Enumerable.Range(1, 49), ServiceTable.Rows.Select(row => row.Number));
        Assert.Equal(ABSTRACTIONS, ServiceTable.Rows.Select(row => row.Abstraction));
        Assert.Equal(LATER_ROWS, ServiceTable.Rows.Where(row => row.IsPending).Select(row => row.Number));
    }

    /// <summary>
    /// Both cases come close to the IGameService row, one by a misspelt name and one by its number,
    /// 22. Only an abstraction's exact name is accepted.
    /// </summary>
    [Theory]
    [InlineData("IGameServices")]
    [InlineData("22")]
    public void A_stand_in_for_a_service_no_row_names_is_refused(string serviceType)
    {
        var error = Assert.Throws<ArgumentException>(() => _stage.StandIns.Replace(serviceType, _ => { }));

        Assert.StartsWith($"No row of the service table registers '{serviceType}'.", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, _stage.StandIns.Count);
    }

    [Fact]
    public void A_main_type_under_several_abstractions_is_one_instance_and_pending_abstractions_resolve_to_none()
    {
        Assert.True(_stage.Boot());

        // Several rows can name one main type. Each pair below must resolve to the same object, or
        // the services would work on separate state.
        Assert.Same(_stage.Get<IStorage>(), _stage.Get<IStorageOperation>());
        Assert.Same(_stage.Get<IStorageConfig>(), _stage.Get<IResourceConfig>());
        Assert.Same(_stage.Get<IVariableDatabase>(), _stage.Get<ISpriteDatabase>());
        Assert.Same(_stage.Get<IVariableDatabase>(), _stage.Get<IContentDatabase>());
        Assert.All(new object?[] { _stage.Get<ITaskRunner>(), _stage.Get<ITimerTask>() }, task => Assert.Same(_stage.Get<IUpdateTask>(), task));
        Assert.All(new object?[] { _stage.Get<IScreenStack>(), _stage.Get<IToast>(), _stage.Get<IAspectRatio>() },
            ui => Assert.Same(_stage.Get<IUIOperation>(), ui));
        Assert.Same(_stage.Startup!.UIManager, _stage.Get<IUIEventHandler>());
        Assert.Same(_stage.Startup.MainManager, _stage.Get<MainManager>());
        Assert.IsType<TutorialService>(_stage.Get<ITutorialService>());
        Assert.IsType<GameService>(_stage.Get<IGameService>());
        Assert.IsType<ParticleService>(_stage.Get<IParticleService>());
        Assert.IsType<HintService>(_stage.Get<IHintService>());
        // The tutorial service's row builds the hint service ahead of its own row: one instance for both.
        Assert.Same(_stage.Get<IHintService>(), _stage.Get<ITutorialService>()!.HintService);
        Assert.Same(_stage.Startup.CameraManager, _stage.Get<UI.CameraManager>());
        Assert.IsType<AdService>(_stage.Get<IAdService>());
    }

    [Fact]
    public void The_initialization_calls_follow_the_first_rows_of_their_main_types()
    {
        // Four services are replaced by probes from rows far apart in the table, 11, 24, 42 and
        // 48, so that the journal shows the order of their initialization.
        _stage.StandIns.Replace<ITutorialService>(services => services.AddSingleton<ITutorialService, TutorialProbe>(new TutorialProbe(_journal)));
        _stage.StandIns.Replace("INotificationService", services => services.AddSingleton(new NotificationProbe(_journal)));
        _stage.StandIns.Replace("IDailyRewardService", services => services.AddSingleton(new DailyRewardProbe(_journal)));
        _stage.StandIns.Replace("IApiClient", services => services.AddSingleton(new ApiClientProbe(_journal)));

        Assert.True(_stage.Boot());

        // The calls follow table order, not the order of replacement. The level and progress marks
        // change from - to + between notification and daily reward, and the rows for the level
        // types and for progress lie between those two.
        Assert.Equal(
        [
            "init tutorial main+ level- progress-",
            "init notification main+ level- progress-",
            "init daily reward main+ level+ progress+",
            "init api client main+ level+ progress+",
            "tutorial overlay TutorialUi",
        ], _journal);
    }

    [Fact]
    public void The_build_waits_for_a_further_loader_before_its_completion_step()
    {
        // Two signals work in opposite directions: asked tells the test that the loader has been
        // called, and loading lets the test decide when that loader ends.
        var asked = new TaskCompletionSource();
        var loading = new TaskCompletionSource();
        _stage.StandIns.Replace("IEngagement", services => services.AddSingleton(new EngagementProbe(_journal), _ =>
        {
            asked.SetResult();
            return loading.Task;
        }));

        _stage.Host.Runtime.Scenes.LoadScene(Game.Scenes.SplashSceneBuilder.SCENE_NAME);
        var startup = _stage.BeginStart();
        // Waits until the loader has been called, so the held frames that follow are spent with
        // the build depending on it.
        _stage.Host.RunUntilComplete(asked.Task);
        // The loader holds while the frames, and the idle waits between them, let the real loaders end.
        Assert.Throws<TimeoutException>(() => _stage.Host.RunUntilComplete(startup.Build!, HELD_FRAMES));
        // This log entry and the journal stand for the completion step; as long as the loader is
        // held, neither may show anything.
        Assert.False(_stage.Log.Has(Engine.Platform.ELogLevel.Info, "Initialize Currency"));
        Assert.Empty(_journal);

        // Ending the held loader is the only change made here, so the build finishing afterwards
        // shows that this was what it waited for.
        loading.SetResult();

        Assert.True(_stage.AwaitStart(startup));
        Assert.True(_stage.Log.Has(Engine.Platform.ELogLevel.Info, "Initialize Currency"));
        Assert.Equal(["init engagement main+ level- progress-"], _journal);
    }
}
