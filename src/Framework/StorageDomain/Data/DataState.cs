namespace Tovrik.StorageDomain.Data;

/// <summary>Two unsigned 30-bit values in one saved 64-bit field: the last value in bits 2 to 31, the new one in bits 34 to 63.</summary>
public struct DataState
{
    public const ulong PART1_FILTER = 0x0000_0000_FFFF_FFFCUL;
    public const ulong PART2_FILTER = 0xFFFF_FFFC_0000_0000UL;

    private const ulong VALUE_MASK = (1UL << 30) - 1;
    private const int LAST_SHIFT = 2;
    private const int NEW_SHIFT = 34;
    private const ulong LOW_HALF = 0x0000_0000_FFFF_FFFFUL;

    public ulong data;

    public DataState(ulong newValue, ulong lastValue)
    {
        data = ((newValue & VALUE_MASK) << NEW_SHIFT) | ((lastValue & VALUE_MASK) << LAST_SHIFT);
    }

    /// <summary>Bits 2 to 31; setting it keeps every other bit.</summary>
    public ulong LastValue
    {
        readonly get => (data >> LAST_SHIFT) & VALUE_MASK;
        set => data = (data & ~(VALUE_MASK << LAST_SHIFT)) | ((value & VALUE_MASK) << LAST_SHIFT);
    }

    /// <summary>Bits 34 to 63; setting it keeps bits 0 to 33.</summary>
    public ulong NewValue
    {
        readonly get => (data >> NEW_SHIFT) & VALUE_MASK;
        set => data = (data & (LOW_HALF | (3UL << 32))) | ((value & VALUE_MASK) << NEW_SHIFT);
    }
}
