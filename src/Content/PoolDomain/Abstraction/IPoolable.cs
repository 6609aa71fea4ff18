namespace Tovrik.PoolDomain.Abstraction;

/// <summary>A pooled behaviour that is told when it leaves and re-enters its pool.</summary>
public interface IPoolable
{
    /// <summary>The key of the pool it belongs to.</summary>
    string PoolName { get; }

    void OnPopOut();

    void OnPushBack();
}
