using System.Diagnostics;
using Engine.Hosting;

namespace TestSupport;

/// <summary>Steps frames until a condition holds, giving the thread pool real time between them; fails after the time-out.</summary>
public static class HostWaits
{
    public static void Until(HeadlessHost host, Func<bool> condition, int timeoutMs = 10_000)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > timeoutMs)
            {
                throw new TimeoutException($"The condition did not hold within {timeoutMs} ms.");
            }
            host.Step();
            Thread.Sleep(1);
        }
    }
}
