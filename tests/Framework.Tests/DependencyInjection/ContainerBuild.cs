using Engine.Hosting;
using Engine.Threading;
using Tovrik.DependencyInjection.Core;

namespace Framework.Tests.DependencyInjection;

/// <summary>
/// Runs a build frame by frame. A headless frame takes microseconds while the scans run on pool threads, so
/// before each next frame the workers get a few milliseconds to hand work back; the frame cap still ends a
/// stuck build with a failure instead of a hang.
/// </summary>
internal static class ContainerBuild
{
    private const int MAX_FRAMES = 1000;
    private const int WORKER_WAIT_MS = 5;

    public static IServiceProvider Run(HeadlessHost host, ServiceCollection services)
    {
        IServiceProvider? handed = null;
        var build = services.Build(provider => handed = provider);
        StepUntilComplete(host, build);
        FinishedTask.Observe(build);
        return handed!;
    }

    /// <summary>The error that ended the build.</summary>
    public static Exception RunToFailure(HeadlessHost host, ServiceCollection services, Action<IServiceProvider>? onDone = null)
    {
        var build = services.Build(onDone);
        StepUntilComplete(host, build);
        Assert.True(build.IsFaulted, $"The build ended {build.Status}.");
        return build.Exception!.InnerException!;
    }

    public static void StepUntilComplete(HeadlessHost host, Task task)
    {
        bool Settled()
        {
            SpinWait.SpinUntil(() => task.IsCompleted || MainThread.Context.PendingCount > 0, WORKER_WAIT_MS);
            return task.IsCompleted;
        }

        if (!host.StepUntil(Settled, MAX_FRAMES))
        {
            throw new TimeoutException($"The build did not complete within {MAX_FRAMES} frames.");
        }
    }
}
