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
    private const BindingFlags INSTANCE_MEMBERS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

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

    public bool SetupParams(Type mainType, string? initMethodName)
    {
        if (!typeof(Component).IsAssignableFrom(mainType))
        {
            _constructor = FirstPublicConstructor(mainType);
            if (_constructor != null)
            {
                CtorParamsArray = ParameterTypes(_constructor);
            }
            else
            {
                ServiceCollectionExtenstion.LogError(mainType, "error in GetConstructorParams");
            }
        }

        Properties = InjectableProperties(mainType);

        if (!string.IsNullOrEmpty(initMethodName))
        {
            InitMethod = mainType.GetMethod(initMethodName, INSTANCE_MEMBERS);
            if (InitMethod != null)
            {
                InitParamsArray = ParameterTypes(InitMethod);
            }
        }
        return LoadingMethod != null;
    }

    public void SetProperties(IServiceProvider provider)
    {
        if (Instance == null)
        {
            return;
        }
        var properties = Properties;
        for (var i = 0; i < properties.Length; i++)
        {
            var property = properties[i];
            if (!property.CanWrite)
            {
                continue;
            }
            var service = provider.GetService(property.PropertyType);
            if (service != null)
            {
                property.SetValue(Instance, service, BindingFlags.DoNotWrapExceptions, null, null, null);
            }
        }
    }

    public object CreateInstance(Type mainType, Type injectType, IDependencyHistory history, IServiceCollection collection)
    {
        object instance;
        var parameterTypes = CtorParamsArray;
        if (parameterTypes != null && parameterTypes.Length == 0)
        {
            instance = _constructor!.Invoke(BindingFlags.DoNotWrapExceptions, null, null, null);
        }
        else if (parameterTypes != null)
        {
            history.AddDependency(mainType);
            history.AddDependency(injectType);
            var arguments = new object?[parameterTypes.Length];
            for (var i = 0; i < parameterTypes.Length; i++)
            {
                history.CheckDependencyHistory(parameterTypes[i]);
                arguments[i] = collection.ResolveSingletonService(parameterTypes[i]);
            }
            history.RemoveDependency(mainType);
            history.RemoveDependency(injectType);
            instance = _constructor!.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null);
        }
        else if (typeof(Component).IsAssignableFrom(mainType))
        {
            instance = new SceneObject(mainType.Name).AddComponent(mainType);
        }
        else
        {
            // No public constructor: a non-public parameterless one still serves; without it the error names the type.
            instance = Activator.CreateInstance(mainType, INSTANCE_MEMBERS | BindingFlags.DoNotWrapExceptions, null, null, null)
                ?? throw new InvalidOperationException($"Cannot create {mainType.Name}.");
        }

        Instance = instance;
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

    public Task? InvokeLoadingAsync() => LoadingMethod?.Invoke((T)Instance!);

    public IEnumerator? InvokeLoading() => null;

    /// <summary>The public constructor declared first: reflection gives no order, the metadata token does.</summary>
    private static ConstructorInfo? FirstPublicConstructor(Type mainType)
    {
        ConstructorInfo? first = null;
        foreach (var constructor in mainType.GetConstructors(BindingFlags.Instance | BindingFlags.Public))
        {
            if (first == null || constructor.MetadataToken < first.MetadataToken)
            {
                first = constructor;
            }
        }
        return first;
    }

    private static PropertyInfo[] InjectableProperties(Type mainType)
    {
        var result = new List<PropertyInfo>();
        foreach (var property in mainType.GetProperties(INSTANCE_MEMBERS))
        {
            if (property.GetIndexParameters().Length > 0)
            {
                continue;
            }
            // Visibility follows the getter, so { get; private set; } is public and not injected.
            var accessor = property.GetGetMethod(nonPublic: true) ?? property.GetSetMethod(nonPublic: true);
            if (accessor != null && !accessor.IsPublic)
            {
                result.Add(property);
            }
        }
        return result.ToArray();
    }

    private static Type[] ParameterTypes(MethodBase method)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            return Type.EmptyTypes;
        }
        var types = new Type[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            types[i] = parameters[i].ParameterType;
        }
        return types;
    }
}
