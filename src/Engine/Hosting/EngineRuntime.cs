using Engine.Platform;
using Engine.Routines;
using Engine.Scenes;
using Engine.Threading;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// The running engine: object lifecycle, scenes, templates, routines and the frame clock. One runs at a time;
/// the static facades (Time, Scenes, scene objects) reach it through <see cref="Current"/>.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static EngineRuntime? _current;

    private readonly List<(EFramePhase Phase, int Order, IFramePhaseHandler Handler)> _handlers = new();
    private IFramePhaseHandler[][] _byPhase = EmptyPhases();
    private bool _clampNextDelta;
    private bool _disposed;

    public EngineRuntime()
    {
        Time = new FrameTime();
        Lifecycle = new ObjectLifecycle(Time);
        Routines = new RoutineScheduler(Time);
        Scenes = new SceneRegistry(this);
        Templates = new TemplateRegistry(this);
        MainThreadContext = MainThread.Reset();
        _current = this;
    }

    public static EngineRuntime? Current => _current;

    public static EngineRuntime Require() =>
        _current ?? throw new InvalidOperationException("No engine is running: create a host (HeadlessHost or the desktop host) first.");

    public FrameTime Time { get; }

    public ObjectLifecycle Lifecycle { get; }

    public RoutineScheduler Routines { get; }

    public SceneRegistry Scenes { get; }

    public TemplateRegistry Templates { get; }

    public MainThreadContext MainThreadContext { get; }

    /// <summary>Wall-clock time for this engine; tests put a fake provider here.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Web requests of this engine: offline until a host connects one, so tests never reach the network.</summary>
    public IWebClient Web { get; set; } = OfflineWebClient.Instance;

    /// <summary>Local notifications of this engine: the desktop file until a test puts a recorder here.</summary>
    public INotificationDevice Notifications { get; set; } = new NotificationFile();

    /// <summary>The ad network of this engine: the desktop's overlay ads until a host or a test puts another here.</summary>
    public IAdMediation Ads { get; set; } = new OverlayAdMediation();

    public bool IsFocused { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool QuitRequested { get; private set; }

    public event Action<bool>? FocusChanged;

    public event Action<bool>? PauseChanged;

    public event Action? Quitting;

    public void AddPhaseHandler(EFramePhase phase, IFramePhaseHandler handler, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add((phase, order, handler));
        RebuildPhases();
    }

    public void RemovePhaseHandler(IFramePhaseHandler handler)
    {
        _handlers.RemoveAll(entry => entry.Handler == handler);
        RebuildPhases();
    }

    public void SetFocus(bool hasFocus)
    {
        if (IsFocused == hasFocus)
        {
            return;
        }
        IsFocused = hasFocus;
        Lifecycle.DispatchFocus(hasFocus);
        FocusChanged?.Invoke(hasFocus);
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        if (!paused)
        {
            _clampNextDelta = true;
        }
        Lifecycle.DispatchPause(paused);
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Tells every behaviour that the application quits; the host ends its loop after this frame.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }
        QuitRequested = true;
        Lifecycle.DispatchQuit();
        Quitting?.Invoke();
        // Preferences are flushed explicitly; quitting is the last chance.
        Preferences.Save();
    }

    /// <summary>Runs one frame of <paramref name="rawDelta"/> seconds of the host's clock.</summary>
    public void RunFrame(double rawDelta, double realtimeSinceStartup)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MainThreadContext.BindToCurrentThread();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThreadContext);
        try
        {
            AdvanceClock(rawDelta, realtimeSinceStartup);
            RunPhase(EFramePhase.Input);
            MainThreadContext.Pump();
            Scenes.ProcessPendingOperations();
            Lifecycle.RunPendingStarts();
            RunFixedSteps();
            Lifecycle.RunPendingStarts();
            Lifecycle.RunUpdate();
            RunPhase(EFramePhase.Update);
            Routines.RunFramePass();
            Lifecycle.RunLateUpdate();
            RunPhase(EFramePhase.LateUpdate);
            RunPhase(EFramePhase.Layout);
            RunPhase(EFramePhase.Draw);
            Routines.RunEndOfFramePass();
            RunPhase(EFramePhase.EndOfFrame);
            Lifecycle.ProcessDestroys();
            Scenes.ProcessSingleLoad();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void AdvanceClock(double rawDelta, double realtimeSinceStartup)
    {
        var delta = (float)Math.Max(0, rawDelta);
        if (_clampNextDelta || delta > Time.MaximumDeltaTime)
        {
            delta = Math.Min(delta, Time.MaximumDeltaTime);
            _clampNextDelta = false;
        }
        Time.UnscaledDeltaTime = delta;
        Time.DeltaTime = delta * Time.TimeScale;
        Time.UnscaledTime += delta;
        Time.GameTime += Time.DeltaTime;
        Time.RealtimeSinceStartup = realtimeSinceStartup;
        Time.FrameCount++;
    }

    private double _fixedAccumulator;

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.DeltaTime;
        var step = Time.FixedDeltaTime;
        while (_fixedAccumulator >= step)
        {
            _fixedAccumulator -= step;
            Time.FixedTime += step;
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                RunPhase(EFramePhase.FixedStep);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    private void RunPhase(EFramePhase phase)
    {
        var handlers = _byPhase[(int)phase];
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i].RunPhase(phase);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void RebuildPhases()
    {
        var phases = EmptyPhases();
        foreach (EFramePhase phase in Enum.GetValues<EFramePhase>())
        {
            phases[(int)phase] = _handlers
                .Where(entry => entry.Phase == phase)
                .OrderBy(entry => entry.Order)
                .Select(entry => entry.Handler)
                .ToArray();
        }
        _byPhase = phases;
    }

    private static IFramePhaseHandler[][] EmptyPhases()
    {
        var phases = new IFramePhaseHandler[Enum.GetValues<EFramePhase>().Length][];
        for (var i = 0; i < phases.Length; i++)
        {
            phases[i] = Array.Empty<IFramePhaseHandler>();
        }
        return phases;
    }

    /// <summary>Tears down every scene with the disabled and destroyed steps, then stops being current.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        var previousCurrent = _current;
        _current = this;
        try
        {
            Scenes.UnloadEverything();
            Lifecycle.ProcessDestroys();
            Routines.StopAll();
        }
        finally
        {
            _current = previousCurrent == this ? null : previousCurrent;
        }
    }
}
