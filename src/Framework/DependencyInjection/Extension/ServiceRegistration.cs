using Tovrik.DependencyInjection.Abstraction;
using Tovrik.DependencyInjection.Core;

namespace Tovrik.DependencyInjection.Extension;

/// <summary>The registration rules and the singleton pass, shared by both collections over their own tables.</summary>
public static class ServiceRegistration
{
    /// <summary>
    /// The first registration of a main type wins; later ones only add their abstraction. A second registration
    /// of an abstraction throws, after its main type was stored.
    /// </summary>
    public static void Add(OrderedDictionary<Type, IServiceItem> mainTypeTable, OrderedDictionary<Type, Type> abstractionToMainTable,
        Type mainType, Type abstraction, IServiceItem item)
    {
        mainTypeTable.TryAdd(mainType, item);
        abstractionToMainTable.Add(abstraction, mainType);
    }

    /// <summary>The service of an abstraction, created on demand when it does not exist yet; null when unregistered.</summary>
    public static object? Resolve(OrderedDictionary<Type, IServiceItem> mainTypeTable, OrderedDictionary<Type, Type> abstractionToMainTable,
        Type type, IDependencyHistory history, IServiceCollection collection)
    {
        if (!abstractionToMainTable.TryGetValue(type, out var mainType)
            || !mainTypeTable.TryGetValue(mainType, out var item))
        {
            return null;
        }
        return item.Instance ?? item.CreateInstance(mainType, type, history, collection);
    }

    /// <summary>Hands every ready instance to the provider under each of its abstractions and creates the others, in abstraction order.</summary>
    public static void CreateSingletons(OrderedDictionary<Type, IServiceItem> mainTypeTable, OrderedDictionary<Type, Type> abstractionToMainTable,
        ServiceProvider provider, IDependencyHistory history, IServiceCollection collection)
    {
        foreach (var (abstraction, mainType) in abstractionToMainTable)
        {
            var item = mainTypeTable[mainType];
            if (item.Instance != null)
            {
                provider.SetSingletonService(abstraction, item.Instance);
            }
            else
            {
                item.CreateInstance(mainType, abstraction, history, collection);
            }
        }
    }
}
