namespace Tovrik.DependencyInjection.Abstraction;

/// <summary>What a service item needs of its collection while it builds its instance.</summary>
public interface IServiceCollection
{
    /// <summary>Name of the method called on every service once all exist; empty or null means none is called.</summary>
    string? InitializeMethodName { get; }

    /// <summary>The service of an abstraction, created on demand when it does not exist yet; null when unregistered.</summary>
    object? ResolveSingletonService(Type type);

    void SetSingletonService(Type type, object instance);
}
