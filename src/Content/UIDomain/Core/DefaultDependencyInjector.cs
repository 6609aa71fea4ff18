using System.Reflection;
using Tovrik.UIDomain.Abstraction;

namespace Tovrik.UIDomain.Core;

/// <summary>
/// Fills the non-public instance properties of an object's run-time type (its own private ones, and the protected
/// and internal ones of its bases) with the container's services of their types. Public properties are not looked
/// at; a property keeps its value when it has no setter reachable through it or the container knows no service of
/// its type. Nothing is logged.
/// </summary>
public sealed class DefaultDependencyInjector : IDependencyInjector
{
    private const BindingFlags NON_PUBLIC_INSTANCE = BindingFlags.Instance | BindingFlags.NonPublic;

    private readonly IServiceProvider _serviceProvider;

    public DefaultDependencyInjector(IServiceProvider serviceProvider)
    {
        _serviceProvider = serviceProvider ?? throw new ArgumentNullException(nameof(serviceProvider));
    }

    public void Inject(object elementBuffer)
    {
        ArgumentNullException.ThrowIfNull(elementBuffer);
        foreach (var property in elementBuffer.GetType().GetProperties(NON_PUBLIC_INSTANCE))
        {
            if (property.GetIndexParameters().Length > 0)
            {
                continue;
            }
            // A base's private setter is not reachable through the derived type's property: CanWrite would still
            // say true, and setting it would throw.
            var setter = property.GetSetMethod(nonPublic: true);
            if (setter == null)
            {
                continue;
            }
            var service = _serviceProvider.GetService(property.PropertyType);
            if (service != null)
            {
                setter.Invoke(elementBuffer, BindingFlags.DoNotWrapExceptions, null, [service], null);
            }
        }
    }
}
