/*
 * Routes a key to its ComponentPool, so components are taken and returned by name. PoolSystem
 * fills the table through SetupGroup while loading, then serves GetItem and AddItem from it. A key
 * without a pool is logged and gives null or does nothing. Active state is left to the caller:
 * PoolSystem activates after taking and deactivates before returning.
 */
using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Tovrik.PoolDomain.Data;

namespace Tovrik.PoolDomain.Core;

/// <summary>Component pools by key, their new copies under one holder.</summary>
public sealed class ComponentPoolGroup<TV> where TV : notnull
{
    private const string MISSING_FORMAT = "There is no {0} Component queue type in poolManager";

    private readonly OrderedDictionary<TV, ComponentPool> _pool;
    private readonly SceneObject? _parent;

    public ComponentPoolGroup(SceneObject? parent)
    {
        _pool = new OrderedDictionary<TV, ComponentPool>();
        _parent = parent;
    }

    public bool Contains(TV key) => _pool.ContainsKey(key);

    /// <summary>Adds a pool under the key; a key already there raises a duplicate-key error.</summary>
    public void SetupGroup(ComponentPoolData componentPoolData, TV key)
    {
        var component = componentPoolData.Component ?? throw new ArgumentException($"The pool {key} has no component.", nameof(componentPoolData));
        // Tested before the pool is constructed, because its constructor already instantiates the
        // copies: Add alone would refuse the key only after a count of 3 had put three objects
        // under the holder.
        if (_pool.ContainsKey(key))
        {
            throw new ArgumentException($"An item with the same key has already been added. Key: {key}", nameof(key));
        }
        _pool.Add(key, new ComponentPool(componentPoolData.PoolCount, component, _parent));
    }

    public Component? GetItem(TV key)
    {
        if (!_pool.TryGetValue(key, out var pool))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, MISSING_FORMAT, key));
            return null;
        }
        return pool.GetItem(_parent);
    }

    public T? GetItem<T>(TV key) where T : class
    {
        if (!_pool.TryGetValue(key, out var pool))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, MISSING_FORMAT, key));
            return null;
        }
        // T must be a type the pooled component can be cast to; a mismatch throws
        // InvalidCastException instead of giving null.
        return pool.GetItem<T>(_parent);
    }

    public void AddItem(TV key, Component item)
    {
        if (!_pool.TryGetValue(key, out var pool))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, MISSING_FORMAT, key));
            return;
        }
        pool.AddItem(item);
    }
}
