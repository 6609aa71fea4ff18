/*
 * Keeps two tables that share the same BundleItem objects: ReadBundleManifest fills one by bundle
 * name, and Keep fills the other by asset file name once a bundle arrives. LoadBundleItem opens a
 * shipped file directly or asks the downloader, and either route ends in a handler that stores the
 * bundle and lowers _counter. When the downloader reports a completed download, DownloadComplete
 * requests the content again, so that load ends in the same remote handler. Unloading only clears
 * the item's Bundle and leaves both tables as they are, so the bundle can be loaded again.
 */
using System.Globalization;
using Engine.Platform;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Data;
using Tovrik.ResourceDomain.Extension;

namespace Tovrik.ResourceDomain.Core;

/// <summary>
/// The content half: bundles listed by the manifest bundle "android/Android" of the streaming folder, shipped
/// ones (local) and ones to download (remote, checked against the CRC of their ".manifest" text), and assets by
/// name from a loaded bundle or else the resources folder. Bundle loads count as loads and end on the main thread.
/// </summary>
public sealed partial class ResourceSystem
{
    public const string BUNDLE_FOLDER = "android";
    public const string MANIFEST_BUNDLE_NAME = "Android";
    public const string BUNDLE_MANIFEST_EXTENSION = ".manifest";

    private const string CRC_LABEL = "CRC: ";
    /// <summary>
    /// Upper limit for one manifest text, 65,536 bytes, handed to RegularFile.TryRead.
    /// </summary>
    private const long MAX_MANIFEST_TEXT_BYTES = 64 * 1024;

    private readonly IAssetBundleBackend _bundles;
    /// <summary>
    /// Keyed by bundle name, compared ordinally, so case matters. Entries are added only while the
    /// manifest is read; later loads and unloads change the items, not the keys.
    /// </summary>
    private Dictionary<string, BundleItem> _bundlesTable = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by asset file name without its folders. Many keys can point to one BundleItem, so
    /// clearing that item's Bundle affects all its assets at once.
    /// </summary>
    private Dictionary<string, BundleItem> _assetBundleObjectTable = new(StringComparer.Ordinal);

    public event Action<string>? OnContentDownloadComplete;

    public event Action<string>? OnContentDownloadFailed;

    public int DownloadingCount => _downloadContent?.DownloadTableCount ?? 0;

    /// <summary>The bundles of the manifest by name, for callers that list them.</summary>
    public IReadOnlyDictionary<string, BundleItem> Bundles => _bundlesTable;

    /// <summary>
    /// True for an asset whose bundle is loaded, or for a name held in _objectCollectionTable. The
    /// name is matched as given, with no lowering of case.
    /// </summary>
    public bool IsContentLoaded(string contentName) =>
        (_assetBundleObjectTable.TryGetValue(contentName, out var item) && item.IsBundleLoad) || _objectCollectionTable.ContainsKey(contentName);

    /// <summary>
    /// Looks the name up exactly as given, unlike GetContentAsync, which lowers it first. When the
    /// bundle is absent, unloaded or yields null, the resources folder is read on the calling
    /// thread.
    /// </summary>
    public T? GetContent<T>(string contentName) where T : class
    {
        T? asset = null;
        if (_assetBundleObjectTable.TryGetValue(contentName, out var item) && item.Bundle is { } bundle)
        {
            asset = bundle.LoadAsset<T>(contentName);
        }
        return asset ?? ContentAssetReader.ReadResource<T>(contentName);
    }

    public void GetContentAsync<T>(string contentName, Action<T?>? onLoad) where T : class
    {
        // The lowered name serves only the bundle lookup; the resources folder is read below with
        // the name as the caller wrote it.
        var lower = contentName.ToLowerInvariant();
        if (_assetBundleObjectTable.Count > 0 && _assetBundleObjectTable.TryGetValue(lower, out var item) && item.Bundle is { } bundle)
        {
            // Once a loaded bundle claims the name, its answer is final: a null goes to the
            // callback without a try in the resources folder.
            bundle.LoadAssetAsync<T>(lower, asset => onLoad?.Invoke(asset));
            return;
        }
        // Taken before the task starts, so the file is read on a pool thread while onLoad runs on
        // the main thread.
        var context = Engine.Threading.MainThread.Context;
        _ = Task.Run(() =>
        {
            T? asset = null;
            try
            {
                asset = ContentAssetReader.ReadResource<T>(contentName);
            }
            catch (Exception e)
            {
                // A failed read is logged and asset stays null, so the callback still runs and the
                // caller is not left waiting.
                Log.Exception(e);
            }
            context.Post(static state =>
            {
                var (callback, loaded) = ((Action<T?>?, T?))state!;
                callback?.Invoke(loaded);
            }, (onLoad, asset));
        });
    }

    /// <summary>
    /// Answers -1 when there is no downloader, which keeps that case apart from a progress of 0.
    /// </summary>
    public float DownloadProgress(string bundleName) => _downloadContent?.GetDownloadProgress(bundleName) ?? -1f;

