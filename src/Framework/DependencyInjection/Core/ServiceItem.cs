/*
 * Carries one singleton through the container's build. SetupParams reads the type by reflection
 * and must run first, because CreateInstance, SetProperties and InvokeInitialization work from
 * what it stored. CreateInstance leaves the making to ServiceTypeScan.Construct and is needed only
 * when no ready instance was given. The later steps all act on the shared Instance.
 */
using System.Collections;
using System.Reflection;
using Engine.Core;
using Tovrik.DependencyInjection.Abstraction;
using Tovrik.DependencyInjection.Extension;

namespace Tovrik.DependencyInjection.Core;

/// <summary>
/// One singleton of main type T: its ready or created instance, its constructor, injectable properties,
/// initialization method and optional asynchronous loader.
/// </summary>
public sealed class ServiceItem<T> : IServiceItem where T : class
{
    /// <summary>
    /// Stays null for components and for types without a public constructor; Construct then picks
    /// the scene object or the parameterless route.
    /// </summary>
    private ConstructorInfo? _constructor;

    public ServiceItem(Func<T, Task>? loadingMethod = null)
    {
        LoadingMethod = loadingMethod;
    }

    public ServiceItem(T instance, Func<T, Task>? loadingMethod = null)
    {
        ArgumentNullException.ThrowIfNull(instance);
        Instance = instance;
        LoadingMethod = loadingMethod;
    }

    public object? Instance { get; private set; }

    /// <summary>Parameter types of the first public constructor; null for scene components and types without one.</summary>
    public Type[]? CtorParamsArray { get; private set; }

    public Func<T, Task>? LoadingMethod { get; }

    public MethodInfo? InitMethod { get; private set; }

    public Type[] InitParamsArray { get; private set; } = Type.EmptyTypes;

    /// <summary>The non-public instance properties; those without a setter are skipped when filling.</summary>
    public PropertyInfo[] Properties { get; private set; } = [];

    /// <summary>
    /// The result tells only whether a loader was given, not whether the scan found everything.
    /// </summary>
    public bool SetupParams(Type mainType, string? initMethodName)
    {
        if (!typeof(Component).IsAssignableFrom(mainType))
        {
            _constructor = ServiceTypeScan.FirstPublicConstructor(mainType);
            if (_constructor != null)
            {
                CtorParamsArray = ServiceTypeScan.ParameterTypes(_constructor);
            }
            else
            {
                // Logged but not fatal here: Construct still tries a non-public parameterless
                // constructor and throws if there is none.
                ServiceCollectionExtenstion.LogError(mainType, "error in GetConstructorParams");
            }
        }

        Properties = ServiceTypeScan.InjectableProperties(mainType);

        if (!string.IsNullOrEmpty(initMethodName))
        {
            // An unknown name gives null, so InvokeInitialization does nothing; an overloaded name
            // makes GetMethod throw AmbiguousMatchException.
            InitMethod = mainType.GetMethod(initMethodName, ServiceTypeScan.INSTANCE_MEMBERS);
            if (InitMethod != null)
            {
                InitParamsArray = ServiceTypeScan.ParameterTypes(InitMethod);
            }
        }
        return LoadingMethod != null;
    }

    public void SetProperties(IServiceProvider provider)
    {
        if (Instance != null)
        {
            ServiceProviderExtension.SetProperties(provider, Instance, Properties);
        }
    }

    public object CreateInstance(Type mainType, Type injectType, IDependencyHistory history, IServiceCollection collection)
    {
        var instance = ServiceTypeScan.Construct(mainType, injectType, _constructor, CtorParamsArray, history, collection);
        Instance = instance;
        // Registers under injectType alone. With one main type under A and then B, A creates the
        // object here, and CreateSingletons finds Instance set at B and hands over the same
        // object.
        collection.SetSingletonService(injectType, instance);
        return instance;
    }

    public void InvokeInitialization(Type? baseType, IServiceCollection collection)
    {
        if (InitMethod != null && Instance != null)
        {
            ServiceCollectionExtenstion.InvokeInit(collection, InitMethod, InitParamsArray, Instance);
        }
    }

    /// <summary>
    /// Null means there is no loader to wait for. Call it once Instance is set, since the cast lets
    /// a null through to the loader.
    /// </summary>
    public Task? InvokeLoadingAsync() => LoadingMethod?.Invoke((T)Instance!);

    public IEnumerator? InvokeLoading() => null;
}
