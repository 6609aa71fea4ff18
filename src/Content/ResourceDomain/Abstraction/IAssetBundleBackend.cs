using Tovrik.ResourceDomain.Data;

namespace Tovrik.ResourceDomain.Abstraction;

/// <summary>Where bundles come from: bundle files on disk in the game, a table in memory in tests.</summary>
public interface IAssetBundleBackend
{
    /// <summary>True when a regular file (not a link, not a folder) stands at the path.</summary>
    bool FileExists(string path);

    /// <summary>The bundle names the manifest bundle at that path lists; none when it is missing or cannot be read.</summary>
    IReadOnlyList<string>? LoadManifest(string manifestBundlePath);

    /// <summary>
    /// Loads the bundle of that file off the main thread and calls <paramref name="onDone"/> once on the main thread
    /// with it, or with none when it is missing, damaged, too large or (with a <paramref name="crc"/> other than 0)
    /// does not match it.
    /// </summary>
    void LoadBundleAsync(string bundlePath, uint crc, Action<AssetBundle?> onDone);
}
