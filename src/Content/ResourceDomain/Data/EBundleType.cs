namespace Tovrik.ResourceDomain.Data;

public enum EBundleType
{
    /// <summary>Shipped beside the manifest.</summary>
    Local = 0,

    /// <summary>Listed but not shipped: fetched by the downloader.</summary>
    Remote = 1,
}
