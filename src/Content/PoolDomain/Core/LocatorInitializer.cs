/*
 * Hands the service provider to behaviours that initialize themselves, and passes over the others
 * without a log; no table is kept, so Loading has nothing to prepare.
 */
using Engine.Core;
using Tovrik.PoolDomain.Abstraction;

namespace Tovrik.PoolDomain.Core;

/// <summary><see cref="IInitializable"/> only, whatever the id. Nothing registers it.</summary>
public sealed class LocatorInitializer : IBehaviorInitializer<string>
{
    private readonly IServiceProvider _serviceProvider;

    public LocatorInitializer(IServiceProvider serviceProvider) => _serviceProvider = serviceProvider;

    public string MethodName => string.Empty;

    public void Loading(IEnumerable<(string Id, Type? Type)> initItems)
    {
    }

    public void InitializeBehavior(string id, Behaviour behavior)
    {
        if (behavior is IInitializable initializable)
        {
            initializable.Initialize(_serviceProvider);
        }
    }

    public void InitializeBehaviors(string id, IEnumerable<Behaviour> items)
    {
        // PoolSystem passes the pool's live queue, so an Initialize that adds to or takes from
        // that pool breaks this enumeration.
        foreach (var behavior in items)
        {
            InitializeBehavior(id, behavior);
        }
    }
}
