using System.Diagnostics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Threading;
using Engine.Timing;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// The running engine: object lifecycle, scenes, templates, routines, the frame clock, and every piece of engine
/// state that lives as long as it does (screen, draw list, input queue, layout generation, UI, tweens, sprites).
/// The static facades (Time, Scenes, Screen, Renderer, InputQueue, ...) reach it through <see cref="Current"/>, so two
/// runtimes, one after the other or side by side on separate flows, share nothing.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    // Which runtime the calling flow runs, for the facades. Async-local, so it follows awaits and the loads a frame
    // starts, and runtimes on separate flows (parallel tests) never see each other.
    private static readonly AsyncLocal<EngineRuntime?> _current = new();

    // A flow with no runtime of its own reaches the one made last while it runs: code the runtime's flow did not
    // start, such as a test class's Dispose after its test method made the host, still finds it.
    private static volatile EngineRuntime? _lastMade;

    // What this runtime was made over, put back when it goes: a host made and disposed while another runs on the
    // same flow must not leave that flow without the one it had. Weak, so a chain of hosts keeps none alive.
    private readonly WeakReference<EngineRuntime>? _madeOverCurrent;
    private readonly WeakReference<EngineRuntime>? _madeOverLast;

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
        MainThreadContext = new MainThreadContext();
        _madeOverCurrent = _current.Value is { } current ? new WeakReference<EngineRuntime>(current) : null;
        _madeOverLast = _lastMade is { } last ? new WeakReference<EngineRuntime>(last) : null;
        _current.Value = this;
        _lastMade = this;
    }

    public static EngineRuntime? Current => _current.Value ?? _lastMade;

    public static EngineRuntime Require() =>
        Current ?? throw new InvalidOperationException("No engine is running: create a host (HeadlessHost or the desktop host) first.");

    /// <summary>
    /// Makes this runtime the calling flow's current one until the scope is disposed: for code that uses a runtime
    /// made on another flow, such as a fixture shared by several tests.
    /// </summary>
    public CurrentScope Enter()
    {
        var previous = _current.Value;
        _current.Value = this;
        return new CurrentScope(previous);
    }

    public FrameTime Time { get; }

    public ObjectLifecycle Lifecycle { get; }

    public RoutineScheduler Routines { get; }

    public SceneRegistry Scenes { get; }

    public TemplateRegistry Templates { get; }

    public MainThreadContext MainThreadContext { get; }

    /// <summary>The window's size, safe area and DPI, kept current by the host.</summary>
    public ScreenState Display { get; } = new();

    /// <summary>The frame's draw list: the UI fills it, the backend reads it.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Colour the backend clears the window with before drawing the list.</summary>
    public Color ClearColor { get; set; } = new(0.98f, 0.94f, 0.88f);

    /// <summary>The events the backend (or a test) queued since the last input phase.</summary>
    public InputEvents Input { get; } = new();

    /// <summary>The ease every new tweener starts with.</summary>
    public EEase DefaultEase { get; set; } = EEase.OutQuad;

    /// <summary>Bumped whenever anything that shapes a layout rect changes: every cached rect is stale.</summary>
    public int LayoutGeneration { get; internal set; }

    // The parts below are made on first use by their own types.
    internal UISystem? UI { get; set; }

    internal TweenEngine? Tweens { get; set; }

    internal SpriteLibrary? Sprites { get; set; }

    internal InputField? FocusedField { get; set; }

    /// <summary>The sorting layer names in drawing order, and how often they were redefined.</summary>
    internal string[] SortingLayerNames { get; set; } = [SortingLayers.DEFAULT];

    internal int SortingLayersVersion { get; set; }

    /// <summary>Wall-clock time for this engine; tests put a fake provider here.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Web requests of this engine: offline until a host connects one, so tests never reach the network.</summary>
    public IWebClient Web { get; set; } = OfflineWebClient.Instance;

    /// <summary>Local notifications of this engine: the desktop file until a test puts a recorder here.</summary>
    public INotificationDevice Notifications { get; set; } = new NotificationFile();

    /// <summary>The ad network of this engine: the desktop's overlay ads until a host or a test puts another here.</summary>
    public IAdMediation Ads { get; set; } = new OverlayAdMediation();

    /// <summary>Screenshots of this engine: none until a window's host puts its own here.</summary>
    public IScreenCapture ScreenCapture { get; set; } = ScreenCaptures.None;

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
        var started = Stopwatch.GetTimestamp();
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
        _collection.FrameEnded(Stopwatch.GetTimestamp() - started);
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
    private readonly QuietFrameCollection _collection = new();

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
        var previousCurrent = _current.Value;
        _current.Value = this;
        try
        {
            Scenes.UnloadEverything();
            Lifecycle.ProcessDestroys();
            Routines.StopAll();
        }
        finally
        {
            _current.Value = previousCurrent == this ? StillRunning(_madeOverCurrent) : previousCurrent;
            Interlocked.CompareExchange(ref _lastMade, StillRunning(_madeOverLast), this);
        }
    }

    private static EngineRuntime? StillRunning(WeakReference<EngineRuntime>? runtime) =>
        runtime != null && runtime.TryGetTarget(out var target) && !target._disposed ? target : null;

    /// <summary>Puts back the runtime that was current before <see cref="Enter"/>.</summary>
    public readonly struct CurrentScope(EngineRuntime? previous) : IDisposable
    {
        public void Dispose() => _current.Value = previous;
    }
}
