using Engine.Platform;

namespace LevelKit.Solver;

/// <summary>A reproducible random source: the same seed gives the same floats and ints, so a deal or a shuffle can be replayed.</summary>
public sealed class SeededRandomProvider(int seed) : IRandomProvider
{
    private const int FLOAT_STEPS = 1 << 24;

    private readonly Random _random = new(seed);

    public float NextFloat01Inclusive() => _random.Next(0, FLOAT_STEPS + 1) / (float)FLOAT_STEPS;

    public int NextInt(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);

    /// <summary>The seed of every return of the drawn pile in deal <paramref name="dealSeed"/>; a replay re-seeds with it on each return.</summary>
    public static int ShuffleSeed(int dealSeed) => unchecked(dealSeed * 31 + 17);
}
