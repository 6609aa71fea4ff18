namespace Engine.Platform;

/// <summary>A source of uniform random numbers behind <see cref="RandomSource"/>.</summary>
public interface IRandomProvider
{
    /// <summary>A float in 0..1, both ends included.</summary>
    float NextFloat01Inclusive();

    /// <summary>An int in min..max-1; called only with max greater than min.</summary>
    int NextInt(int minInclusive, int maxExclusive);
}
