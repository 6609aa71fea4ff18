using Engine.Serialization;

namespace Tovrik.PoolDomain.Data;

/// <summary>
/// A count and two ids packed in one word; nothing reads it. Each id filter leaves out one bit (12 and 23),
/// which are therefore neither stored nor read by the properties.
/// </summary>
public struct PoolData
{
    public const uint POOL_COUNT_FILTER = 1023;
    public const int UNIQUE_ID_SHIFT_COUNT = 10;
    public const uint UNIQUE_ID_FILTER = 0x001FEC00;
    public const int SUBTYPE_ID_SHIFT_FILTER = 21;
    public const uint SUBTYPE_ID_FILTER = 0xFF600000;

    [SerializeField] private uint _behviourData;

    public uint PoolCount
    {
        readonly get => _behviourData & POOL_COUNT_FILTER;
        set => _behviourData = (_behviourData & ~POOL_COUNT_FILTER) | (value & POOL_COUNT_FILTER);
    }

    public uint TypeUniqueId
    {
        readonly get => (_behviourData >> UNIQUE_ID_SHIFT_COUNT) & (UNIQUE_ID_FILTER >> UNIQUE_ID_SHIFT_COUNT);
        set => _behviourData = (_behviourData & ~UNIQUE_ID_FILTER) | ((value << UNIQUE_ID_SHIFT_COUNT) & UNIQUE_ID_FILTER);
    }

    public uint SubTypeId
    {
        readonly get => (_behviourData >> SUBTYPE_ID_SHIFT_FILTER) & (SUBTYPE_ID_FILTER >> SUBTYPE_ID_SHIFT_FILTER);
        set => _behviourData = (_behviourData & ~SUBTYPE_ID_FILTER) | ((value << SUBTYPE_ID_SHIFT_FILTER) & SUBTYPE_ID_FILTER);
    }
}
