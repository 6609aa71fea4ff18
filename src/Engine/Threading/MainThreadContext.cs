using System.Collections.Concurrent;

namespace Engine.Threading;

/// <summary>
/// The synchronization context of the main thread. Work posted from any thread waits in a queue
/// and runs at the next pump, which the frame host performs once every frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private int _mainThreadId;

    public MainThreadContext()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int PendingCount => _queue.Count;

    /// <summary>Makes the calling thread the main thread; the host calls this from the thread that runs frames.</summary>
    public void BindToCurrentThread()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        _queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim(false);
        Exception? error = null;
        _queue.Enqueue((_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null));
        done.Wait();
        if (error != null)
        {
            throw new InvalidOperationException("Work sent to the main thread failed.", error);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// Runs the work that was queued when the pump began. Work queued while pumping waits for the
    /// next pump, so a continuation that re-posts itself cannot stall a frame.
    /// </summary>
    public int Pump()
    {
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            var count = _queue.Count;
            var ran = 0;
            while (ran < count && _queue.TryDequeue(out var item))
            {
                ran++;
                try
                {
                    item.Callback(item.State);
                }
                catch (Exception e)
                {
                    Platform.Log.Exception(e);
                }
            }
            return ran;
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}
