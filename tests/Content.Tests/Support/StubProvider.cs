namespace Content.Tests.Support;

/// <summary>A service provider over a fixed table of services by type.</summary>
internal sealed class StubProvider : IServiceProvider
{
    private readonly Dictionary<Type, object> _services = new();

    public StubProvider With<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        return this;
    }

    public object? GetService(Type serviceType) => _services.GetValueOrDefault(serviceType);
}
