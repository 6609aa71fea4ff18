/*
 * Holds four arrays of pool settings in private serialized fields and serves them through
 * properties that turn a missing array into an empty one.
 */
using Engine.Serialization;

namespace Tovrik.PoolDomain.Data;

/// <summary>The pool configuration asset: one list per kind of pool.</summary>
public sealed class PoolManagerConfig
{
    public const string ASSET_NAME = "PoolConfig";

    /// <summary>Where the asset is kept in the repository.</summary>
    public const string ASSET_PATH = "assets/Config/PoolConfig.json";

    [SerializeField] private ObjectPoolData?[]? _objectPoolData;
    [SerializeField] private ComponentPoolData?[]? _componentPoolData;
    [SerializeField] private BehaviourPoolData?[]? _behaviorPoolData;
    [SerializeField] private ClassPoolData?[]? _classPoolData;

    /// <summary>
    /// An asset without this list leaves the field null; the empty array lets callers loop without
    /// a check, though single entries may still be null.
    /// </summary>
    public ObjectPoolData?[] ObjectPool => _objectPoolData ?? [];

    public ComponentPoolData?[] ComponentPool => _componentPoolData ?? [];

    public BehaviourPoolData?[] BehaviorPool => _behaviorPoolData ?? [];

    public ClassPoolData?[] ClassPool => _classPoolData ?? [];

    /// <summary>
    /// Stores the caller's array itself, so later changes to its elements show through ObjectPool.
    /// </summary>
    public void SetObjectPoolData(ObjectPoolData?[] data) => _objectPoolData = data;

    public void SetComponentsPoolData(ComponentPoolData?[] data) => _componentPoolData = data;

    public void SetBehaviorPoolData(BehaviourPoolData?[] data) => _behaviorPoolData = data;
}
