/*
 * Counts seconds from its own construction, using the monotonic Stopwatch.
 */
using System.Diagnostics;

namespace Engine.Timing;

public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}
