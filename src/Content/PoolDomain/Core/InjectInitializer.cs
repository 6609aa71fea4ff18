/*
 * Initializes pooled behaviours through a per-id BehaviorInitItem, built from the template's type
 * and the method name. Loading must finish before the other methods read the table, since it has
 * no lock and PoolSystem fills it on a worker. An id without an entry is passed over silently.
 */
using Engine.Core;
using Tovrik.PoolDomain.Abstraction;

namespace Tovrik.PoolDomain.Core;

/// <summary>The reflected "Initialize" method only; <see cref="IInitializable"/> is not consulted. Nothing registers it.</summary>
public sealed class InjectInitializer : IBehaviorInitializer<string>
{
    private readonly IServiceProvider _serviceProvider;
    private readonly Dictionary<string, BehaviorInitItem?> _itemTable;

    public InjectInitializer(IServiceProvider serviceProvider)
    {
        _serviceProvider = serviceProvider;
        _itemTable = new Dictionary<string, BehaviorInitItem?>(StringComparer.Ordinal);
    }

    public string MethodName => "Initialize";

    public void Loading(IEnumerable<(string Id, Type? Type)> initItems)
    {
        foreach (var (id, type) in initItems)
        {
            // BehaviorPoolGroup.ItemsType gives null for a template that is IInitializable, so
            // such an id gets no entry and its copies stay untouched here.
            if (type != null)
            {
                // An id already in the table makes Add throw, so running Loading again with the
                // same ids fails.
                _itemTable.Add(id, new BehaviorInitItem(type, MethodName));
            }
        }
    }

    public void InitializeBehavior(string id, Behaviour behavior)
    {
        if (_itemTable.TryGetValue(id, out var item))
        {
            item?.InvokeInit(_serviceProvider, behavior);
        }
    }

    public void InitializeBehaviors(string id, IEnumerable<Behaviour> items)
    {
        if (!_itemTable.TryGetValue(id, out var item) || item == null)
        {
            return;
        }
        foreach (var behavior in items)
        {
            item.InvokeInit(_serviceProvider, behavior);
        }
    }
}
