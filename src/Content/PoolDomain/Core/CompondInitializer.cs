using Engine.Core;
using Tovrik.PoolDomain.Abstraction;

namespace Tovrik.PoolDomain.Core;

/// <summary>
/// Both ways at once: an <see cref="IInitializable"/> copy gets the provider, any other copy its reflected
/// "Initialize" method with services for parameters. The table is filled by <see cref="Loading"/>, on a worker,
/// and read on the main thread only after that work has completed.
/// </summary>
public sealed class CompondInitializer : IBehaviorInitializer<string>
{
    private readonly IServiceProvider _serviceProvider;
    private readonly Dictionary<string, BehaviorInitItem?> _itemTable;

    public CompondInitializer(IServiceProvider serviceProvider)
    {
        _serviceProvider = serviceProvider;
        _itemTable = new Dictionary<string, BehaviorInitItem?>(StringComparer.Ordinal);
    }

    public string MethodName => "Initialize";

    public void Loading(IEnumerable<(string Id, Type? Type)> initItems)
    {
        foreach (var (id, type) in initItems)
        {
            // An id given twice raises the duplicate-key error.
            _itemTable.Add(id, type != null ? new BehaviorInitItem(type, MethodName) : null);
        }
    }

    public void InitializeBehavior(string id, Behaviour behavior)
    {
        if (behavior is IInitializable initializable)
        {
            initializable.Initialize(_serviceProvider);
        }
        else if (_itemTable.TryGetValue(id, out var item) && item != null)
        {
            item.InvokeInit(_serviceProvider, behavior);
        }
    }

    public void InitializeBehaviors(string id, IEnumerable<Behaviour> items)
    {
        if (!_itemTable.TryGetValue(id, out var item))
        {
            return;
        }
        foreach (var behavior in items)
        {
            if (behavior is IInitializable initializable)
            {
                initializable.Initialize(_serviceProvider);
            }
            else
            {
                item?.InvokeInit(_serviceProvider, behavior);
            }
        }
    }
}
