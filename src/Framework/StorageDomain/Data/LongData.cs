using Engine.Platform;

namespace Tovrik.StorageDomain.Data;

/// <summary>
/// A 64-bit value saved above the same three low noise bits as <see cref="IntData"/>, drawn from the engine's
/// random source. The top three bits of a written value are lost.
/// </summary>
public struct LongData
{
    public const ulong VALUE_FILTER = 0xFFFF_FFFF_FFFF_FFF8UL;

    private const ulong NOISE_MASK = (1UL << IntData.NOISE_BITS) - 1;

    public ulong data;

    public ulong DataValue
    {
        readonly get => data >> IntData.NOISE_BITS;
        set => data = (value << IntData.NOISE_BITS) | (data & NOISE_MASK) | (uint)RandomSource.Range(1, (int)NOISE_MASK + 1);
    }
}
