/*
 * Compares the cost of a frame with 500 looping tweens to that of an empty one, by running the
 * same measurement twice and printing both results. Each measurement creates and disposes its own
 * host, steps it through warm-up frames, then times a fixed number of further frames. Tweens are
 * started before the warm-up, so the figures describe them running rather than being created.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Benchmarks;

/// <summary>Frame time and allocations of 500 looping tweens on the headless host, against an empty frame.</summary>
public static class TweenBenchmark
{
    private const int TWEEN_COUNT = 500;
    private const int WARM_UP_FRAMES = 120;
    private const int MEASURED_FRAMES = 1000;

    public static void Run()
    {
        var (emptyMicros, emptyBytes) = Measure(withTweens: false);
        var (micros, bytes) = Measure(withTweens: true);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "Tweens: {0} looping over {1} frames: {2:F2} µs a frame, {3:F1} bytes allocated a frame (empty frame: {4:F2} µs, {5:F1} bytes)",
            TWEEN_COUNT, MEASURED_FRAMES, micros, bytes, emptyMicros, emptyBytes));
    }

    private static (double Micros, double Bytes) Measure(bool withTweens)
    {
        using var host = new HeadlessHost();
        if (withTweens)
        {
            StartTweens();
        }
        // Stepped before the clock and the byte counter start, so first-run costs such as JIT
        // compilation stay out of the averages.
        host.StepFrames(WARM_UP_FRAMES);

        var watch = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(MEASURED_FRAMES);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();
        // Milliseconds times 1000 are microseconds, so 50 ms over 1000 frames reads as 50 µs a
        // frame.
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / MEASURED_FRAMES, (double)allocated / MEASURED_FRAMES);
    }

    /// <summary>A mix of the kinds the game runs: moves, scales, rotations, jumps, punches, values and sequences.</summary>
    private static void StartTweens()
    {
        var root = new SceneObject("Board");
        var sink = 0f;
        for (var i = 0; i < TWEEN_COUNT; i++)
        {
            var transform = new SceneObject("Card_" + i, root).Transform;
            // Runs from 0.3 to 0.9: i = 9 gives 0.3 + 2 * 0.1 = 0.5. The switch uses the same
            // remainder, so each kind keeps one duration.
            var duration = 0.3f + i % 7 * 0.1f;
            Tween tween = (i % 7) switch
            {
                0 => transform.MoveTo(new Vector3(i, 100, 0), duration),
                1 => transform.ScaleTo(1.2f, duration).SetEase(EEase.OutBack),
                2 => transform.LocalRotateTo(180f, duration),
                3 => transform.JumpTo(new Vector3(0, 50, 0), 0.6f, 1, duration),
                4 => transform.PunchScale(new Vector3(0.2f), duration, 1, 0.5f),
                5 => Tween.Value(0f, 1f, duration, value => sink += value).SetUpdate(unscaled: true),
                _ => Tween.Sequence()
                    .Append(transform.ScaleXTo(0f, duration / 2f))
                    .AppendCallback(() => sink += 1f)
                    .Append(transform.ScaleXTo(1f, duration / 2f)),
            };
            // Seven kinds against two loop types: as 7 is odd, each kind gets both, such as i = 0
            // with Yoyo and i = 7 with Restart.
            tween.SetLoops(-1, i % 2 == 0 ? ELoopType.Yoyo : ELoopType.Restart);
        }
    }
}
