using Engine.Serialization;

namespace Tovrik.ResourceDomain.Data;

/// <summary>The engine draws without materials; this is the named record a material collection holds.</summary>
public sealed class Material
{
    [SerializeField] private string? _name;
    [SerializeField] private ColorValue _color = new(1, 1, 1, 1);

    public string? Name => _name;

    public ColorValue Color => _color;
}
