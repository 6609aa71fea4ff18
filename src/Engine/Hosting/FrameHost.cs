using Engine.Timing;

namespace Engine.Hosting;

/// <summary>Runs frames of the engine from one clock: the real one on the desktop, a manual one in tests.</summary>
public class FrameHost : IDisposable
{
    private readonly IClock _clock;
    private readonly double _start;
    private readonly SynchronizationContext? _previousContext;
    private double _last;

    public FrameHost(IClock clock)
    {
        _clock = clock;
        _start = clock.Now;
        _last = _start;
        Runtime = new EngineRuntime();
        // Code that awaits on the main thread between frames resumes through the engine's pump too.
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.MainThreadContext);
    }

    public EngineRuntime Runtime { get; }

    public IClock Clock => _clock;

    public void RunFrame()
    {
        var now = _clock.Now;
        var delta = now - _last;
        _last = now;
        Runtime.RunFrame(delta, now - _start);
    }

    public virtual void Dispose()
    {
        Runtime.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        GC.SuppressFinalize(this);
    }
}
