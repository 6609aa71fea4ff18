namespace Tovrik.DependencyInjection.Abstraction;

/// <summary>Makes a new object for every lookup of a transient registration.</summary>
public interface IObjectFactory
{
    object CreateObject(IServiceProvider provider);
}
