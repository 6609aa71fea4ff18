using Engine.Core;
using Engine.Serialization;

namespace Tovrik.PoolDomain.Data;

/// <summary>A component pool: its count, its template by name and the tag of the component type on the template's root.</summary>
public sealed class ComponentPoolData
{
    [SerializeField] private int _poolCount;
    [SerializeField] private string? _template;
    [SerializeField] private string? _component;

    [NonSerialized] private Component? _componentObject;

    public int PoolCount
    {
        get => _poolCount;
        set => _poolCount = value;
    }

    public string? TemplateName => _template;

    public string? ComponentType => _component;

    /// <summary>The component of the template object; filled when the configuration is loaded.</summary>
    public Component? Component
    {
        get => _componentObject;
        set => _componentObject = value;
    }
}
