namespace Engine.Threading;

/// <summary>The main thread of the running engine: the check and the hand-over from other threads.</summary>
public static class MainThread
{
    private static MainThreadContext _context = new();

    public static MainThreadContext Context => _context;

    public static bool IsMainThread => _context.IsMainThread;

    /// <summary>Queues an action to run on the main thread at the next pump.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _context.Post(static state => ((Action)state!)(), action);
    }

    /// <summary>Runs the action at once when already on the main thread, otherwise at the next pump.</summary>
    public static void Run(Action action)
    {
        if (IsMainThread)
        {
            action();
        }
        else
        {
            Post(action);
        }
    }

    /// <summary>Starts a fresh context bound to the calling thread; the runtime does this when it is created.</summary>
    public static MainThreadContext Reset()
    {
        _context = new MainThreadContext();
        return _context;
    }
}
