using System.Numerics;

namespace UI;

/// <summary>The joystick the character mover reads.</summary>
public sealed class VirtualJoystick : VirtualJoystickBase
{
    /// <summary>The input of the last joystick of this kind touched; one value for the process, as its users expect.</summary>
    public static Vector2 InputVector { get; set; }

    protected override void Publish(Vector2 input) => InputVector = input;
}
