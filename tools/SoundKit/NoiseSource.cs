namespace SoundKit;

/// <summary>
/// Seeded white noise, so that every run writes byte-identical files and the committed audio only
/// changes when a recipe does.
/// </summary>
public sealed class NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>A uniform value in -1..1.</summary>
    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (double)uint.MaxValue * 2.0 - 1.0;
    }

    /// <summary>A uniform value in 0..1.</summary>
    public double NextUnit() => (Next() + 1.0) * 0.5;
}
