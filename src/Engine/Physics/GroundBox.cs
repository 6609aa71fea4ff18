using System.Numerics;

namespace Engine.Physics;

/// <summary>An axis-aligned solid box on one layer (0..31); a trigger volume only notices, rays may skip it.</summary>
public readonly record struct GroundBox(Vector3 Min, Vector3 Max, int Layer, bool IsTrigger = false);
