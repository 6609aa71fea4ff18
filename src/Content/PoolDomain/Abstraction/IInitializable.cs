namespace Tovrik.PoolDomain.Abstraction;

/// <summary>The one-time set-up of a scene component with the built container.</summary>
public interface IInitializable
{
    void Initialize(IServiceProvider serviceProvider);
}
