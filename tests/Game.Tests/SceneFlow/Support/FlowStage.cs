/*
 * Sets up a LevelService with the scenes it loads, and records what it does. The constructor
 * registers the scenes, loads the splash scene, steps a frame, and only then makes the task
 * system, the listeners and the service, each of which needs something from the steps before.
 * Tests drive Service, step Host, and read Events, Saves, BootBuilds and Log for the outcome.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Game.Scenes;
using Game.Tests.Startup.Support;
using Services.Abstraction;
using Services.Core;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.TaskDomain.Core;

namespace Game.Tests.SceneFlow.Support;

/// <summary>
/// The three scenes of the game on a headless host, with a stand-in boot scene that holds only the task loop, and
/// a level service over a provider of the few services it reads. Every event of the bus is journaled by name.
/// </summary>
public sealed class FlowStage : IDisposable
{
    public const string BARE_SCENE = "Bare";

    private readonly LogRecorder _log = new();

    public FlowStage()
    {
        Host = new HeadlessHost();
        var scenes = Host.Runtime.Scenes;
        // The splash scene's builder only counts, so BootBuilds also includes the load made by
        // this constructor.
        scenes.Register(LevelService.SPLASH_SCREEN, LevelService.SPLASH_BUILD_INDEX, _ => BootBuilds++);
        scenes.Register(MainMenuSceneBuilder.SCENE_NAME, MainMenuSceneBuilder.BUILD_INDEX, MainMenuSceneBuilder.Build);
        scenes.Register(GameplaySceneBuilder.SCENE_NAME, GameplaySceneBuilder.BUILD_INDEX, GameplaySceneBuilder.Build);
        scenes.Register(BARE_SCENE, 9, _ => new SceneObject("NotALevel"));
        scenes.LoadScene(LevelService.SPLASH_SCREEN);
        // The frame lets the requested load happen before the TaskSystem object is made, as that
        // object belongs in the splash scene.
        Host.Step();

        Tasks = new SceneObject("TaskSystem").AddComponent<TaskSystem>();
        // The listeners are added before the service is constructed, so the journal would also
        // hold an event sent while it is built.
        foreach (var id in Enum.GetValues<EEventType>())
        {
            Listen(id);
        }
        Factory = new LevelFactory();
        Provider = new StubProvider().With<IEvent>(Bus).With<ITaskRunner>(Tasks).With<IStorageOperation>(Saves);
        Service = new LevelService(Provider, Factory, Bus);
    }

    public HeadlessHost Host { get; }

    public EventSystem Bus { get; } = new();

    public TaskSystem Tasks { get; }

    public SaveRecorder Saves { get; } = new();

    public StubProvider Provider { get; }

    public LevelFactory Factory { get; }

    public LevelService Service { get; }

    public List<string> Events { get; } = [];

    public int BootBuilds { get; private set; }

    public LogRecorder Log => _log;

    public Scene? Loaded(string name) => Host.Runtime.Scenes.GetSceneByName(name);

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
    }

    private void Listen(EEventType id)
    {
        // Only these four ids get a listener. The first two carry a level name, giving entries
        // such as "OnLevelStarted Level_1", while the other two journal the bare id. A different
        // id falls through without an entry.
        switch (id)
        {
            case EEventType.OnStartLoadingLevel or EEventType.OnLevelStarted:
                Bus.ListenToEvent<string>(id, name => Events.Add(id + " " + name));
                break;
            case EEventType.OnCloseLevel or EEventType.OnSplashEnd:
                Bus.ListenToEvent(id, () => Events.Add(id.ToString()));
                break;
        }
    }
}
