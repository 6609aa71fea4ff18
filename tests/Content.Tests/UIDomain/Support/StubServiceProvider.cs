/*
 * Answers service lookups from a dictionary that With fills, call by chained call.
 */
namespace Content.Tests.UIDomain.Support;

/// <summary>Services by exact type; anything else is unknown.</summary>
public sealed class StubServiceProvider : IServiceProvider
{
    private readonly Dictionary<Type, object> _services = new();

    public StubServiceProvider With<T>(T service) where T : class
    {
        // The key is the static type T, so a service added as an interface is not found by its
        // class. Adding the same T again replaces the earlier one.
        _services[typeof(T)] = service;
        return this;
    }

    public object? GetService(Type serviceType) => _services.GetValueOrDefault(serviceType);
}
