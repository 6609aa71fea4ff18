using System.Numerics;
using Engine.Core;

namespace UI.Effect;

/// <summary>Where a moving icon starts, goes and hangs, and the amount it carries.</summary>
public struct MovementData
{
    // The field keeps the name the game's documentation gives it.
#pragma warning disable IDE1006
    private Vector3 startPosition;
#pragma warning restore IDE1006

    public int Weight { get; set; }

    public Transform? TargetPosition { get; set; }

    public Vector3 StartPosition
    {
        readonly get => startPosition;
        set => startPosition = value;
    }

    public Vector3 MiddleOfScreen { get; set; }

    public Transform? Parent { get; set; }
}