    public void ForceStartDownload(string bundleName, Action<bool>? onStart) => _downloadContent?.ForceDownload(bundleName, onStart);

    public bool IsBundleDownloaded(string bundleName) => _downloadContent?.IsContentExist(bundleName) ?? false;

    /// <summary>Asks the downloader, when there is one, to restart stopped downloads and fill free places.</summary>
    public void DownloadStateCheck() => _downloadContent?.RefreshContentsDownloadState();

    /// <summary>
    /// Takes an asset name but unloads the whole bundle that holds it, so the bundle's other assets
    /// stop resolving from it too.
    /// </summary>
    public void UnloadContent(string contentName, bool unloadAllObjects)
    {
        var lower = contentName.ToLowerInvariant();
        if (_assetBundleObjectTable.Count > 0 && _assetBundleObjectTable.TryGetValue(lower, out var item) && item.Bundle is { } bundle)
        {
            bundle.Unload(unloadAllObjects);
            item.Bundle = null;
        }
        // An asset of the resources folder is read afresh on every request: there is nothing held to release.
    }

    /// <summary>
    /// Drops the downloader's context first, then unloads the bundle together with its objects. The
    /// table entry stays, so IsBundleExist still answers true.
    /// </summary>
    public void RemoveBundle(string bundleName)
    {
        _downloadContent?.RemoveContext(bundleName);
        if (_bundlesTable.TryGetValue(bundleName, out var item) && item.Bundle is { } bundle)
        {
            bundle.Unload(true);
            item.Bundle = null;
        }
    }

    public bool IsBundleExist(string bundleName) => _bundlesTable.ContainsKey(bundleName);

    public bool IsBundleLoaded(string bundleName) => _bundlesTable.TryGetValue(bundleName, out var item) && item.IsBundleLoad;

    /// <summary>
    /// An unknown name answers null and a loaded one answers its own name, both before this method
    /// returns. Otherwise the callback waits for the load.
    /// </summary>
    public void LoadBundleAsync(string bundleName, Action<string?>? onLoadDone)
    {
        if (!_bundlesTable.TryGetValue(bundleName, out var item))
        {
            onLoadDone?.Invoke(null);
            return;
        }
        if (item.IsBundleLoad)
        {
            onLoadDone?.Invoke(bundleName);
            return;
        }
        LoadBundleItem(bundleName, item, onLoadDone);
    }

    /// <summary>
    /// Reads the manifest once, at construction. A name that is not a plain file name, or a ".manifest" text
    /// without its CRC line, is logged and left out: a packaging fault never stops the start.
    /// </summary>
    private void ReadBundleManifest(string streamingFolder)
    {
        // Registered ahead of the early returns below, so download reports arrive even when no
        // manifest is found.
        _downloadContent?.RegisterForCallbacks(DownloadComplete, DownloadStop);
        var folder = Path.Combine(streamingFolder, BUNDLE_FOLDER);
        var manifestPath = Path.Combine(folder, MANIFEST_BUNDLE_NAME);
        if (!_bundles.FileExists(manifestPath))
        {
            return;
        }
        var names = _bundles.LoadManifest(manifestPath);
        if (names == null)
        {
            return;
        }
        _bundlesTable = new Dictionary<string, BundleItem>(names.Count, StringComparer.Ordinal);
        _assetBundleObjectTable = new Dictionary<string, BundleItem>(names.Count, StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (!BundleNames.IsPlainFileName(name))
            {
                Log.Warning(TAG + "Left out the bundle \"" + name + "\" of the manifest: a bundle name must be a plain file name.");
                continue;
            }
            if (_bundlesTable.ContainsKey(name))
            {
                Log.Warning(TAG + "Left out the second bundle \"" + name + "\" of the manifest.");
                continue;
            }
            var path = Path.Combine(folder, name);
            // A shipped file wins over a download. With "a" listed, an existing file "a" makes it
            // Local with CRC 0; otherwise "a.manifest" is read and its number makes it Remote.
            if (_bundles.FileExists(path))
            {
                _bundlesTable.Add(name, new BundleItem(EBundleType.Local, path, 0));
            }
            else if (TryReadCrc(path + BUNDLE_MANIFEST_EXTENSION, out var crc))
            {
                _bundlesTable.Add(name, new BundleItem(EBundleType.Remote, null, crc));
            }
        }
        if (_resourceConfig.IsPreloadBundles)
        {
            // Loading changes items and the asset table but adds no key to _bundlesTable, so this
            // enumeration stays valid even if a load ends at once.
            foreach (var (name, item) in _bundlesTable)
            {
                LoadBundleItem(name, item, null);
            }
        }
    }

