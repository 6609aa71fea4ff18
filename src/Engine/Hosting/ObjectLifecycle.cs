/*
 * Keeps each behaviour's steps in order through flags stored on the behaviour itself, which are
 * checked before a step is called and set before it runs. On an active object a behaviour is
 * created and enabled at once, while its started step waits in a queue for RunPendingStarts, and
 * the frame passes skip it until then. Destroying marks the target and all below it straight away,
 * but a queued teardown and the removal from the lists wait for ProcessDestroys. The passes walk
 * those lists by index, so ProcessDestroys belongs outside them. An exception from a step is
 * logged, and the remaining behaviours still run.
 */
using Engine.Core;
using Engine.Platform;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// Drives the behaviours' lifecycle: created, enabled, started, the frame passes, disabled and destroyed,
/// plus the deferred destroys at the end of the frame.
/// </summary>
public sealed class ObjectLifecycle
{
    private readonly FrameTime _time;
    private readonly List<Component> _components = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _updateList = new();
    private readonly List<Behaviour> _lateList = new();
    private readonly List<Behaviour> _fixedList = new();
    /// <summary>
    /// Enabled behaviours whose started step has not run; StartPending on the behaviour keeps it
    /// from being queued twice.
    /// </summary>
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<EngineObject> _destroyQueue = new();
    /// <summary>
    /// Due is in game time, the same scale as _time.GameTime. The target stays unmarked, and so
    /// fully alive, until then.
    /// </summary>
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = new();
    private long _creationCounter;
    /// <summary>
    /// Set when the lists may hold destroyed entries, so that Compact scans them only in frames
    /// that need it.
    /// </summary>
    private bool _dirty;

    internal ObjectLifecycle(FrameTime time) => _time = time;

    /// <summary>Increases whenever objects move in the hierarchy or change order; draw order caches watch it.</summary>
    public int HierarchyVersion { get; private set; }

    /// <summary>
    /// Destroyed behaviours still count until the next Compact removes them.
    /// </summary>
    public int BehaviourCount => _behaviours.Count;

    internal long NextCreationOrder() => ++_creationCounter;

    internal void NotifyHierarchyChanged(SceneObject _) => HierarchyVersion++;

    internal void OnComponentAttached(Component component) => _components.Add(component);

