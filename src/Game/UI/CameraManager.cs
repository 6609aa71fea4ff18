using Engine.Core;
using Tovrik.PoolDomain.Abstraction;

namespace UI;

/// <summary>
/// The boot scene's camera holder, registered as a ready instance. Each scene level's root initializes it after
/// the scene's own objects; the camera focus helpers it drives come with the screens and HUD.
/// </summary>
public sealed class CameraManager : Behaviour, IInitializable
{
    public void Initialize(IServiceProvider serviceProvider)
    {
    }
}
