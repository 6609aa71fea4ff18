/*
 * Fills a headless scene with trivial behaviours, so that the measured time is mostly the engine's
 * own cost of calling them. Spinner exercises the update pass and LateCounter the late one; Run
 * warms up, collects garbage and then averages over the counted frames.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;

namespace Benchmarks;

/// <summary>Steps 5,000 behaviours for 1,000 frames headless; prints time and bytes allocated per frame.</summary>
public static class EngineBenchmark
{
    private const int BEHAVIOURS = 5_000;
    private const int WARM_UP_FRAMES = 100;
    private const int FRAMES = 1_000;

    public static void Run()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < BEHAVIOURS; i++)
        {
            var parent = new SceneObject($"Node{i}");
            parent.AddComponent<Spinner>();
            // A tenth of the nodes get a child, so 500 LateCounters run besides the 5,000
            // Spinners.
            if (i % 10 == 0)
            {
                new SceneObject("Child", parent).AddComponent<LateCounter>();
            }
        }

        // Lets first-call work such as compilation happen before counting starts.
        host.StepFrames(WARM_UP_FRAMES);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.StepFrames(FRAMES);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Console.WriteLine($"engine core: {BEHAVIOURS} behaviours, {FRAMES} frames");
        Console.WriteLine($"  time per frame:      {watch.Elapsed.TotalMilliseconds / FRAMES:F3} ms");
        Console.WriteLine($"  allocated per frame: {(double)allocated / FRAMES:F1} bytes");
    }

    private sealed class Spinner : Behaviour
    {
        protected override void OnUpdate()
        {
            var transform = Transform;
            // Turns 90 units per second whatever the frame length, which gives each update a real
            // transform write.
            transform.LocalRotation += 90f * Engine.Timing.Time.DeltaTime;
        }
    }

    private sealed class LateCounter : Behaviour
    {
        public int Count;

        protected override void OnLateUpdate() => Count++;
    }
}
