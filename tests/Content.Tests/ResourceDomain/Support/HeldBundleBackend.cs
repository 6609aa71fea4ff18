using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Core;
using Tovrik.ResourceDomain.Data;

namespace Content.Tests.ResourceDomain.Support;

/// <summary>Reads manifests and bundles from disk as the game does, but holds each bundle load until the test releases it.</summary>
public sealed class HeldBundleBackend : IAssetBundleBackend
{
    private readonly List<(string Path, Action<AssetBundle?> OnDone)> _held = [];

    public int HeldCount => _held.Count;

    public bool FileExists(string path) => ZipBundleBackend.Instance.FileExists(path);

    public IReadOnlyList<string>? LoadManifest(string manifestBundlePath) => ZipBundleBackend.Instance.LoadManifest(manifestBundlePath);

    public void LoadBundleAsync(string bundlePath, uint crc, Action<AssetBundle?> onDone) => _held.Add((bundlePath, onDone));

    /// <summary>Completes every held load on the calling (main) thread, from the file or with none.</summary>
    public void ReleaseAll(bool fail = false)
    {
        var held = _held.ToArray();
        _held.Clear();
        foreach (var (path, onDone) in held)
        {
            onDone(fail ? null : ZipBundleBackend.Instance.Read(path, 0, ZipBundleBackend.MAX_BUNDLE_BYTES, out _));
        }
    }
}
