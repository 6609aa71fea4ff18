namespace TestSupport;

/// <summary>A provider of the services a test puts in, by the type they are asked for; it answers for itself too.</summary>
public sealed class StubProvider : IServiceProvider
{
    private readonly Dictionary<Type, object> _services = new();

    public StubProvider()
    {
        _services[typeof(IServiceProvider)] = this;
    }

    public StubProvider With<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        return this;
    }

    public object? GetService(Type serviceType) => _services.GetValueOrDefault(serviceType);
}
