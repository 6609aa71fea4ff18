/*
 * Carries one singleton through the stepwise build of ServiceCollectionEnumerator. SetupParams
 * reports whether there is a loader, CreateInstance makes and publishes the object, InvokeLoading
 * hands out the loader's routine, and InvokeInitialization runs last. Instance links these steps,
 * so it must be set before the later ones.
 */
using System.Collections;
using Tovrik.DependencyInjection.Abstraction;
using Tovrik.DependencyInjection.Extension;

namespace Tovrik.DependencyInjection.Core;

/// <summary>
/// A singleton of the frame-driven collection: made like any service, with an optional stepwise loader
/// instead of a task. Its collection injects its properties, so it fills none itself.
/// </summary>
public sealed class MiniServiceItem<T> : IServiceItem where T : class
{
    public MiniServiceItem(Func<T, IEnumerator>? loadingMethod = null)
    {
        LoadingMethod = loadingMethod;
    }

    public MiniServiceItem(T instance, Func<T, IEnumerator>? loadingMethod = null)
    {
        ArgumentNullException.ThrowIfNull(instance);
        Instance = instance;
        LoadingMethod = loadingMethod;
    }

    public object? Instance { get; private set; }

    public Func<T, IEnumerator>? LoadingMethod { get; }

    /// <summary>No scan: the constructor is read when the instance is made.</summary>
    public bool SetupParams(Type mainType, string? initMethodName) => LoadingMethod != null;

    public void SetProperties(IServiceProvider provider)
    {
    }

    public object CreateInstance(Type mainType, Type injectType, IDependencyHistory history, IServiceCollection collection)
    {
        // Component types skip the constructor lookup, so Construct receives null for both the
        // constructor and its parameter types.
        var constructor = typeof(Engine.Core.Component).IsAssignableFrom(mainType) ? null : ServiceTypeScan.FirstPublicConstructor(mainType);
        var parameterTypes = constructor == null ? null : ServiceTypeScan.ParameterTypes(constructor);
        var instance = ServiceTypeScan.Construct(mainType, injectType, constructor, parameterTypes, history, collection);
        Instance = instance;
        // Published under injectType, the abstraction, so provider lookups use that type and not
        // mainType.
        collection.SetSingletonService(injectType, instance);
        return instance;
    }

    public void InvokeInitialization(Type? baseType, IServiceCollection collection)
    {
        var name = collection.InitializeMethodName;
        if (baseType == null || Instance == null || string.IsNullOrEmpty(name))
        {
            return;
        }
        // The search uses the type passed in, not the instance's own, which is why a null baseType
        // ends the call above. A type without the method is skipped without error.
        var method = baseType.GetMethod(name, ServiceTypeScan.INSTANCE_MEMBERS);
        if (method != null)
        {
            ServiceCollectionExtenstion.InvokeInit(collection, method, ServiceTypeScan.ParameterTypes(method), Instance);
        }
    }

    public Task? InvokeLoadingAsync() => null;

    public IEnumerator? InvokeLoading() => LoadingMethod?.Invoke((T)Instance!);
}
