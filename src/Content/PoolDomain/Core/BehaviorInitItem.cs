using System.Reflection;

namespace Tovrik.PoolDomain.Core;

/// <summary>
/// The reflected set-up of one template type: its instance method of the given name, public or not, and its
/// non-public instance properties. Built once per template off the main thread; used on the main thread.
/// </summary>
public sealed class BehaviorInitItem
{
    private const int FIRST_POOL_SLOTS = 10;
    private const BindingFlags METHOD_FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Slot n-1 holds the one argument array for calls with n arguments; main thread only, so no lock.
    private static object?[]?[] _argObjects = new object?[FIRST_POOL_SLOTS][];

    private readonly PropertyInfo[] _properties;

    public BehaviorInitItem(Type type, string methodName)
    {
        ArgumentNullException.ThrowIfNull(type);
        _properties = type.GetProperties(BindingFlags.Instance | BindingFlags.NonPublic);
        try
        {
            InitMethod = type.GetMethod(methodName, METHOD_FLAGS);
        }
        catch (AmbiguousMatchException e)
        {
            throw new AmbiguousMatchException($"{type.FullName} has more than one method named \"{methodName}\"; a pooled template may have one.", e);
        }
        InitParamsArray = InitMethod?.GetParameters();
    }

    public MethodInfo? InitMethod { get; }

    public ParameterInfo[]? InitParamsArray { get; }

    internal static int ArgumentPoolSlots => _argObjects.Length;

    /// <summary>Sets every writable non-public property to the provider's service of its type, when there is one.</summary>
    public void SetProperties(IServiceProvider serviceProvider, object instance)
    {
        foreach (var property in _properties)
        {
            if (!property.CanWrite)
            {
                continue;
            }
            var service = serviceProvider.GetService(property.PropertyType);
            if (service != null)
            {
                property.SetValue(instance, service);
            }
        }
    }

    /// <summary>Calls the method with each parameter looked up by its type (none when unknown); its errors reach the caller unwrapped.</summary>
    public void InvokeInit(IServiceProvider serviceProvider, object instance)
    {
        if (InitMethod == null)
        {
            return;
        }
        var parameters = InitParamsArray!;
        if (parameters.Length == 0)
        {
            InitMethod.Invoke(instance, BindingFlags.DoNotWrapExceptions, null, null, null);
            return;
        }
        var args = GetArgumantPool(parameters.Length);
        try
        {
            for (var i = 0; i < parameters.Length; i++)
            {
                args[i] = serviceProvider.GetService(parameters[i].ParameterType);
            }
            InitMethod.Invoke(instance, BindingFlags.DoNotWrapExceptions, null, args, null);
        }
        finally
        {
            Array.Clear(args);
        }
    }

    /// <summary>The shared argument array for <paramref name="length"/> arguments; the table grows to fit and never shrinks.</summary>
    public static object?[] GetArgumantPool(int length)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 1);
        if (_argObjects.Length < length)
        {
            Array.Resize(ref _argObjects, length);
        }
        return _argObjects[length - 1] ??= new object?[length];
    }

    /// <summary>Back to the first ten empty slots, so a test sees the growth from the start.</summary>
    internal static void ResetArgumentPool() => _argObjects = new object?[FIRST_POOL_SLOTS][];
}
