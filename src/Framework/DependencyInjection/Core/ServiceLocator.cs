namespace Tovrik.DependencyInjection.Core;

/// <summary>The singleton table of a provider: one object per type, the first registration kept.</summary>
public sealed class ServiceLocator
{
    private readonly Dictionary<Type, object> _serviceTable;

    public ServiceLocator(int size)
    {
        _serviceTable = new Dictionary<Type, object>(size);
    }

    /// <summary>Stores the object unless the type already has one; a later registration is ignored.</summary>
    public void Register(Type type, object service)
    {
        _serviceTable.TryAdd(type, service);
    }

    public object? Resolve(Type type) => _serviceTable.GetValueOrDefault(type);

    /// <summary>Stores the value under T; unlike the untyped form, a second value for T throws.</summary>
    public bool Register<T>(T value) where T : notnull
    {
        _serviceTable.Add(typeof(T), value);
        return true;
    }

    public T? Resolve<T>() => _serviceTable.TryGetValue(typeof(T), out var value) && value is T typed ? typed : default;
}
