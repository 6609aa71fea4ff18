using Engine.Serialization;

namespace Tovrik.PoolDomain.Data;

/// <summary>A class pool's count and class name; nothing reads it.</summary>
public sealed class ClassPoolData
{
    [SerializeField] private int _poolCount;
    [SerializeField] private string? _classType;

    public int PoolCount
    {
        get => _poolCount;
        set => _poolCount = value;
    }

    public string? ClassType
    {
        get => _classType;
        set => _classType = value;
    }
}
