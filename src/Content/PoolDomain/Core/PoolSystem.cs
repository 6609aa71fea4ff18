using System.Collections;
using Engine.Core;
using Engine.Platform;
using Engine.Routines;
using Engine.Threading;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.PoolDomain.Data;
using Tovrik.ResourceDomain.Extension;

namespace Tovrik.PoolDomain.Core;

/// <summary>
/// Pools of scene objects, components and behaviours built from "PoolConfig", keyed by their template's name.
/// The three holders and groups are always made, empty without a configuration, and a bad entry is logged and
/// skipped, so the loader always ends. Everything but the initializer's reflection runs on the main thread.
/// </summary>
public sealed class PoolSystem : IPool
{
    private const string TAG = "[PoolSystem] ";

    private readonly IBehaviorInitializer<string> _initializer;
    private ObjectPoolGroup<string>? _objectPool;
    private BehaviorPoolGroup<string>? _behaviorPool;
    private ComponentPoolGroup<string>? _componentPoolString;

    public PoolSystem(IBehaviorInitializer<string> initializer, IPoolResources? poolResources)
    {
        ArgumentNullException.ThrowIfNull(initializer);
        poolResources ??= new DefaultPoolResourceLoader();
        _initializer = initializer;
        poolResources.LoadResourceAsync(LoadDone);
    }

    private bool IsBehaviorInit { get; set; }

    /// <summary>The container's loader: waits on the main thread for the pools, then lets the initializer read the behaviour templates on a worker.</summary>
    public async Task WaitForLoading()
    {
        var context = MainThread.Context;
        await MainThreadPolling.Until(() => _behaviorPool != null);
        // The worker gets the types only, read here; it never sees a scene object.
        var items = new List<(string Id, Type? Type)>(_behaviorPool!.ItemsType);
        var initializer = _initializer;
        await Task.Run(() => initializer.Loading(items)).ConfigureAwait(false);
        await new MainThreadPolling.ResumeOn(context);
    }

    public IEnumerator WaitForLoadingRoutine()
    {
        yield return new WaitUntil(() => _behaviorPool != null);
        _initializer.Loading(_behaviorPool!.ItemsType);
    }

    public void SetupBehaviorInitialization()
    {
        if (IsBehaviorInit || _behaviorPool == null)
        {
            return;
        }
        foreach (var (key, pool) in _behaviorPool.Items)
        {
            _initializer.InitializeBehaviors(key, pool.BehaviorItems);
        }
        // Only after every pool went through without an error; a failure starts again from the first pool.
        IsBehaviorInit = true;
    }

    public T? GetGameComponent<T>(string name) where T : Component
    {
        if (_componentPoolString == null)
        {
            LogNotLoaded(name);
            return null;
        }
        var item = _componentPoolString.GetItem<T>(name);
        item?.SceneObject.SetActive(true);
        return item;
    }

    public SceneObject? GetObject(string name)
    {
        if (_objectPool == null)
        {
            LogNotLoaded(name);
            return null;
        }
        return _objectPool.GetItem(name);
    }

    public T? GetGameBehavior<T>(string name) where T : Behaviour
    {
        if (_behaviorPool == null)
        {
            LogNotLoaded(name);
            return null;
        }
        if (!IsBehaviorInit)
        {
            SetupBehaviorInitialization();
        }
        var item = _behaviorPool.GetItem<T>(name, _initializer);
        item?.SceneObject.SetActive(true);
        return item;
    }

    public void AddObject(SceneObject item, string name)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.SetActive(false);
        if (_objectPool == null)
        {
            LogNotLoaded(name);
            return;
        }
        _objectPool.AddItem(name, item);
    }

    public void AddGameBehavior(Behaviour item, string name)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.SceneObject.SetActive(false);
        if (_behaviorPool == null)
        {
            LogNotLoaded(name);
            return;
        }
        _behaviorPool.AddItem(name, item);
    }

    public void AddGameBehavior(IPoolable poolable)
    {
        ArgumentNullException.ThrowIfNull(poolable);
        if (poolable is not Behaviour behaviour)
        {
            throw new ArgumentException($"{poolable.GetType().Name} is poolable but not a behaviour.", nameof(poolable));
        }
        AddGameBehavior(behaviour, poolable.PoolName);
    }

    public void AddGameComponent(Component item, string name)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.SceneObject.SetActive(false);
        if (_componentPoolString == null)
        {
            LogNotLoaded(name);
            return;
        }
        _componentPoolString.AddItem(name, item);
    }

    /// <summary>Components, then objects, then behaviours; the behaviour group is made last, so its presence means loaded.</summary>
    private void LoadDone(PoolManagerConfig? config)
    {
        var componentGroup = new ComponentPoolGroup<string>(new SceneObject("ComponentPool"));
        var components = config?.ComponentPool ?? [];
        for (var i = 0; i < components.Length; i++)
        {
            var entry = components[i];
            if (IsUsable(entry, entry?.PoolCount ?? 0, entry?.Component?.SceneObject, "component", i, componentGroup.Contains, out var key))
            {
                Setup(() => componentGroup.SetupGroup(entry!, key), key);
            }
        }
        _componentPoolString = componentGroup;

        var objectGroup = new ObjectPoolGroup<string>(new SceneObject(nameof(ObjectPool)));
        var objects = config?.ObjectPool ?? [];
        for (var i = 0; i < objects.Length; i++)
        {
            var entry = objects[i];
            if (IsUsable(entry, entry?.PoolCount ?? 0, entry?.Template, "object", i, objectGroup.Contains, out var key))
            {
                Setup(() => objectGroup.SetupGroup(entry!, key), key);
            }
        }
        _objectPool = objectGroup;

        var behaviourGroup = new BehaviorPoolGroup<string>(new SceneObject("BehaviorPool"));
        var behaviours = config?.BehaviorPool ?? [];
        for (var i = 0; i < behaviours.Length; i++)
        {
            var entry = behaviours[i];
            if (IsUsable(entry, entry?.PoolCount ?? 0, entry?.Behavior?.SceneObject, "behaviour", i, behaviourGroup.Contains, out var key))
            {
                Setup(() => behaviourGroup.SetupGroup(entry!, key), key);
            }
        }
        _behaviorPool = behaviourGroup;
    }

    /// <summary>The entry's key when it can make a pool; otherwise the reason is logged and the entry skipped.</summary>
    private static bool IsUsable(object? entry, int count, SceneObject? template, string kind, int index, Func<string, bool> isTaken, out string key)
    {
        key = string.Empty;
        if (entry == null)
        {
            Log.Error(TAG + "Skipped the empty " + kind + " entry " + index + ".");
            return false;
        }
        if (template == null)
        {
            Log.Error(TAG + "Skipped the " + kind + " entry " + index + ": it has no template.");
            return false;
        }
        key = template.Name;
        if (count < 0)
        {
            Log.Error(TAG + "Skipped the " + kind + " pool " + key + ": its count " + count + " is negative.");
            return false;
        }
        if (isTaken(key))
        {
            Log.Error(TAG + "Skipped the " + kind + " entry " + index + ": the name " + key + " is taken.");
            return false;
        }
        return true;
    }

    private static void Setup(Action setup, string key)
    {
        try
        {
            setup();
        }
        catch (Exception e)
        {
            // A broken template must not keep the other pools, and the loader, from being made.
            Log.Error(TAG + "Skipped the pool " + key + ": " + e);
        }
    }

    private static void LogNotLoaded(string name) =>
        Log.Error(TAG + "The pools are not built yet: nothing for " + name + ".");
}
