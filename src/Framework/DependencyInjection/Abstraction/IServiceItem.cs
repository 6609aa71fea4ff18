using System.Collections;

namespace Tovrik.DependencyInjection.Abstraction;

/// <summary>One singleton registration: the instance of one main type and how it is made, filled, loaded and initialized.</summary>
public interface IServiceItem
{
    object? Instance { get; }

    /// <summary>Reads what the build needs of the main type; answers whether the item has a loader. Runs on a worker.</summary>
    bool SetupParams(Type mainType, string? initMethodName);

    /// <summary>Fills the instance's non-public service-typed properties. Runs on a worker.</summary>
    void SetProperties(IServiceProvider provider);

    object CreateInstance(Type mainType, Type injectType, IDependencyHistory history, IServiceCollection collection);

    void InvokeInitialization(Type? baseType, IServiceCollection collection);

    Task? InvokeLoadingAsync();

    IEnumerator? InvokeLoading();
}
