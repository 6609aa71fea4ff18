using Engine.Serialization;

namespace Tovrik.ResourceDomain.Data;

/// <summary>
/// One data object listed by another asset: the tag of its registered type and its path under the assets folder
/// (without extension). The loader fills in the object, or the reason it could not.
/// </summary>
public sealed class AssetReference
{
    [SerializeField] private string? _type;
    [SerializeField] private string? _asset;

    [NonSerialized] private DataAsset? _loaded;
    [NonSerialized] private string? _error;

    public AssetReference()
    {
    }

    public AssetReference(string type, string asset)
    {
        _type = type;
        _asset = asset;
    }

    public string? Type => _type;

    public string? Asset => _asset;

    public DataAsset? Loaded
    {
        get => _loaded;
        internal set => _loaded = value;
    }

    public string? Error
    {
        get => _error;
        internal set => _error = value;
    }

    public bool IsEmpty => string.IsNullOrWhiteSpace(_type) || string.IsNullOrWhiteSpace(_asset);
}
