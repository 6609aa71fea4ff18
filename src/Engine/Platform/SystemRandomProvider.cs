namespace Engine.Platform;

/// <summary>Uniform numbers from the runtime's shared, thread-safe generator.</summary>
public sealed class SystemRandomProvider : IRandomProvider
{
    // 2^24 steps keep every value exact in a float's mantissa, and the top step is 1 itself.
    private const int FLOAT_STEPS = 1 << 24;

    public static SystemRandomProvider Instance { get; } = new();

    public float NextFloat01Inclusive() => Random.Shared.Next(0, FLOAT_STEPS + 1) / (float)FLOAT_STEPS;

    public int NextInt(int minInclusive, int maxExclusive) => Random.Shared.Next(minInclusive, maxExclusive);
}
