/*
 * Measures the same timer load in two settings: a TimerTask driven directly through SystemUpdate,
 * then a TaskSystem component inside headless frames. The frames are measured first without and
 * then with timers, so the difference shows what the timers add. Unmeasured passes or frames run
 * before each measurement to keep first-call costs out. Bytes are counted for the calling thread
 * only, so allocations on other threads do not appear.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Hosting;
using Tovrik.TaskDomain.Core;

namespace Benchmarks;

/// <summary>
/// Prints the time and bytes allocated per frame of the timer pass with 50 running timers (25 loop and 25 repeat
/// timers, a quarter of them calling each frame), alone and inside a headless frame. Figures only.
/// </summary>
public static class TimerBenchmark
{
    private const int TIMERS = 50;
    private const int WARM_PASSES = 1_000;
    private const int MEASURED_PASSES = 100_000;
    private const int MEASURED_FRAMES = 2_000;
    private const float FRAME_SECONDS = 1f / 60f;

    public static void Run()
    {
        var timers = new TimerTask();
        var calls = 0;
        for (var i = 0; i < TIMERS / 2; i++)
        {
            // A quarter (loop timers) call every frame, the rest every second, so no repeat count runs out.
            var interval = i % 2 == 0 ? 0f : 1f;
            timers.StartLoopTimerTask(() => calls++, interval, 0);
            // The warm-up and measured passes cover 101,000 / 60, about 1,683 seconds, so a
            // one-second timer fires about 1,683 times, far below the 32,767 repeats allowed.
            timers.StartRepeatTimerTask(() => calls++, 1f, short.MaxValue);
        }
        for (var i = 0; i < WARM_PASSES; i++)
        {
            timers.SystemUpdate(FRAME_SECONDS);
        }

        // Read before the Stopwatch is created, so that object is counted too; spread over 100,000
        // passes it rounds to zero in the printed figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MEASURED_PASSES; i++)
        {
            timers.SystemUpdate(FRAME_SECONDS);
        }
        watch.Stop();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MEASURED_PASSES;
        Print($"timer pass, {TIMERS} timers", "µs per pass", watch.Elapsed.TotalMilliseconds * 1000.0 / MEASURED_PASSES);
        Print($"timer pass, {TIMERS} timers", "bytes per pass", bytes);

        using var host = new HeadlessHost(FRAME_SECONDS);
        var tasks = new SceneObject("TaskSystem").AddComponent<TaskSystem>();
        host.StepFrames(WARM_PASSES / 10);
        // The baseline must be taken before any timer is started on the component.
        var empty = MeasureFrames(host);
        for (var i = 0; i < TIMERS / 2; i++)
        {
            var interval = i % 2 == 0 ? 0f : 1f;
            tasks.StartLoopTimerTask(() => calls++, interval);
            tasks.StartRepeatTimerTask(() => calls++, 1f, short.MaxValue);
        }
        // Lets the new timers run for 100 frames first, so the cost of their first calls is not
        // measured.
        host.StepFrames(WARM_PASSES / 10);
        var loaded = MeasureFrames(host);
        Print("headless frame, task loop with no timers", "µs / bytes per frame", empty.Micros, empty.Bytes);
        Print($"headless frame, task loop with {TIMERS} timers", "µs / bytes per frame", loaded.Micros, loaded.Bytes);
    }

    /// <summary>
    /// Returns averages per frame, with milliseconds turned into microseconds. The host keeps its
    /// state, so each call continues from the frames already run.
    /// </summary>
    private static (double Micros, double Bytes) MeasureFrames(HeadlessHost host)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MEASURED_FRAMES; i++)
        {
            host.Step();
        }
        watch.Stop();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MEASURED_FRAMES;
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / MEASURED_FRAMES, bytes);
    }

    /// <summary>
    /// The invariant culture keeps a decimal point on every system, and at most three decimals are
    /// shown.
    /// </summary>
    private static void Print(string what, string unit, double value) =>
        Console.WriteLine($"{what}: {value.ToString("0.###", CultureInfo.InvariantCulture)} {unit}");

    private static void Print(string what, string unit, double first, double second) =>
        Console.WriteLine($"{what}: {first.ToString("0.###", CultureInfo.InvariantCulture)} / {second.ToString("0.##", CultureInfo.InvariantCulture)} {unit}");
}
