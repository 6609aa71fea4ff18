using System.Collections.Concurrent;

namespace Engine.Threading;

/// <summary>
/// The synchronization context of the main thread. Work posted from any thread waits in a queue
/// and runs at the next pump, which the frame host performs once every frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State, long Ticket)> _queue = new();
    private long _lastTicket;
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
        Enqueue(d, state);
    }

    private void Enqueue(SendOrPostCallback callback, object? state) =>
        _queue.Enqueue((callback, state, Interlocked.Increment(ref _lastTicket)));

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
        Enqueue(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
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
            // Tickets, not a count: a pump nested inside a callback takes items off this pump's share.
            var last = Interlocked.Read(ref _lastTicket);
            var ran = 0;
            while (_queue.TryPeek(out var head) && head.Ticket <= last && _queue.TryDequeue(out var item))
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
