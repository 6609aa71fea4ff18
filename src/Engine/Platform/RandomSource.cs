using System.Diagnostics.CodeAnalysis;

namespace Engine.Platform;

/// <summary>The global source of uniform random numbers; tests replace <see cref="Provider"/> to inject numbers.</summary>
public static class RandomSource
{
    private static volatile IRandomProvider _provider = SystemRandomProvider.Instance;

    /// <summary>Where the numbers come from; setting null returns to the system's generator.</summary>
    [AllowNull]
    public static IRandomProvider Provider
    {
        get => _provider;
        set => _provider = value ?? SystemRandomProvider.Instance;
    }

    /// <summary>A float in 0..1, both ends included.</summary>
    public static float Value => _provider.NextFloat01Inclusive();

    /// <summary>An int in min..max-1; answers min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        return maxExclusive <= minInclusive ? minInclusive : _provider.NextInt(minInclusive, maxExclusive);
    }

    /// <summary>A float between the two bounds, both included; the bounds may come in either order.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        var t = _provider.NextFloat01Inclusive();
        var value = minInclusive + (maxInclusive - minInclusive) * t;
        // Rounding may step just past a bound; the contract says inclusive, never beyond.
        return minInclusive <= maxInclusive
            ? Math.Clamp(value, minInclusive, maxInclusive)
            : Math.Clamp(value, maxInclusive, minInclusive);
    }
}
