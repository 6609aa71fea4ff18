using System.Diagnostics;
using System.Globalization;
using Common.Extensions;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Scenes;
using Managements.Core;
using Services.Abstraction;
using Services.Core;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;

namespace Benchmarks;

/// <summary>
/// Boots the game headless from its boot scene over a temporary data folder and prints the wall-clock time and the
/// frames to the completion step and to the first started level: the launch, then the median of restarts, over the
/// shipped levels and every service as the game registers it.
/// </summary>
public static class StartupBenchmark
{
    private const int RESTARTS = 10;
    private const int MAX_FRAMES = 2_000;

    public static void Run()
    {
        var shippedAssets = FindShippedAssets();
        var temp = Path.Combine(Path.GetTempPath(), "categorycards-startup-bench-" + Guid.NewGuid().ToString("N"));
        var assets = Path.Combine(temp, "assets");
        var data = Path.Combine(temp, "data");
        Directory.CreateDirectory(data);
        var consoleLevel = Log.ConsoleLevel;
        // The pending subsystems warn at every start; the figures are what this prints.
        Log.ConsoleLevel = ELogLevel.Error;
        try
        {
            PrepareAssets(shippedAssets, assets);
            AssetsFolder.Override(assets);
            DataFolder.Override(data);
            Preferences.Reset();
            AnalyticsSdk.Current = new AnalyticsRecorder();
            using var host = new HeadlessHost();
            GameScenes.Register(host.Runtime.Scenes, host.Runtime.Templates);
            var launch = Measure(host, () => host.Runtime.Scenes.LoadScene(SplashSceneBuilder.SCENE_NAME));
            var restarts = new List<(double Done, int DoneFrames, double Started, int StartedFrames)>();
            for (var i = 0; i < RESTARTS; i++)
            {
                restarts.Add(Measure(host, () => MainManager.ServiceProvider!.GetService<ILevelService>()!.LoadSplashScene()));
            }
            restarts.Sort((a, b) => a.Started.CompareTo(b.Started));
            var median = restarts[restarts.Count / 2];

            Console.WriteLine("startup: headless boot from the boot scene to the completion step and to the first OnLevelStarted");
            Print("launch", launch);
            Print($"restart (median of {RESTARTS})", median);
        }
        finally
        {
            Log.ConsoleLevel = consoleLevel;
            AnalyticsSdk.Current = null;
            MainManager.ServiceProvider = null;
            Preferences.Reset();
            AssetsFolder.Override(null);
            DataFolder.Override(null);
            Directory.Delete(temp, recursive: true);
        }
    }

    private static (double Done, int DoneFrames, double Started, int StartedFrames) Measure(HeadlessHost host, Action start)
    {
        var clock = Stopwatch.StartNew();
        var firstFrame = Engine.Timing.Time.FrameCount;
        start();
        host.Step();
        var startup = SceneObject.FindObjectOfType<Startup>(includeInactive: true)
            ?? throw new InvalidOperationException("The boot scene has no start-up object.");
        host.RunUntilComplete(startup.Build!, MAX_FRAMES);
        if (startup.Failure != null)
        {
            throw new InvalidOperationException("The start failed.", startup.Failure);
        }
        var done = clock.Elapsed.TotalMilliseconds;
        var doneFrames = Engine.Timing.Time.FrameCount - firstFrame;

        var started = false;
        MainManager.ServiceProvider!.GetService<IEvent>()!.ListenToEvent<string>(EEventType.OnLevelStarted, _ => started = true);
        if (!host.StepUntil(() => started, MAX_FRAMES))
        {
            throw new InvalidOperationException("No level started.");
        }
        return (done, doneFrames, clock.Elapsed.TotalMilliseconds, Engine.Timing.Time.FrameCount - firstFrame);
    }

    private static void Print(string name, (double Done, int DoneFrames, double Started, int StartedFrames) figures) =>
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  {0}: StartupDone after {1:F1} ms ({2} frames), first OnLevelStarted after {3:F1} ms ({4} frames)",
            name, figures.Done, figures.DoneFrames, figures.Started, figures.StartedFrames));

    /// <summary>The repository's assets folder, found upward from the benchmark's own folder.</summary>
    internal static string FindShippedAssets()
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

    /// <summary>A copy of the shipped data assets, with art, sound and fonts linked.</summary>
    internal static void PrepareAssets(string shipped, string target)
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
