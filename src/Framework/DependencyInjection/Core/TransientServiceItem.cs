using System.Reflection;
using Engine.Core;
using Tovrik.DependencyInjection.Abstraction;
using Tovrik.DependencyInjection.Extension;

namespace Tovrik.DependencyInjection.Core;

/// <summary>
/// A transient registration by type: every lookup makes a new object. A component comes on a new scene object
/// named after its type and is initialized like a service; any other type through its first public constructor.
/// A creation that fails, or that is asked for again while its own arguments are being resolved, logs one error
/// and answers none.
/// </summary>
public sealed class TransientServiceItem : IObjectFactory, ITransientServiceItem
{
    private const string ERROR_PREFIX = "Exception in CreateInstance method, ";
    private const BindingFlags PUBLIC_CONSTRUCTOR = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DoNotWrapExceptions;

    private ConstructorInfo? _constructor;

    public TransientServiceItem(Type mainType)
    {
        ArgumentNullException.ThrowIfNull(mainType);
        MainType = mainType;
    }

    public Type MainType { get; }

    /// <summary>True while the arguments of a creation are being resolved.</summary>
    public bool IsChainDepend { get; private set; }

    public Type[]? ParamsArray { get; private set; }

    public MethodInfo? InitMethod { get; private set; }

    public PropertyInfo[] Properties { get; private set; } = [];

    /// <summary>Reads the type; runs on a worker during the build.</summary>
    public void SetupParams(string? initMethodName)
    {
        if (typeof(Component).IsAssignableFrom(MainType))
        {
            if (!string.IsNullOrEmpty(initMethodName))
            {
                InitMethod = MainType.GetMethod(initMethodName, ServiceTypeScan.INSTANCE_MEMBERS);
                if (InitMethod != null)
                {
                    ParamsArray = ServiceTypeScan.ParameterTypes(InitMethod);
                }
            }
        }
        else
        {
            _constructor = ServiceTypeScan.FirstPublicConstructor(MainType);
            if (_constructor != null)
            {
                ParamsArray = ServiceTypeScan.ParameterTypes(_constructor);
            }
        }
        Properties = ServiceTypeScan.InjectableProperties(MainType);
    }

    public object? CreateObject(IServiceProvider provider)
    {
        try
        {
            if (IsChainDepend)
            {
                // Going on would recurse until the stack overflows, which no handler can catch.
                throw new InvalidOperationException($"{MainType.Name} needs itself while it is being made.");
            }
            if (typeof(Component).IsAssignableFrom(MainType))
            {
                var component = new SceneObject(MainType.Name).AddComponent(MainType);
                ServiceProviderExtension.SetProperties(provider, component, Properties);
                ServiceProviderExtension.InvokeInitMethod(provider, component, InitMethod, ParamsArray);
                return component;
            }
            var instance = _constructor != null && ParamsArray is { Length: > 0 }
                ? _constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, ResolveArguments(provider, ParamsArray), null)
                : Activator.CreateInstance(MainType, PUBLIC_CONSTRUCTOR, null, null, null)!;
            ServiceProviderExtension.SetProperties(provider, instance, Properties);
            return instance;
        }
        catch (Exception e)
        {
            ServiceCollectionExtenstion.LogError(this, ERROR_PREFIX + e.Message);
            return null;
        }
    }

    private object?[] ResolveArguments(IServiceProvider provider, Type[] parameterTypes)
    {
        var arguments = new object?[parameterTypes.Length];
        IsChainDepend = true;
        try
        {
            for (var i = 0; i < parameterTypes.Length; i++)
            {
                arguments[i] = provider.GetService(parameterTypes[i]);
            }
        }
        finally
        {
            IsChainDepend = false;
        }
        return arguments;
    }
}
