/*
 * Times one launch and ten restarts of the game in a single headless host. Measure runs the given
 * start action, waits for the completion step through AwaitStart, then steps frames until a level
 * starts; both times and both frame counts run from the same origin. The launch has to come first,
 * since a restart asks the running game for its level service.
 */
using System.Diagnostics;
using System.Globalization;
using Common.Extensions;
using Services.Abstraction;
using Tovrik.EventDomain.Abstraction;

namespace Benchmarks;

/// <summary>
/// Boots the game headless from its boot scene over a temporary data folder and the shipped assets, and prints the
/// wall-clock time and the frames to the completion step and to the first started level: the launch, then the
/// median of restarts.
/// </summary>
public static class StartupBenchmark
{
    private const int RESTARTS = 10;
    private const int MAX_FRAMES = 2_000;

    public static void Run()
    {
        using var game = new BenchGame("startup");
        var host = game.Host;
        var launch = Measure(game, () => host.Runtime.Scenes.LoadScene(Game.Scenes.SplashSceneBuilder.SCENE_NAME));
        var restarts = new List<(double Done, int DoneFrames, double Started, int StartedFrames)>();
        for (var i = 0; i < RESTARTS; i++)
        {
            restarts.Add(Measure(game, () => game.Get<ILevelService>().LoadSplashScene()));
        }
        // Ordered by the time to the started level, and the whole tuple at index 5 of 10 is taken.
        // The completion figures printed are therefore those of that same restart, not a median of
        // their own.
        restarts.Sort((a, b) => a.Started.CompareTo(b.Started));
        var median = restarts[restarts.Count / 2];

        Console.WriteLine("startup: headless boot from the boot scene to the completion step and to the first OnLevelStarted");
        Print("launch", launch);
        Print($"restart (median of {RESTARTS})", median);
    }

    private static (double Done, int DoneFrames, double Started, int StartedFrames) Measure(BenchGame game, Action start)
    {
        var clock = Stopwatch.StartNew();
        var firstFrame = Engine.Timing.Time.FrameCount;
        start();
        game.AwaitStart();
        var done = clock.Elapsed.TotalMilliseconds;
        var doneFrames = Engine.Timing.Time.FrameCount - firstFrame;

        var started = false;
        // Added after AwaitStart returns, so only events raised from then on set the flag.
        game.Get<IEvent>().ListenToEvent<string>(EEventType.OnLevelStarted, _ => started = true);
        // False means the frame limit was reached; the exception then ends the benchmark without
        // printing figures.
        if (!game.Host.StepUntil(() => started, MAX_FRAMES))
        {
            throw new InvalidOperationException("No level started.");
        }
        return (done, doneFrames, clock.Elapsed.TotalMilliseconds, Engine.Timing.Time.FrameCount - firstFrame);
    }

    private static void Print(string name, (double Done, int DoneFrames, double Started, int StartedFrames) figures) =>
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  {0}: StartupDone after {1:F1} ms ({2} frames), first OnLevelStarted after {3:F1} ms ({4} frames)",
            name, figures.Done, figures.DoneFrames, figures.Started, figures.StartedFrames));
}
