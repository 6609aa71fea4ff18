using System.Reflection;

namespace Tovrik.DependencyInjection.Extension;

public static class ServiceProviderExtension
{
    /// <summary>The service of T's type when it is a T; null when it is missing or of another type.</summary>
    public static T? GetService<T>(this IServiceProvider provider) where T : class =>
        provider.GetService(typeof(T)) as T;

    /// <summary>Fills each property that has a setter with the provider's service of its type; one it lacks is left as it is.</summary>
    public static void SetProperties(IServiceProvider provider, object instance, PropertyInfo[]? properties)
    {
        if (properties == null)
        {
            return;
        }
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
                property.SetValue(instance, service, BindingFlags.DoNotWrapExceptions, null, null, null);
            }
        }
    }

    /// <summary>Calls the method, when there is one, with each argument looked up in the provider in order.</summary>
    public static void InvokeInitMethod(IServiceProvider provider, object instance, MethodInfo? method, Type[]? parameterTypes)
    {
        if (method == null)
        {
            return;
        }
        object?[]? arguments = null;
        if (parameterTypes is { Length: > 0 })
        {
            arguments = new object?[parameterTypes.Length];
            for (var i = 0; i < parameterTypes.Length; i++)
            {
                arguments[i] = provider.GetService(parameterTypes[i]);
            }
        }
        method.Invoke(instance, BindingFlags.DoNotWrapExceptions, null, arguments, null);
    }
}
