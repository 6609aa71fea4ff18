using Engine.Core;
using Tovrik.PoolDomain.Abstraction;

namespace UI;

/// <summary>The rate-us prompt logic of the boot scene, initialized by the start-up; its listeners come with the screens and HUD.</summary>
public sealed class RateUsHandler : Behaviour, IInitializable
{
    public void Initialize(IServiceProvider serviceProvider)
    {
    }
}