    internal void OnBehaviourAdded(Behaviour behaviour)
    {
        // The callback flags of the type decide which pass lists the behaviour joins, so a pass
        // does not visit behaviours that lack its callback.
        behaviour.Callbacks = BehaviourCallbackCache.For(behaviour.GetType());
        _behaviours.Add(behaviour);
        if ((behaviour.Callbacks & BehaviourCallbacks.Update) != 0) _updateList.Add(behaviour);
        if ((behaviour.Callbacks & BehaviourCallbacks.LateUpdate) != 0) _lateList.Add(behaviour);
        if ((behaviour.Callbacks & BehaviourCallbacks.FixedUpdate) != 0) _fixedList.Add(behaviour);

        // On an inactive object even the created step waits; OnActiveInHierarchyChanged runs it
        // when the object first becomes active.
        if (!behaviour.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        Create(behaviour);
        // The created step may have enabled it already, switched it off or destroyed it.
        if (behaviour.Enabled && !behaviour.EnabledCalled && !behaviour.IsDestroyed && behaviour.SceneObject.ActiveInHierarchy)
        {
            Enable(behaviour);
        }
    }

    /// <summary>
    /// Handles only the target's own components, not its children. The component count is read
    /// afresh on each turn because a step may add or remove components.
    /// </summary>
    internal void OnActiveInHierarchyChanged(SceneObject target, bool active)
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (target.ActiveInHierarchy != active || target.IsDestroyed)
            {
                // A step switched the object back (that nested pass handled every behaviour) or destroyed it.
                return;
            }
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
            {
                continue;
            }
            if (active)
            {
                if (!behaviour.WasCreated)
                {
                    Create(behaviour);
                }
                // A created step may have switched the object off again or destroyed it.
                if (behaviour.Enabled && !behaviour.EnabledCalled && !behaviour.IsDestroyed && target.ActiveInHierarchy)
                {
                    Enable(behaviour);
                }
            }
            else if (behaviour.EnabledCalled)
            {
                Disable(behaviour);
            }
        }
    }

    /// <summary>
    /// Brings the enabled or disabled step in line with the Enabled switch. Before creation or on
    /// an inactive object nothing runs, because activation reads Enabled later; setting the same
    /// value twice does nothing, as EnabledCalled already matches.
    /// </summary>
    internal void OnBehaviourSwitch(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed || !behaviour.WasCreated || !behaviour.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (behaviour.Enabled && !behaviour.EnabledCalled)
        {
            Enable(behaviour);
        }
        else if (!behaviour.Enabled && behaviour.EnabledCalled)
        {
            Disable(behaviour);
        }
    }

    private static void Create(Behaviour behaviour)
    {
        // Set before the step runs, so that a switch made inside it gets past the WasCreated check
        // in OnBehaviourSwitch, and a step that throws is not run again.
        behaviour.WasCreated = true;
        try
        {
            behaviour.InvokeCreated();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Enable(Behaviour behaviour)
    {
        behaviour.EnabledCalled = true;
        // The started step runs once in a behaviour's life, so enabling it again after a start
        // queues nothing. The entry is added before the enabled step, so it stays queued even if
        // that step throws.
        if (!behaviour.WasStarted && !behaviour.StartPending)
        {
            behaviour.StartPending = true;
            _pendingStart.Add(behaviour);
        }
        try
        {
            behaviour.InvokeEnabled();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static void Disable(Behaviour behaviour)
    {
        behaviour.EnabledCalled = false;
        // Routines are stopped before the disabled step runs, so any that the step itself starts
        // are not stopped here.
        behaviour.StopAllRoutines();
        try
        {
            behaviour.InvokeDisabled();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Runs the started step of every behaviour enabled since the last call.</summary>
    internal void RunPendingStarts()
    {
        // The count is read afresh: a behaviour enabled by another's started step starts in the same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var behaviour = _pendingStart[i];
            // Cleared even when the entry is skipped: a behaviour disabled before its start can
            // then be queued again by the next Enable. Without this it would never start.
            behaviour.StartPending = false;
            if (behaviour.WasStarted || behaviour.IsDestroyed || !behaviour.EnabledCalled)
            {
                continue;
            }
            behaviour.WasStarted = true;
            try
            {
                behaviour.InvokeStarted();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        _pendingStart.Clear();
    }

    internal void RunUpdate() => RunPass(_updateList, BehaviourCallbacks.Update);

    internal void RunLateUpdate() => RunPass(_lateList, BehaviourCallbacks.LateUpdate);

    internal void RunFixedUpdate() => RunPass(_fixedList, BehaviourCallbacks.FixedUpdate);

    private static void RunPass(List<Behaviour> list, BehaviourCallbacks which)
    {
        // Behaviours added during the pass wait for the next one; destroyed ones are skipped at once.
        var count = list.Count;
        // Indexing up to the earlier count is sound because a pass only ever sees the list grow:
        // destroyed entries stay in place until Compact.
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            if (!behaviour.WasStarted || !behaviour.EnabledCalled || behaviour.IsDestroyed)
            {
                continue;
            }
            try
            {
                switch (which)
                {
                    case BehaviourCallbacks.Update:
                        behaviour.InvokeUpdate();
                        break;
                    case BehaviourCallbacks.LateUpdate:
                        behaviour.InvokeLateUpdate();
                        break;
                    default:
                        behaviour.InvokeFixedUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>
    /// Unlike the frame passes, this asks only for EnabledCalled, so a behaviour can hear of a
    /// focus change before its started step has run. The pause and quit dispatches follow the same
    /// rule.
    /// </summary>
    internal void DispatchFocus(bool hasFocus)
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = _behaviours[i];
            if (!behaviour.EnabledCalled || behaviour.IsDestroyed) continue;
            try { behaviour.InvokeApplicationFocus(hasFocus); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal void DispatchPause(bool paused)
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = _behaviours[i];
            if (!behaviour.EnabledCalled || behaviour.IsDestroyed) continue;
            try { behaviour.InvokeApplicationPause(paused); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal void DispatchQuit()
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = _behaviours[i];
            if (!behaviour.EnabledCalled || behaviour.IsDestroyed) continue;
            try { behaviour.InvokeApplicationQuit(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Components of a type in creation order; inactive objects and disabled behaviours only when asked.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            // A destroyed component is left out from the moment it is marked, even though its
            // teardown comes later in the frame.
            if (component is not T match || component.IsDestroyed)
            {
                continue;
            }
            var owner = component.SceneObject;
            if (owner.Root.Scene == null)
            {
                // Still waiting in template staging.
                continue;
            }
            if (!includeInactive && (!owner.ActiveInHierarchy || component is Behaviour { Enabled: false }))
            {
                continue;
            }
            result.Add(match);
        }
        return result;
    }

    internal void Destroy(EngineObject target, float delaySeconds)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        // Checked before the delay, so a delayed destroy of a transform is refused as well.
        if (target is Transform)
        {
            Log.Error($"[Engine] Cannot destroy the transform of '{target.Name}'; destroy the object instead.");
            return;
        }
        if (delaySeconds > 0)
        {
            // With a game time of 10 and a delay of 0.5 the target falls due at 10.5 and goes in
            // the first ProcessDestroys at or after that time. A zero or negative delay queues it
            // now.
            _delayedDestroys.Add((target, _time.GameTime + delaySeconds));
            return;
        }
        MarkDestroyed(target);
        _destroyQueue.Add(target);
    }

    /// <summary>
    /// Marks the whole subtree without calling any step, which is what lets the passes and searches
    /// ignore it before teardown.
    /// </summary>
    private static void MarkDestroyed(EngineObject target)
    {
        target.IsDestroyed = true;
        if (target is not SceneObject sceneObject)
        {
            return;
        }
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].IsDestroyed = true;
        }
        var children = sceneObject.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i]);
        }
    }

    /// <summary>Destroys at once, with the disabled and destroyed steps (scene unloads and shutdown use this).</summary>
    internal void DestroyImmediately(SceneObject target)
    {
        // No check for an earlier mark: a target already queued by Destroy is torn down here, and
        // the later queue pass finds its flags cleared and repeats no step. The lists keep its
        // entries until the next ProcessDestroys.
        MarkDestroyed(target);
        Finalise(target);
        _dirty = true;
    }

    /// <summary>End of frame: due delayed destroys join the queue, then everything queued is torn down.</summary>
    internal void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            // Walked backwards so that RemoveAt does not shift entries still to be visited;
            // targets due in the same frame therefore queue last added first.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroys[i];
                // Something else destroyed the target before its time, so only the entry is
                // dropped.
                if (target.IsDestroyed)
                {
                    _delayedDestroys.RemoveAt(i);
                }
                else if (_time.GameTime >= due)
                {
                    _delayedDestroys.RemoveAt(i);
                    MarkDestroyed(target);
                    _destroyQueue.Add(target);
                }
            }
        }

        // A destroyed step may destroy more; those are torn down in the same loop.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var target = _destroyQueue[i];
            if (target is SceneObject sceneObject)
            {
                Finalise(sceneObject);
            }
            else if (target is Component component)
            {
                FinaliseComponent(component);
                // Detached only after its steps, so they still run with the component attached to
                // its object.
                component.SceneObject.DetachComponent(component);
            }
            _dirty = true;
        }
        _destroyQueue.Clear();
        Compact();
    }

    private void Finalise(SceneObject target)
    {
        // Objects made or moved under it since the destroy call (destroyed steps included) go with it.
        MarkDestroyed(target);
        // The object's own components go before its children, so a parent's destroyed steps run
        // ahead of those below it.
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            FinaliseComponent(components[i]);
        }
        var children = target.ChildList;
        while (children.Count > 0)
        {
            // Finalising a child detaches it, so the list shrinks even when destroyed steps add to it.
            var child = children[^1];
            Finalise(child);
            // If the child is still last in the list, it is removed by hand; otherwise the loop
            // would take the same child forever.
            if (children.Count > 0 && children[^1] == child)
            {
                children.RemoveAt(children.Count - 1);
            }
        }
        target.DetachFromParentForDestroy();
        HierarchyVersion++;
    }

    private static void FinaliseComponent(Component component)
    {
        if (component is not Behaviour behaviour)
        {
            return;
        }
        if (behaviour.EnabledCalled)
        {
            Disable(behaviour);
        }
        else
        {
            // A behaviour that is not enabled skips Disable, so its routines are stopped here
            // instead.
            behaviour.StopAllRoutines();
        }
        // A behaviour that was never created gets no destroyed step. Clearing the flag first keeps
        // a second teardown from running the step twice.
        if (behaviour.WasCreated)
        {
            behaviour.WasCreated = false;
            try
            {
                behaviour.InvokeDestroyed();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void Compact()
    {
        if (!_dirty)
        {
            return;
        }
        _dirty = false;
        _components.RemoveAll(static c => c.IsDestroyed);
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _updateList.RemoveAll(static b => b.IsDestroyed);
        _lateList.RemoveAll(static b => b.IsDestroyed);
        _fixedList.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>
    /// Makes the next Compact scan the lists, for a component marked destroyed without passing
    /// through the destroy queue.
    /// </summary>
    internal void MarkReplacedTransform() => _dirty = true;
}