    /// <summary>0 without a text; otherwise the number after "CRC: " on its second line, or false (logged) when it has none.</summary>
    private bool TryReadCrc(string manifestTextPath, out uint crc)
    {
        crc = 0;
        if (!_bundles.FileExists(manifestTextPath))
        {
            return true;
        }
        var state = RegularFile.TryRead(manifestTextPath, MAX_MANIFEST_TEXT_BYTES, out var bytes, out var reason);
        if (state == EFileReadState.Missing)
        {
            // The text can vanish between the existence check and the read; that counts as having
            // no text, with CRC 0.
            return true;
        }
        if (state == EFileReadState.Read)
        {
            var lines = System.Text.Encoding.UTF8.GetString(bytes).Split('\n');
            var line = lines.Length >= 2 ? lines[1].TrimEnd('\r') : "";
            // NumberStyles.None takes digits only, without sign or spaces. A second line "CRC:
            // 1234" gives 1234, while "CRC: -1" or "CRC: 4294967296", one above the uint range,
            // fails.
            if (line.StartsWith(CRC_LABEL, StringComparison.Ordinal)
                && uint.TryParse(line.AsSpan(CRC_LABEL.Length), NumberStyles.None, CultureInfo.InvariantCulture, out crc))
            {
                return true;
            }
            reason = "its second line holds no \"" + CRC_LABEL + "\" and a number";
        }
        Log.Warning(TAG + "Left out the bundle of " + manifestTextPath + ": " + reason + ".");
        crc = 0;
        return false;
    }

    private void LoadBundleItem(string bundleName, BundleItem item, Action<string?>? onDone)
    {
        if (item.BundleType == EBundleType.Local)
        {
            // Raised before the load begins, so a completion that runs at once cannot take the
            // count below its starting value.
            _counter++;
            _bundles.LoadBundleAsync(item.Path!, 0, bundle =>
            {
                // Runs before onDone, so the caller finds the bundle stored and the count lowered.
                // The name is passed even for a null bundle; IsBundleLoaded tells whether it was
                // kept.
                OnLocalBundleLoaded(bundle);
                onDone?.Invoke(bundleName);
            });
            return;
        }
        if (_downloadContent == null)
        {
            return;
        }
        Action<AssetBundle?, string> completion = onDone == null
            ? OnRemoteBundleLoaded
            : (bundle, name) =>
            {
                OnRemoteBundleLoaded(bundle, name);
                onDone(name);
            };
        // Only an accepted request raises the count, matching the one decrement in
        // OnRemoteBundleLoaded.
        if (_downloadContent.RequestContentAsync(bundleName, item.CRC, completion))
        {
            _counter++;
        }
    }

    private void OnLocalBundleLoaded(AssetBundle? bundle)
    {
        try
        {
            // Finds the item by the bundle's own name, not the requested one, so the two must
            // match for the bundle to be kept.
            if (bundle != null && _bundlesTable.TryGetValue(bundle.Name, out var item))
            {
                // A second copy of a held bundle is neither kept nor unloaded: only memory.
                if (!item.IsBundleLoad)
                {
                    Keep(item, bundle);
                }
            }
        }
        finally
        {
            // In a finally block so that an exception while storing the bundle cannot leave the
            // count raised.
            _counter--;
        }
    }

    private void OnRemoteBundleLoaded(AssetBundle? bundle, string bundleName)
    {
        try
        {
            if (bundle != null)
            {
                Log.Info(bundle.Name);
            }
            Log.Info(bundleName);
            if (bundle != null && _bundlesTable.TryGetValue(bundleName, out var item))
            {
                if (!item.IsBundleLoad)
                {
                    Keep(item, bundle);
                }
                // Raised even when the item already held a bundle, so each successful completion
                // is announced.
                OnContentDownloadComplete?.Invoke(bundleName);
            }
            else
            {
                // Cleans up before the failure event, so a subscriber that asks for the bundle
                // again starts without the old download context.
                RemoveBundle(bundleName);
                OnContentDownloadFailed?.Invoke(bundleName);
            }
        }
        finally
        {
            _counter--;
        }
    }

    private void Keep(BundleItem item, AssetBundle bundle)
    {
        item.Bundle = bundle;
        var paths = bundle.GetAllAssetNames();
        for (var i = 0; i < paths.Count; i++)
        {
            var path = paths[i];
            // "assets/ui/icon.png" is stored as "icon.png"; a path without a slash is kept whole,
            // since -1 + 1 is 0. If two bundles hold the same file name, the one loaded last takes
            // the key.
            _assetBundleObjectTable[path[(path.LastIndexOf('/') + 1)..]] = item;
        }
    }

    /// <summary>
    /// A name outside the manifest is ignored. The CRC from the manifest text goes along with this
    /// request too.
    /// </summary>
    private void DownloadComplete(string bundleName)
    {
        if (_downloadContent != null && _bundlesTable.TryGetValue(bundleName, out var item)
            && _downloadContent.RequestContentAsync(bundleName, item.CRC, OnRemoteBundleLoaded))
        {
            _counter++;
        }
    }

    private void DownloadStop(string bundleName) => OnContentDownloadFailed?.Invoke(bundleName);
}
