using Tovrik.PoolDomain.Abstraction;
using Tovrik.ResourceDomain.Data;

namespace Systems.Mission;

/// <summary>An action run when a mission completes; a subclass does its work in <see cref="Initialize"/>.</summary>
public abstract class BaseTutorialAction : DataAsset, IInitializable
{
    public abstract void Initialize(IServiceProvider serviceProvider);
}
