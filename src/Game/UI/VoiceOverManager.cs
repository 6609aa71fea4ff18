using Engine.Core;
using Tovrik.PoolDomain.Abstraction;

namespace UI;

/// <summary>The voice-over player of the boot scene, initialized by the start-up; its clips and listeners come with the screens and HUD.</summary>
public sealed class VoiceOverManager : Behaviour, IInitializable
{
    public void Initialize(IServiceProvider serviceProvider)
    {
    }
}
