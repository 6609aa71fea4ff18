using System.Reflection;
using Engine.Core;
using Tovrik.DependencyInjection.Abstraction;

namespace Tovrik.DependencyInjection.Extension;

/// <summary>What the container reads of a service type, and how it makes a singleton, shared by both collections.</summary>
public static class ServiceTypeScan
{
    public const BindingFlags INSTANCE_MEMBERS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The public constructor declared first: reflection gives no order, the metadata token does.</summary>
    public static ConstructorInfo? FirstPublicConstructor(Type mainType)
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

    /// <summary>The non-public instance properties; those without a setter are skipped when filling.</summary>
    public static PropertyInfo[] InjectableProperties(Type mainType)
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

    public static Type[] ParameterTypes(MethodBase method)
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

    /// <summary>
    /// Makes a singleton: through its constructor with every parameter resolved from the collection (each checked
    /// against the construction chain), as a new scene object for a component, else through a parameterless
    /// constructor of any visibility.
    /// </summary>
    public static object Construct(Type mainType, Type injectType, ConstructorInfo? constructor, Type[]? parameterTypes,
        IDependencyHistory history, IServiceCollection collection)
    {
        if (constructor != null && parameterTypes != null && parameterTypes.Length == 0)
        {
            return constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, null, null);
        }
        if (constructor != null && parameterTypes != null)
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
            return constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null);
        }
        if (typeof(Component).IsAssignableFrom(mainType))
        {
            return new SceneObject(mainType.Name).AddComponent(mainType);
        }
        // No public constructor: a non-public parameterless one still serves; without it the error names the type.
        return Activator.CreateInstance(mainType, INSTANCE_MEMBERS | BindingFlags.DoNotWrapExceptions, null, null, null)
            ?? throw new InvalidOperationException($"Cannot create {mainType.Name}.");
    }
}
