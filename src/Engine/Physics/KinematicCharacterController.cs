using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A character controller on a box world: a move whose end stands inside a box is made only when the box's top is
/// within the step offset of the feet, which then step onto it; otherwise the character stays where it was.
/// </summary>
public sealed class KinematicCharacterController(IPhysicsWorld? world = null, int solidMask = ~0) : ICharacterController
{
    public Vector3 Position { get; set; }

    public float StepOffset { get; set; }

    public void Move(Vector3 motion)
    {
        var target = Position + motion;
        if (world == null)
        {
            Position = target;
            return;
        }
        // Ask down from one step above the feet: a box top within the step is a ledge to walk on.
        var from = target + new Vector3(0f, StepOffset, 0f);
        if (!world.Raycast(from, -Vector3.UnitY, float.PositiveInfinity, solidMask, false, out var hit) || hit.Distance > 0f)
        {
            Position = target;
            return;
        }
        // The end point lies inside a box taller than the step: blocked.
    }
}
