using System.Numerics;

namespace Engine.Physics;

/// <summary>The solid world a character stands on, as far as rays ask about it.</summary>
public interface IPhysicsWorld
{
    /// <summary>
    /// The nearest box on a layer of the mask that the ray meets within its length; trigger volumes count only when
    /// <paramref name="hitTriggers"/> is true. The direction need not be of unit length.
    /// </summary>
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit);
}
