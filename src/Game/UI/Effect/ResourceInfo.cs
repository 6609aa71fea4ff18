/*
 * Ties one currency to its destination and template name, set in the constructor or by
 * serialization and read through get-only properties; UIFXManager takes the first entry whose type
 * matches a reward and ignores a reward that has none.
 */
using Engine.Core;
using Engine.Serialization;
using Services.Data;

namespace UI.Effect;

/// <summary>A currency the instant reward handler knows, with its destination and icon template.</summary>
public sealed class ResourceInfo
{
    [SerializeField] private ECurrencyType _resourceType;
    [SerializeField] private Transform? _targetPosition;
    [SerializeField] private string? _resourceItemTemplate;

    public ResourceInfo(ECurrencyType resourceType, Transform? targetPosition, string? resourceItemTemplate)
    {
        _resourceType = resourceType;
        _targetPosition = targetPosition;
        _resourceItemTemplate = resourceItemTemplate;
    }

    public ECurrencyType ResourceType => _resourceType;

    public Transform? TargetPosition => _targetPosition;

    public string? ResourceItemTemplate => _resourceItemTemplate;
}
