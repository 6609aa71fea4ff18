using Engine.Platform;
using Engine.Threading;
using Tovrik.ResourceDomain.Core;

namespace Tovrik.ResourceDomain.Data;

/// <summary>
/// A loaded bundle: its data assets held in memory by their lower-case paths. Nothing stays open on disk; once
/// unloaded it answers no asset.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>The largest asset read from a bundle, whatever its header claims.</summary>
    public const int MAX_ENTRY_BYTES = 64 * 1024 * 1024;

    private Dictionary<string, byte[]>? _entries;
    private readonly string[] _paths;

    public AssetBundle(string name, IReadOnlyDictionary<string, byte[]> entries)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(entries);
        Name = name;
        _entries = new Dictionary<string, byte[]>(entries, StringComparer.Ordinal);
        _paths = [.. entries.Keys];
    }

    public string Name { get; }

    public bool IsUnloaded => _entries == null;

    /// <summary>The asset paths as the bundle lists them.</summary>
    public IReadOnlyList<string> GetAllAssetNames() => _paths;

    /// <summary>The asset of that path, or of that file name (the part after the last "/"), as a T; none when absent.</summary>
    public T? LoadAsset<T>(string name) where T : class
    {
        var (path, bytes) = Find(name);
        return bytes == null ? null : ContentAssetReader.Read<T>(path!, bytes);
    }

    /// <summary>Converts on the thread pool; <paramref name="onDone"/> runs on the main thread.</summary>
    public void LoadAssetAsync<T>(string name, Action<T?> onDone) where T : class
    {
        ArgumentNullException.ThrowIfNull(onDone);
        var (path, bytes) = Find(name);
        if (bytes == null)
        {
            MainThread.Post(() => onDone(null));
            return;
        }
        _ = Task.Run(() =>
        {
            T? asset = null;
            try
            {
                asset = ContentAssetReader.Read<T>(path!, bytes);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            MainThread.Post(() => onDone(asset));
        });
    }

    /// <summary>Drops the assets. Objects made from them are plain memory: with or without them, nothing else is held.</summary>
    public void Unload(bool unloadAllObjects)
    {
        _ = unloadAllObjects;
        _entries = null;
    }

    private (string? Path, byte[]? Bytes) Find(string name)
    {
        var entries = _entries;
        if (entries == null || string.IsNullOrEmpty(name))
        {
            return (null, null);
        }
        if (entries.TryGetValue(name, out var exact))
        {
            return (name, exact);
        }
        foreach (var (path, bytes) in entries)
        {
            var slash = path.LastIndexOf('/');
            if (path.AsSpan(slash + 1).SequenceEqual(name))
            {
                return (path, bytes);
            }
        }
        return (null, null);
    }
}
