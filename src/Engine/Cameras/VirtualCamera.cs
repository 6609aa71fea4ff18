using System.Numerics;
using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// A camera placement that a <see cref="CameraBrain"/> may pick: the live one with the highest priority drives the
/// view. It follows a target (at the offset of its <see cref="CameraFollow"/>, when it has one) and looks at
/// another; logic only, nothing is drawn.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int Priority { get; set; }

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Where the camera would stand now: the follow target plus the follow offset, or its own position without a target.</summary>
    public Vector3 DesiredPosition =>
        Follow != null && !Follow.IsDestroyed
            ? Follow.Position + (GetComponent<CameraFollow>()?.FollowOffset ?? Vector3.Zero)
            : Transform.Position;
}
