using System.Collections;
using Engine.Hosting;
using Engine.Routines;

namespace Engine.Core;

/// <summary>
/// A component with a lifecycle. In order: created (once, when the object is first active in the hierarchy),
/// enabled, started (once, before the first per-frame call), per frame, late frame, fixed step, disabled, destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private List<Routine>? _routines;

    internal bool WasCreated;
    internal bool WasStarted;
    internal bool EnabledCalled;
    internal bool StartPending;
    internal BehaviourCallbacks Callbacks;

    /// <summary>The behaviour's own switch. Turning it off runs the disabled step and stops its routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            EngineRuntime.Require().Lifecycle.OnBehaviourSwitch(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStarted() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void InvokeCreated() => OnCreated();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeStarted() => OnStarted();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeLateUpdate() => OnLateUpdate();
    internal void InvokeFixedUpdate() => OnFixedUpdate();
    internal void InvokeApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeApplicationQuit() => OnApplicationQuit();

    /// <summary>Starts a stepwise routine owned by this behaviour; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new Routine(routine, this);
        if (!IsActiveAndEnabled)
        {
            // Mirrors the usual engine rule: an inactive owner cannot run routines.
            Platform.Log.Warning($"[Routine] Cannot start a routine on '{Name}': the object is inactive or disabled.");
            handle.MarkStopped();
            return handle;
        }
        (_routines ??= new List<Routine>()).Add(handle);
        EngineRuntime.Require().Routines.Start(handle);
        return handle;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this)
        {
            return;
        }
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (_routines == null)
        {
            return;
        }
        // Stopping removes entries, so walk from the end. No clear afterwards: a finished handler may
        // have started a new routine, which this behaviour still owns.
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count)
            {
                _routines[i].Stop();
            }
        }
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    internal int RunningRoutineCount => _routines?.Count ?? 0;
}
