using System.Diagnostics;
using Engine.Hosting;

namespace Framework.Tests.StorageDomain;

/// <summary>
/// Steps frames until a task completes. Loads run on workers, which a frame count alone does not wait for, so each
/// frame also gives the workers a moment; a task that hangs fails the test instead of the run.
/// </summary>
internal static class Frames
{
    public static int RunUntilComplete(HeadlessHost host, Task task)
    {
        var watch = Stopwatch.StartNew();
        var frames = 0;
        while (!task.IsCompleted)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10))
            {
                throw new TimeoutException($"The task did not complete within {frames} frames.");
            }
            host.Step();
            frames++;
            Thread.Sleep(1);
        }
        return frames;
    }
}
