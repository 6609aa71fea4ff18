/*
 * Maps a key to an ObjectPool and passes whole scene objects in and out through it. After
 * SetupGroup has run for a key, GetItem gives an active object and AddItem queues one inactive,
 * the pool switching the state itself. Objects handed out are not tracked, so one comes back only
 * when a caller adds it.
 */
using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Tovrik.PoolDomain.Data;

namespace Tovrik.PoolDomain.Core;

/// <summary>Plain-object pools by key, their new copies under one holder.</summary>
public sealed class ObjectPoolGroup<T> where T : notnull
{
    private const string MISSING_FORMAT = "There is no {0} Object queue type in poolManager";

    private readonly OrderedDictionary<T, ObjectPool> _pool;
    private readonly SceneObject? _parent;

    public ObjectPoolGroup(SceneObject? parent)
    {
        _pool = new OrderedDictionary<T, ObjectPool>();
        _parent = parent;
    }

    public bool Contains(T key) => _pool.ContainsKey(key);

    /// <summary>Adds a pool under the key; a key already there raises a duplicate-key error.</summary>
    public void SetupGroup(ObjectPoolData objectPoolData, T key)
    {
        var template = objectPoolData.Template ?? throw new ArgumentException($"The pool {key} has no template.", nameof(objectPoolData));
        if (_pool.ContainsKey(key))
        {
            throw new ArgumentException($"An item with the same key has already been added. Key: {key}", nameof(key));
        }
        // The pool is built before Add runs, so a template that fails to copy leaves the key out
        // of the table, and later calls for it log and give nothing.
        _pool.Add(key, new ObjectPool(objectPoolData.PoolCount, template, _parent));
    }

    public SceneObject? GetItem(T key)
    {
        if (!_pool.TryGetValue(key, out var pool))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, MISSING_FORMAT, key));
            return null;
        }
        return pool.GetItem(_parent);
    }

    public void AddItem(T key, SceneObject item)
    {
        if (!_pool.TryGetValue(key, out var pool))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, MISSING_FORMAT, key));
            return;
        }
        pool.AddItem(item);
    }
}
