using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.PoolDomain.Data;

namespace Tovrik.PoolDomain.Core;

/// <summary>Behaviour pools by key, their new copies under one holder and put through the initializer.</summary>
public sealed class BehaviorPoolGroup<TV> where TV : notnull
{
    private const string MISSING_FORMAT = "There is no {0} behavior queue type in poolManager";

    private readonly OrderedDictionary<TV, BehaviorPool> _pool;
    private readonly SceneObject? _parent;

    public BehaviorPoolGroup(SceneObject? parent)
    {
        _pool = new OrderedDictionary<TV, BehaviorPool>();
        _parent = parent;
    }

    public int ItemCount => _pool.Count;

    public IDictionary<TV, BehaviorPool> Items => _pool;

    /// <summary>Per pool in table order, its key and its template type, or none when the template is <see cref="IInitializable"/>.</summary>
    public IEnumerable<(TV Id, Type? Type)> ItemsType
    {
        get
        {
            foreach (var (key, pool) in _pool)
            {
                yield return (key, pool.CanInject ? pool.ItemType : null);
            }
        }
    }

    public bool Contains(TV key) => _pool.ContainsKey(key);

    /// <summary>Adds a pool under the key; a key already there raises a duplicate-key error.</summary>
    public void SetupGroup(BehaviourPoolData behaviourPoolData, TV key)
    {
        var behavior = behaviourPoolData.Behavior ?? throw new ArgumentException($"The pool {key} has no behaviour.", nameof(behaviourPoolData));
        if (_pool.ContainsKey(key))
        {
            throw new ArgumentException($"An item with the same key has already been added. Key: {key}", nameof(key));
        }
        _pool.Add(key, new BehaviorPool(behaviourPoolData.PoolCount, behavior, _parent));
    }

    /// <summary>The queued copies of the key's pool; none, without a message, when there is no such pool.</summary>
    public IEnumerable<Behaviour>? GetBehaviorItems(TV key) => _pool.TryGetValue(key, out var pool) ? pool.BehaviorItems : null;

    public TU? GetItem<TU>(TV key, IBehaviorInitializer<TV> initializer) where TU : Behaviour
    {
        if (!_pool.TryGetValue(key, out var pool))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, MISSING_FORMAT, key));
            return null;
        }
        var item = pool.GetItem<TU>();
        if (!EngineObject.IsAlive(item))
        {
            // Empty, or the oldest copy was destroyed while it waited: it is dropped and a fresh one made.
            item = pool.CreateItem<TU>(_parent);
            initializer.InitializeBehavior(key, item);
        }
        if (item is IPoolable poolable)
        {
            poolable.OnPopOut();
        }
        return item;
    }

    public void AddItem<TU>(TV key, TU item) where TU : Behaviour
    {
        if (!_pool.TryGetValue(key, out var pool))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, MISSING_FORMAT, key));
            return;
        }
        if (item is IPoolable poolable)
        {
            poolable.OnPushBack();
        }
        pool.AddItem(item);
    }
}
