using Tovrik.DependencyInjection.Abstraction;

namespace Tovrik.DependencyInjection.Core;

/// <summary>The built container: services by abstraction type. After the build its tables are only read.</summary>
public sealed class ServiceProvider : IServiceProvider
{
    private readonly ServiceLocator _singletonLocator;
    private readonly Dictionary<Type, IObjectFactory> _transienTable;

    /// <param name="size">Initial capacity of both tables, not a limit.</param>
    public ServiceProvider(int size)
    {
        _singletonLocator = new ServiceLocator(size);
        _transienTable = new Dictionary<Type, IObjectFactory>(size);
    }

    /// <summary>The singleton of the type, else a new object from its transient factory, else null; never an error.</summary>
    public object? GetService(Type? serviceType)
    {
        if (serviceType == null)
        {
            return null;
        }
        var service = _singletonLocator.Resolve(serviceType);
        if (service != null)
        {
            return service;
        }
        return _transienTable.TryGetValue(serviceType, out var factory) ? factory.CreateObject(this) : null;
    }

    /// <summary>The transient factories by abstraction; read by lookups, written only while registering.</summary>
    public IReadOnlyDictionary<Type, IObjectFactory> TransientTable => _transienTable;

    public void SetSingletonService(Type type, object service) => _singletonLocator.Register(type, service);

    /// <summary>Stores a transient item for the main type under the abstraction; a second transient for it throws.</summary>
    public TransientServiceItem SetTransientService(Type abstraction, Type mainType)
    {
        var item = new TransientServiceItem(mainType);
        _transienTable.Add(abstraction, item);
        return item;
    }

    /// <summary>Stores a factory under the abstraction; a second transient for it throws.</summary>
    public void SetTransientService(Type abstraction, IObjectFactory factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _transienTable.Add(abstraction, factory);
    }
}
