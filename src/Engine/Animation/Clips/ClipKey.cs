using System.Numerics;

namespace Engine.Animation;

/// <summary>One key of a curve: a time in seconds and up to four numbers (x, y, z, w or r, g, b, a).</summary>
public readonly record struct ClipKey(float Time, Vector4 Value);
