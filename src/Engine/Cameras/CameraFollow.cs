using System.Numerics;
using Engine.Core;

namespace Engine.Cameras;

/// <summary>Keeps a virtual camera at an offset from its follow target.</summary>
public sealed class CameraFollow : Behaviour
{
    public Vector3 FollowOffset { get; set; }
}
