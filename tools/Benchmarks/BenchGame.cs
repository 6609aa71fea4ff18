using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Scenes;
using Managements.Core;
using Services.Abstraction;
using Services.Core;
using Tovrik.DependencyInjection.Extension;

namespace Benchmarks;

/// <summary>
/// The real game booted headless as the boot tests boot it: the shipped assets (data copied, art, sound and fonts
/// linked) and a data folder under a temporary folder, the analytics SDK recorded.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    public const int MAX_START_FRAMES = 2_000;

    private readonly string _temp;
    private readonly ELogLevel _consoleLevel;

    public BenchGame(string name, int? seed = null)
    {
        _temp = Path.Combine(Path.GetTempPath(), "categorycards-" + name + "-bench-" + Guid.NewGuid().ToString("N"));
        var assets = Path.Combine(_temp, "assets");
        DataFolder = Path.Combine(_temp, "data");
        Directory.CreateDirectory(DataFolder);
        _consoleLevel = Log.ConsoleLevel;
        // The figures are what a benchmark prints; start-up warnings would drown them.
        Log.ConsoleLevel = Environment.GetEnvironmentVariable("BENCH_LOG") != null ? ELogLevel.Info : ELogLevel.Error;
        PrepareAssets(FindShippedAssets(), assets);
        AssetsFolder.Override(assets);
        Engine.Platform.DataFolder.Override(DataFolder);
        Preferences.Reset();
        AnalyticsSdk.Current = new AnalyticsRecorder();
        RandomSource.Provider = seed is { } value ? new SeededRandomProvider(value) : null;
        Host = new HeadlessHost();
        GameScenes.Register(Host.Runtime.Scenes, Host.Runtime.Templates);
    }

    public HeadlessHost Host { get; }

    public string DataFolder { get; }

    public IServiceProvider Provider => MainManager.ServiceProvider ?? throw new InvalidOperationException("The game has not started.");

    public T Get<T>() where T : class => Provider.GetService<T>() ?? throw new InvalidOperationException("No service " + typeof(T).Name);

    /// <summary>Steps until the start-up object of the boot scene now loading has built the services.</summary>
    public void AwaitStart()
    {
        Host.Step();
        var startup = SceneObject.FindObjectOfType<Startup>(includeInactive: true)
            ?? throw new InvalidOperationException("The boot scene has no start-up object.");
        Host.RunUntilComplete(startup.Build!, MAX_START_FRAMES);
        if (startup.Failure != null)
        {
            throw new InvalidOperationException("The start failed.", startup.Failure);
        }
    }

    /// <summary>A first launch: the boot scene until the services are built.</summary>
    public void Launch()
    {
        Host.Runtime.Scenes.LoadScene(SplashSceneBuilder.SCENE_NAME);
        AwaitStart();
    }

    /// <summary>Starts the game again on the same data folder, straight into the gameplay scene of the current level.</summary>
    public void RestartToGameplay()
    {
        Get<ILevelService>().ResetAllGame();
        Preferences.SetString(LevelManager.DIRECT_LOAD_KEY, "True");
        AwaitStart();
        if (!Host.StepUntil(() => Host.Runtime.Scenes.IsSceneLoaded(LevelService.GAMEPLAY_SCENE_NAME), 10))
        {
            throw new InvalidOperationException("The gameplay scene did not load.");
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.ConsoleLevel = _consoleLevel;
        AnalyticsSdk.Current = null;
        RandomSource.Provider = null;
        MainManager.ServiceProvider = null;
        Preferences.Reset();
        AssetsFolder.Override(null);
        Engine.Platform.DataFolder.Override(null);
        Directory.Delete(_temp, recursive: true);
    }

    /// <summary>The repository's assets folder, found upward from the benchmark's own folder.</summary>
    public static string FindShippedAssets()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "Config", "ResourceData.json")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("The assets folder with Config/ResourceData.json was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The shipped assets: the data copied (a run may change it), art, sound and fonts linked.</summary>
    public static void PrepareAssets(string shipped, string target)
    {
        Directory.CreateDirectory(target);
        foreach (var folder in Directory.GetDirectories(shipped))
        {
            var name = Path.GetFileName(folder);
            var copy = Path.Combine(target, name);
            if (name is "Config" or "Localization" or "Sheets" or "Levels")
            {
                foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
                {
                    var destination = Path.Combine(copy, Path.GetRelativePath(folder, file));
                    Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
                    File.Copy(file, destination);
                }
            }
            else
            {
                Directory.CreateSymbolicLink(copy, folder);
            }
        }
    }
}

/// <summary>Seeded numbers, so a benchmark deals and plays the same boards on every run.</summary>
internal sealed class SeededRandomProvider(int seed) : Engine.Platform.IRandomProvider
{
    private const int FLOAT_STEPS = 1 << 24;

    private readonly Random _random = new(seed);

    public float NextFloat01Inclusive() => _random.Next(0, FLOAT_STEPS + 1) / (float)FLOAT_STEPS;

    public int NextInt(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);
}
