using Engine.Core;

namespace Services.Abstraction;

/// <summary>Where the missions guide from and to: the player's transform and the mission HUD's.</summary>
public interface ILocationService
{
    Transform? PlayerTransform { get; }

    Transform? MissionUITransform { get; set; }

    /// <summary>Keeps the player's transform; none is ignored.</summary>
    void RegisterPlayer(Transform? playerTransform);
}
