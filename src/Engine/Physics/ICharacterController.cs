using System.Numerics;

namespace Engine.Physics;

/// <summary>Moves a character by what it is asked to, as a kinematic body would.</summary>
public interface ICharacterController
{
    /// <summary>The character's world position, its feet.</summary>
    Vector3 Position { get; set; }

    /// <summary>The highest ledge the character walks onto without being stopped.</summary>
    float StepOffset { get; set; }

    void Move(Vector3 motion);
}
