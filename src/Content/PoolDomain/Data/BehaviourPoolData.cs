using Engine.Core;
using Engine.Serialization;

namespace Tovrik.PoolDomain.Data;

/// <summary>A behaviour pool: its count, its template by name and the tag of the behaviour type on the template's root.</summary>
public sealed class BehaviourPoolData
{
    [SerializeField] private int _poolCount;
    [SerializeField] private string? _template;
    [SerializeField] private string? _behavior;

    [NonSerialized] private Behaviour? _behaviorObject;

    public BehaviourPoolData(int poolCount, Behaviour behavior)
    {
        _poolCount = poolCount;
        _behaviorObject = behavior;
    }

    private BehaviourPoolData()
    {
    }

    public int PoolCount
    {
        get => _poolCount;
        set => _poolCount = value;
    }

    public string? TemplateName => _template;

    public string? BehaviorType => _behavior;

    /// <summary>The behaviour of the template object; filled when the configuration is loaded.</summary>
    public Behaviour? Behavior
    {
        get => _behaviorObject;
        set => _behaviorObject = value;
    }
}
