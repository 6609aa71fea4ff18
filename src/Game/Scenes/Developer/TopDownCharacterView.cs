using System.Numerics;
using Engine.Core;

namespace UI;

/// <summary>Draws a walking character from above: its x and z on the canvas, its heading as the turn.</summary>
public sealed class TopDownCharacterView : Behaviour
{
    public PlayerMovementController? Mover { get; set; }

    /// <summary>Canvas units per world unit.</summary>
    public float UnitsToCanvas { get; set; } = 40f;

    protected override void OnLateUpdate()
    {
        if (Mover == null)
        {
            return;
        }
        var position = Mover.Position;
        Transform.LocalPosition = new Vector3(position.X * UnitsToCanvas, position.Z * UnitsToCanvas, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, Mover.Rotation);
        // A heading to the right (+x) turns the drawing clockwise.
        Transform.LocalRotation = -MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
    }
}
