using Engine.Core;
using Engine.Serialization;

namespace Tovrik.PoolDomain.Data;

/// <summary>A plain-object pool: its first count of copies and its template, named by the engine's template name.</summary>
public sealed class ObjectPoolData
{
    [SerializeField] private int _poolCount;
    [SerializeField] private string? _template;

    [NonSerialized] private SceneObject? _templateObject;

    public int PoolCount
    {
        get => _poolCount;
        set => _poolCount = value;
    }

    public string? TemplateName => _template;

    /// <summary>The template object the copies are made from; filled when the configuration is loaded.</summary>
    public SceneObject? Template
    {
        get => _templateObject;
        set => _templateObject = value;
    }
}
