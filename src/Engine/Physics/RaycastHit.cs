using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray met a box, and how far along it.</summary>
public readonly record struct RaycastHit(Vector3 Point, float Distance);
