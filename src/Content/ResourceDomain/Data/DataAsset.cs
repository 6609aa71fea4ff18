namespace Tovrik.ResourceDomain.Data;

/// <summary>A record authored as a file under the assets folder; its asset name is the file name without extension.</summary>
public abstract class DataAsset
{
    [NonSerialized]
    private string _assetName = string.Empty;

    public string AssetName
    {
        get => _assetName;
        internal set => _assetName = value ?? string.Empty;
    }

    public override string ToString() => _assetName;
}
