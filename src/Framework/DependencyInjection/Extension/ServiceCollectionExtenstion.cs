using System.Globalization;
using System.Reflection;
using Engine.Platform;
using Tovrik.DependencyInjection.Abstraction;

namespace Tovrik.DependencyInjection.Extension;

public static class ServiceCollectionExtenstion
{
    private const string ERROR_FORMAT = "Error in :{0}, by message: ";

    /// <summary>Logs an error about a type (by its name) or an object (by its class's name).</summary>
    public static void LogError(object item, string message)
    {
        var name = item is Type type ? type.Name : item.GetType().Name;
        Log.Error(string.Format(CultureInfo.InvariantCulture, ERROR_FORMAT, name) + message);
    }

    /// <summary>Calls the method with every parameter resolved from the collection, in order; unregistered ones get null.</summary>
    public static void InvokeInit(IServiceCollection collection, MethodInfo method, Type[] parameterTypes, object instance)
    {
        object?[]? arguments = null;
        if (parameterTypes.Length > 0)
        {
            arguments = new object?[parameterTypes.Length];
            for (var i = 0; i < parameterTypes.Length; i++)
            {
                arguments[i] = collection.ResolveSingletonService(parameterTypes[i]);
            }
        }
        // The service's own error reaches the build as it was thrown, not wrapped by reflection.
        method.Invoke(instance, BindingFlags.DoNotWrapExceptions, null, arguments, null);
    }

    public static bool IsCreated(IServiceItem item) => item.Instance != null;
}
