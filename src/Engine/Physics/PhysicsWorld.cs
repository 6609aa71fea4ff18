/*
 * Finds the nearest box a ray meets by testing the boxes in turn. Raycast skips boxes by layer and
 * trigger flag, then Enter narrows one near/far span through three Slab calls, one per axis. The
 * span is passed by reference, so each axis tightens what the previous ones left.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A handful of boxes tested one by one: enough for a developer scene, not for a crowd.</summary>
public sealed class PhysicsWorld : IPhysicsWorld
{
    private readonly List<GroundBox> _boxes = new();

    public IReadOnlyList<GroundBox> Boxes => _boxes;

    public PhysicsWorld Add(GroundBox box)
    {
        _boxes.Add(box);
        return this;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (length <= 0f || maxDistance < 0f)
        {
            return false;
        }
        // Unit length makes the slab distances world units, comparable with maxDistance whatever
        // the direction's length.
        var unit = direction / length;
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < _boxes.Count; i++)
        {
            var box = _boxes[i];
            if ((layerMask & (1 << box.Layer)) == 0 || (box.IsTrigger && !hitTriggers))
            {
                continue;
            }
            // The strict comparison lets the earliest added box win a tie.
            if (Enter(origin, unit, box, out var distance) && distance <= maxDistance && distance < nearest)
            {
                nearest = distance;
            }
        }
        if (float.IsPositiveInfinity(nearest))
        {
            return false;
        }
        hit = new RaycastHit(origin + (unit * nearest), nearest);
        return true;
    }

    // The slab test: the ray's span inside each pair of faces, intersected; a ray starting inside enters at 0.
    private static bool Enter(Vector3 origin, Vector3 unit, GroundBox box, out float distance)
    {
        // Starting at 0 rejects boxes behind the origin, whose far is negative, and reports 0 from
        // inside a box, which KinematicCharacterController reads as blocked.
        var near = 0f;
        var far = float.PositiveInfinity;
        distance = 0f;
        return Slab(origin.X, unit.X, box.Min.X, box.Max.X, ref near, ref far)
            && Slab(origin.Y, unit.Y, box.Min.Y, box.Max.Y, ref near, ref far)
            && Slab(origin.Z, unit.Z, box.Min.Z, box.Max.Z, ref near, ref far)
            && (distance = near) >= 0f;
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float near, ref float far)
    {
        // A ray parallel to the faces never crosses them, so only the origin's place counts and
        // dividing by near zero is avoided.
        if (MathF.Abs(direction) < 1e-8f)
        {
            return origin >= min && origin <= max;
        }
        var a = (min - origin) / direction;
        var b = (max - origin) / direction;
        // Min and Max order the crossings for negative directions: origin 5, direction -1, faces 0
        // and 2 give a = 5, b = 3, so near 3, far 5.
        near = MathF.Max(near, MathF.Min(a, b));
        far = MathF.Min(far, MathF.Max(a, b));
        return near <= far;
    }
}
