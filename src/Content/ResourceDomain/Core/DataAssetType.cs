namespace Tovrik.ResourceDomain.Core;

/// <summary>One registered data asset type: its tag, class, file extension and reader.</summary>
public sealed record DataAssetType(string Tag, Type Type, string Extension, Func<string, string, Tovrik.ResourceDomain.Data.DataAsset> Read);
