namespace Game.Gallery;

/// <summary>The services of a demo scene by type; a few are resolved late, once the demo has made them.</summary>
public sealed class DemoServices : IServiceProvider
{
    private readonly Dictionary<Type, Func<object?>> _services = new();

    public DemoServices Add<T>(Func<T?> service) where T : class
    {
        _services[typeof(T)] = service;
        return this;
    }

    public object? GetService(Type serviceType) => _services.TryGetValue(serviceType, out var service) ? service() : null;
}
