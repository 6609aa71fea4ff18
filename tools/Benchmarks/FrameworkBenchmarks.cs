/*
 * Runs three independent measurements one after another: event broadcasts, frames of the task
 * loop, and container builds. The first two report bytes per call through PerCall, the third
 * reports milliseconds through TimeBuild. Listener is the shared target of broadcasts and
 * per-frame actions and does next to nothing, so the figures reflect the framework and not the
 * handlers.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Threading;
using Tovrik.DependencyInjection.Core;
using Tovrik.EventDomain.Core;
using Tovrik.TaskDomain.Core;

namespace Benchmarks;

/// <summary>
/// Prints what the framework's hot paths allocate (an event broadcast, a frame of the task loop) and how long a
/// container build of 50 registrations takes. Figures only; nothing here passes or fails.
/// </summary>
public static class FrameworkBenchmarks
{
    private const int LISTENERS = 4;
    private const int BROADCASTS = 100_000;
    private const int ACTIONS = 50;
    private const int WARM_FRAMES = 200;
    private const int MEASURED_FRAMES = 2_000;
    private const int REGISTRATIONS = 50;
    private const int WARM_BUILDS = 20;

    public static void Run()
    {
        // Raises the console threshold first, so that messages below a warning do not mix with the
        // results or add to the measured work.
        Log.ConsoleLevel = ELogLevel.Warning;
        MeasureBroadcasts();
        MeasureTaskLoopFrames();
        MeasureBuilds();
    }

    private sealed class Listener
    {
        public int Calls;

        public void OnEvent() => Calls++;

        public void OnValues(int amount, bool flag) => Calls += flag ? amount : 0;
    }

    private static void MeasureBroadcasts()
    {
        var bus = new EventSystem();
        for (var i = 0; i < LISTENERS; i++)
        {
            // Each listener joins both events, 1 without payload and 2 with two values, so the two
            // figures differ by the payload alone.
            var listener = new Listener();
            bus.ListenToEvent(1, listener.OnEvent);
            bus.ListenToEvent<int, bool>(2, listener.OnValues);
        }

        Print($"event bus, {LISTENERS} listeners, no payload", "bytes per broadcast", PerCall(BROADCASTS, () => bus.BroadcastEvent(1)));
        Print($"event bus, {LISTENERS} listeners, (int, bool)", "bytes per broadcast", PerCall(BROADCASTS, () => bus.BroadcastEvent(2, 5, true)));
    }

    private static void MeasureTaskLoopFrames()
    {
        using var host = new HeadlessHost();
        var tasks = new SceneObject("TaskSystem").AddComponent<TaskSystem>();
        tasks.EnableUpdate();

        host.StepFrames(WARM_FRAMES);
        // Measured before any action is registered, as the baseline: the loaded figure less this
        // one is the share of the 50 actions.
        var empty = PerCall(MEASURED_FRAMES, () => host.Step());

        for (var i = 0; i < ACTIONS; i++)
        {
            // A new Listener each time gives 50 distinct delegates.
            tasks.RegisterUpdateTask(new Listener().OnEvent);
        }
        host.StepFrames(WARM_FRAMES);
        var loaded = PerCall(MEASURED_FRAMES, () => host.Step());

        Print("headless frame, task loop with no actions", "bytes per frame", empty);
        Print($"headless frame, task loop with {ACTIONS} per-frame actions", "bytes per frame", loaded);
    }

    private static double PerCall(int count, Action call)
    {
        // One uncounted call first, so that one-time allocations are not spread over the result;
        // the action therefore runs count + 1 times.
        call();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            call();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
    }

    public sealed class BenchRoot
    {
        /// <summary>
        /// Has the method name that TimeBuild passes to the ServiceCollection.
        /// </summary>
        private void Initialization()
        {
        }
    }

    /// <summary>One registration of the chain; each needs the one before, as services need their neighbours.</summary>
    public sealed class BenchNode<TPrevious> where TPrevious : class
    {
        public BenchNode(TPrevious previous, IServiceProvider provider)
        {
        }

        private void Initialization(IServiceProvider provider)
        {
        }
    }

    private static void MeasureBuilds()
    {
        var types = new Type[REGISTRATIONS];
        types[0] = typeof(BenchRoot);
        for (var i = 1; i < types.Length; i++)
        {
            // Wraps the type before it, so types[2] is BenchNode<BenchNode<BenchRoot>>. This makes
            // 50 distinct types in one dependency chain that leads back to BenchRoot.
            types[i] = typeof(BenchNode<>).MakeGenericType(types[i - 1]);
        }

        using var host = new HeadlessHost();
        // Has to be the first build: later ones reuse the code compiled and the types loaded here.
        var cold = TimeBuild(host, types);
        var warm = new double[WARM_BUILDS];
        for (var i = 0; i < warm.Length; i++)
        {
            warm[i] = TimeBuild(host, types);
        }
        Array.Sort(warm);

        Print($"container build, {REGISTRATIONS} registrations, first (with JIT and reflection warm-up)", "ms", cold);
        // With 20 sorted values this is index 10, the upper of the two middle ones.
        Print($"container build, {REGISTRATIONS} registrations, median of {WARM_BUILDS} more", "ms", warm[warm.Length / 2]);
    }

    /// <summary>Milliseconds from the call to completion, stepping frames as fast as they run.</summary>
    private static double TimeBuild(HeadlessHost host, Type[] types)
    {
        // A new collection per build, so nothing registered or built earlier carries over.
        var services = new ServiceCollection("Initialization");
        foreach (var type in types)
        {
            services.AddSingleton(type, type);
        }

        var watch = Stopwatch.StartNew();
        var build = services.Build();
        // Steps the host on this thread while waiting, so that work the build leaves to the frame
        // loop can run; blocking on the task would stop those frames. After 30 s it throws instead
        // of looping on.
        while (!build.IsCompleted)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("The build did not complete within 30 s.");
            }
            host.Step();
        }
        watch.Stop();
        // Comes after the watch has stopped, so it is not part of the reported time.
        FinishedTask.Observe(build);
        return watch.Elapsed.TotalMilliseconds;
    }

    private static void Print(string what, string unit, double value) =>
        Console.WriteLine($"{what}: {value.ToString("0.##", CultureInfo.InvariantCulture)} {unit}");
}
