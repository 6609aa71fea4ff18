namespace Tovrik.StorageDomain.Data;

/// <summary>
/// A 32-bit value saved above three low noise bits, so equal values are rarely saved as equal fields. The top
/// three bits of a written value are lost.
/// </summary>
public struct IntData
{
    public const uint VALUE_FILTER = 0xFFFF_FFF8U;
    public const int NOISE_BITS = 3;

    private const uint NOISE_MASK = (1U << NOISE_BITS) - 1;

    // Random.Shared may be drawn from on any thread.
    private static readonly Random RANDOM = Random.Shared;

    public uint data;

    public uint DataValue
    {
        readonly get => data >> NOISE_BITS;
        set => data = (value << NOISE_BITS) | (data & NOISE_MASK) | (uint)RANDOM.Next(1, (int)NOISE_MASK + 1);
    }
}
