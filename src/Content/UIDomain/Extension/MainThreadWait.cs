using System.Runtime.CompilerServices;
using Engine.Threading;

namespace Tovrik.UIDomain.Extension;

/// <summary>Continues on the main thread: at once when already there, otherwise at the context's next pump.</summary>
public readonly struct MainThreadWait : INotifyCompletion
{
    private readonly MainThreadContext _context;

    public MainThreadWait(MainThreadContext context) => _context = context;

    public MainThreadWait GetAwaiter() => this;

    public bool IsCompleted => _context.IsMainThread;

    public void OnCompleted(Action continuation) =>
        _context.Post(static state => ((Action)state!)(), continuation);

    public void GetResult()
    {
    }
}
