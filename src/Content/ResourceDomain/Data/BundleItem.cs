namespace Tovrik.ResourceDomain.Data;

/// <summary>One bundle of the manifest: where it lies, how it comes and, while loaded, the bundle itself.</summary>
public sealed class BundleItem
{
    public BundleItem(EBundleType bundleType, string? path, uint crc)
    {
        BundleType = bundleType;
        Path = path;
        CRC = crc;
    }

    /// <summary>The shipped file; none for a remote bundle.</summary>
    public string? Path { get; }

    public EBundleType BundleType { get; }

    /// <summary>What the downloaded file must match; 0 for a shipped bundle, which is not checked.</summary>
    public uint CRC { get; }

    public AssetBundle? Bundle { get; set; }

    public bool IsBundleLoad => Bundle != null;
}
