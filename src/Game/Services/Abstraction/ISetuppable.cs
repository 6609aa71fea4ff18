using Tovrik.PoolDomain.Abstraction;

namespace Services.Abstraction;

/// <summary>An object of a level scene, set up in two phases: every one is initialized before any is set up.</summary>
public interface ISetuppable : IInitializable
{
    void Setup();
}
