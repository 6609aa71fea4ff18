using Tovrik.PoolDomain.Data;

namespace Tovrik.PoolDomain.Abstraction;

/// <summary>Hands the pool configuration over on the main thread; none when there is none.</summary>
public interface IPoolResources
{
    void LoadResourceAsync(Action<PoolManagerConfig?> onLoadDone);
}
