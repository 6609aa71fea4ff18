using Engine.Hosting;

namespace Engine.Threading;

/// <summary>
/// The main thread of the running engine: the check and the hand-over from other threads. It is the runtime's
/// context; code that runs with no engine (framework tools and tests) shares one of its own, which
/// <see cref="Reset"/> renews.
/// </summary>
public static class MainThread
{
    private static MainThreadContext _unhosted = new();

    public static MainThreadContext Context => EngineRuntime.Current?.MainThreadContext ?? _unhosted;

    public static bool IsMainThread => Context.IsMainThread;

    /// <summary>Queues an action to run on the main thread at the next pump.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Context.Post(static state => ((Action)state!)(), action);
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

    /// <summary>Starts a fresh context for code that runs with no engine, bound to the calling thread.</summary>
    public static MainThreadContext Reset()
    {
        _unhosted = new MainThreadContext();
        return _unhosted;
    }
}
