/*
 * Ties a lookup name to a material; MaterialCollectionByName compares this name, not the
 * material's own.
 */
using Engine.Serialization;

namespace Tovrik.ResourceDomain.Data;

public sealed class MaterialData
{
    [SerializeField] private string? _materialName;
    [SerializeField] private Material? _material;

    public string? MaterialName => _materialName;

    public Material? Material => _material;
}
