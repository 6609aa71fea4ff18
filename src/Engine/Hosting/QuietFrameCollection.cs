using System.Diagnostics;

namespace Engine.Hosting;

/// <summary>
/// Moves young-generation collections into quiet frames: once enough has been allocated since the last one, the
/// next frame whose own work was short collects, so the frame of a move is rarely the one a collection lands in.
/// </summary>
internal sealed class QuietFrameCollection
{
    // Well under the runtime's own young-generation budget, so the runtime seldom gets there first.
    private const long BUDGET_BYTES = 1 << 20;
    private static readonly long QuietTicks = Stopwatch.Frequency / 500;

    private long _allocatedAtLast = GC.GetTotalAllocatedBytes();
    private int _collections = GC.CollectionCount(0);

    public void FrameEnded(long workTicks)
    {
        var allocated = GC.GetTotalAllocatedBytes();
        var collections = GC.CollectionCount(0);
        if (collections != _collections)
        {
            _collections = collections;
            _allocatedAtLast = allocated;
            return;
        }
        if (workTicks > QuietTicks || allocated - _allocatedAtLast < BUDGET_BYTES)
        {
            return;
        }
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        _collections = GC.CollectionCount(0);
        _allocatedAtLast = GC.GetTotalAllocatedBytes();
    }
}
