namespace Tovrik.ResourceDomain.Abstraction;

/// <summary>The settings the resource database reads once, when it is built.</summary>
public interface IResourceConfig
{
    /// <summary>How far the database shifts the integers it holds in memory.</summary>
    int ShiftCount { get; }

    /// <summary>Whether local asset bundles are loaded in advance.</summary>
    bool IsPreloadBundles { get; }
}
