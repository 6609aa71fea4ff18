namespace Tovrik.DependencyInjection.Abstraction;

/// <summary>A typed transient factory.</summary>
public interface IServiceFactory<out T> : IObjectFactory
{
    T CreateService(IServiceProvider provider);
}
