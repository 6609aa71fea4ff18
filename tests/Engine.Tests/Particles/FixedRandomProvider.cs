using Engine.Platform;

namespace Engine.Tests.Particles;

/// <summary>Answers the same float every time and the lowest int, so particle picks land on known values.</summary>
public sealed class FixedRandomProvider(float value) : IRandomProvider
{
    public float NextFloat01Inclusive() => value;

    public int NextInt(int minInclusive, int maxExclusive) => minInclusive;
}
