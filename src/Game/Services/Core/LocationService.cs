/*
 * Holds scene transforms for other code to look up.
 */
using Engine.Core;
using Services.Abstraction;

namespace Services.Core;

public sealed class LocationService : ILocationService
{
    public Transform? PlayerTransform { get; private set; }

    public Transform? MissionUITransform { get; set; }

    /// <summary>
    /// A null is ignored, so the last registered player stays.
    /// </summary>
    public void RegisterPlayer(Transform? playerTransform)
    {
        if (playerTransform != null)
        {
            PlayerTransform = playerTransform;
        }
    }
}
