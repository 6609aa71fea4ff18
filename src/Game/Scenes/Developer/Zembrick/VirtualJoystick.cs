using System.Numerics;
using UI;

namespace Zembrick.UI;

/// <summary>The second joystick kind, with an input of its own.</summary>
public sealed class VirtualJoystick : VirtualJoystickBase
{
    /// <summary>The input of the last joystick of this kind touched; one value for the process, as its users expect.</summary>
    public static Vector2 InputVector { get; set; }

    protected override void Publish(Vector2 input) => InputVector = input;
}
