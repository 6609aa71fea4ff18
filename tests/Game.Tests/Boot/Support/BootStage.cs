using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Game.Scenes;
using Game.Tests.Managements;
using Game.Tests.Startup.Support;
using Managements.Core;
using Services.Abstraction;
using Services.Core;
using Tovrik.DependencyInjection.Core;
using Tovrik.StorageDomain.Abstraction;
using StartupObject = Managements.Core.Startup;

namespace Game.Tests.Boot.Support;

/// <summary>
/// The real game booted headless from its boot scene, over a temporary data folder, with the analytics SDK
/// recorded. Rows of the registration table can be filled with stand-ins, by service type, before the boot.
/// </summary>
internal sealed class BootStage : IDisposable
{
    /// <summary>Long enough for the splash to end and the deal animation to land every card.</summary>
    public const double SPLASH_AND_DEAL_SECONDS = 6;

    private readonly TestFolders _folders;
    private readonly bool _ownsFolders;

    public BootStage(TestFolders? folders = null)
    {
        _ownsFolders = folders == null;
        _folders = folders ?? new TestFolders();
        Assets = new TempAssets();
        Preferences.Reset();
        AppSettings.Reset();
        RandomSource.Provider = null;
        Analytics = new AnalyticsRecorder();
        AnalyticsSdk.Current = Analytics;
        Host = new HeadlessHost();
        GameScenes.Register(Host.Runtime.Scenes, Host.Runtime.Templates, StandIns);
    }

    public HeadlessHost Host { get; }

    public AnalyticsRecorder Analytics { get; }

    public LogRecorder Log { get; } = new();

    /// <summary>A copy of the shipped assets the test may change; the level fixture goes here.</summary>
    public TempAssets Assets { get; }

    /// <summary>
    /// The game-service stand-in of every start, and the level assets it needs, until the card table registers the
    /// real service: its saved progress lives in this one object, so it outlives restarts.
    /// </summary>
    public GameServiceDouble WithGameService()
    {
        var game = new GameServiceDouble();
        LevelFixture.WriteTo(Assets);
        StandIns.Replace<IGameService>(services => services.AddSingleton<IGameService, GameServiceDouble>(game));
        return game;
    }

    public bool IsLoaded(string scene) => Host.Runtime.Scenes.IsSceneLoaded(scene);

    public TestFolders Folders => _folders;

    /// <summary>What every start of this stage registers in place of rows of the table; fill it before the boot.</summary>
    public ServiceStandIns StandIns { get; } = new();

    /// <summary>The provider of the last start, once its build has handed it out.</summary>
    public IServiceProvider? Provider => MainManager.ServiceProvider;

    public StartupObject? Startup { get; private set; }

    /// <summary>Loads the boot scene and steps frames until the start step has ended; answers whether it built.</summary>
    public bool Boot(int maxFrames = 2_000)
    {
        Host.Runtime.Scenes.LoadScene(SplashSceneBuilder.SCENE_NAME);
        return AwaitStart(maxFrames);
    }

    /// <summary>
    /// Steps until the start-up object of the boot scene now loaded has ended its start step. Call it right after the
    /// boot scene was asked for: a build already under way can end in the first frame stepped here, and its object is
    /// then gone; hold the object of <see cref="BeginStart"/> instead.
    /// </summary>
    public bool AwaitStart(int maxFrames = 2_000) => AwaitStart(BeginStart(), maxFrames);

    /// <summary>Steps until the build of <paramref name="startup"/> has ended; answers whether it built.</summary>
    public bool AwaitStart(StartupObject startup, int maxFrames = 2_000)
    {
        Host.RunUntilComplete(startup.Build!, maxFrames);
        return startup.Failure == null;
    }

    /// <summary>Steps the frame that loads the boot scene asked for; its start-up object has begun its build.</summary>
    public StartupObject BeginStart()
    {
        Host.Step();
        Startup = SceneObject.FindObjectOfType<StartupObject>(includeInactive: true);
        return Startup ?? throw new InvalidOperationException("The boot scene has no start-up object.");
    }

    public T? Get<T>() where T : class => Provider?.GetService(typeof(T)) as T;

    /// <summary>A first launch up to the loaded gameplay scene; the splash and the deal still run.</summary>
    public void BootToGameplay()
    {
        Assert.True(Boot());
        Assert.True(Host.StepUntil(() => IsLoaded(LevelService.GAMEPLAY_SCENE_NAME), 10));
    }

    /// <summary>Starts the game again on the same data folder, straight into the gameplay scene.</summary>
    public void RestartToGameplay()
    {
        Get<ILevelService>()!.ResetAllGame();
        Preferences.SetString(LevelManager.DIRECT_LOAD_KEY, "True");
        Assert.True(AwaitStart());
        Assert.True(Host.StepUntil(() => IsLoaded(LevelService.GAMEPLAY_SCENE_NAME), 10));
    }

    /// <summary>Saves what the running game holds and starts it again on the same data folder, which opens the menu.</summary>
    public void RestartToMenu()
    {
        Get<IStorageOperation>()!.ForceSave();
        Get<ILevelService>()!.ResetAllGame();
        Assert.True(AwaitStart());
        Assert.True(Host.StepUntil(() => IsLoaded(LevelService.MAINMENU_SCENE_NAME), 10));
    }

    /// <summary>A first launch, then the start again at <paramref name="level"/>, which opens the menu.</summary>
    public void StartMenuAt(int level)
    {
        BootToGameplay();
        Host.StepSeconds(SPLASH_AND_DEAL_SECONDS);
        Get<IGameService>()!.CurrentLevel = level;
        RestartToMenu();
    }

    /// <summary>
    /// Boots without the tutorial chain, before the boot: level 1's steps lock the board to their own moves, which a
    /// line found by the level tool does not follow.
    /// </summary>
    public void WithoutTutorial() =>
        StandIns.Replace<ITutorialService>(services => services.AddSingleton<ITutorialService, TutorialProbe>(new TutorialProbe(new List<string>())));

    /// <summary>From a first launch to the dealt board of <paramref name="level"/>, splash and deal over.</summary>
    public void StartGameplayAt(int level)
    {
        BootToGameplay();
        Host.StepSeconds(SPLASH_AND_DEAL_SECONDS);
        if (level == 1)
        {
            return;
        }
        Get<IGameService>()!.CurrentLevel = level;
        RestartToGameplay();
        Host.StepSeconds(SPLASH_AND_DEAL_SECONDS);
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        Assets.Dispose();
        AnalyticsSdk.Current = null;
        MainManager.ServiceProvider = null;
        AppSettings.Reset();
        Preferences.Reset();
        if (_ownsFolders)
        {
            _folders.Dispose();
        }
    }
}
