using System.Collections;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Routines;

namespace Engine.Pooling;

/// <summary>
/// Instances of templates kept for reuse, one pool per template name. A spawn takes an idle instance (or makes
/// one) and activates it under a parent or at the top level; a give-back, at once or after a delay in scaled
/// time, deactivates it and keeps it under the pool's holder. An instance destroyed meanwhile (with its parent or
/// its scene) is never handed out again, and one given back destroyed, twice or never spawned here is ignored.
/// Main thread only.
/// </summary>
public sealed class SpawnPool
{
    public const string HOLDER_NAME = "SpawnPool";

    private readonly Dictionary<string, Stack<SceneObject>> _idle = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, string> _live = new();
    private SpawnPoolHolder? _holder;

    /// <summary>Instances handed out and not given back yet.</summary>
    public int LiveCount => _live.Count;

    /// <summary>Idle instances kept for <paramref name="template"/>, destroyed ones not counted.</summary>
    public int IdleCount(string template)
    {
        if (!_idle.TryGetValue(template, out var stack))
        {
            return 0;
        }
        var count = 0;
        foreach (var item in stack)
        {
            if (!item.IsDestroyed)
            {
                count++;
            }
        }
        return count;
    }

    public bool IsLive(SceneObject instance) => _live.ContainsKey(instance) && !instance.IsDestroyed;

    /// <summary>
    /// An active instance of <paramref name="template"/> under <paramref name="parent"/> (the top level when none);
    /// null, logged, when the template is not registered.
    /// </summary>
    public SceneObject? Spawn(string template, SceneObject? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(template);
        var instance = TakeIdle(template);
        if (instance == null)
        {
            var templates = EngineRuntime.Require().Templates;
            if (!templates.Contains(template))
            {
                Log.Error($"[SpawnPool] There is no template named '{template}'.");
                return null;
            }
            instance = templates.Instantiate(template);
            if (instance == null)
            {
                return null;
            }
        }
        instance.SetParent(parent, worldPositionStays: false);
        instance.SetActive(true);
        _live[instance] = template;
        return instance;
    }

    /// <summary>Gives the instance back at once; false when it was destroyed or is not out of this pool.</summary>
    public bool Despawn(SceneObject? instance)
    {
        if (instance == null || !_live.Remove(instance, out var template))
        {
            return false;
        }
        if (instance.IsDestroyed)
        {
            return false;
        }
        var holder = Holder();
        instance.SetActive(false);
        instance.SetParent(holder.SceneObject, worldPositionStays: false);
        if (!_idle.TryGetValue(template, out var stack))
        {
            stack = new Stack<SceneObject>();
            _idle[template] = stack;
        }
        stack.Push(instance);
        return true;
    }

    /// <summary>Gives the instance back after <paramref name="delay"/> seconds of scaled time (at once for 0 or below).</summary>
    public void Despawn(SceneObject? instance, float delay)
    {
        if (delay <= 0f)
        {
            Despawn(instance);
            return;
        }
        if (instance == null)
        {
            return;
        }
        Holder().StartRoutine(DespawnLater(instance, delay));
    }

    private IEnumerator DespawnLater(SceneObject instance, float delay)
    {
        yield return new WaitForSeconds(delay);
        Despawn(instance);
    }

    private SceneObject? TakeIdle(string template)
    {
        if (!_idle.TryGetValue(template, out var stack))
        {
            return null;
        }
        while (stack.Count > 0)
        {
            var candidate = stack.Pop();
            if (!candidate.IsDestroyed)
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>The holder goes with the scene that made it; a new one is made when it is gone.</summary>
    private SpawnPoolHolder Holder()
    {
        if (_holder == null || _holder.IsDestroyed || _holder.SceneObject.IsDestroyed)
        {
            _holder = new SceneObject(HOLDER_NAME).AddComponent<SpawnPoolHolder>();
        }
        return _holder;
    }
}
