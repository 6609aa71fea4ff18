using Engine.Serialization;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Data;

namespace Tovrik.ResourceDomain.Core;

/// <summary>
/// Reads listed data objects through their type tags, on whatever thread loads them; it touches no scene
/// object, so it runs on a worker. A failure is kept on the reference as text for the main thread to log.
/// </summary>
internal sealed class DataAssetLoader
{
    private readonly IAssetSource _source;
    private readonly HashSet<string> _chain = new(StringComparer.Ordinal);

    public DataAssetLoader(IAssetSource source) => _source = source;

    /// <summary>The configuration asset with every listed object loaded; none when it is missing or unreadable.</summary>
    public ResourceData? LoadResourceData(string path, out string? error)
    {
        error = null;
        string? text;
        try
        {
            text = _source.ReadText(path, DataAssetTypes.JSON_EXTENSION);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
        if (text == null)
        {
            error = "not found";
            return null;
        }

        ResourceData? data;
        try
        {
            data = JsonRecords.Deserialize<ResourceData>(text);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
        if (data == null)
        {
            error = "the file holds no ResourceData";
            return null;
        }

        foreach (var reference in data.AssetObjects)
        {
            if (reference != null && !reference.IsEmpty)
            {
                Resolve(reference);
            }
        }
        return data;
    }

    public void Resolve(AssetReference reference)
    {
        reference.Loaded = null;
        reference.Error = null;
        try
        {
            reference.Loaded = Load(reference.Type!, reference.Asset!);
        }
        catch (Exception e)
        {
            // One broken asset must not stop the rest, whatever its reader threw.
            reference.Error = e.Message;
        }
    }

    private DataAsset Load(string tag, string path)
    {
        if (!DataAssetTypes.TryGet(tag, out var type))
        {
            throw new FormatException($"the type tag '{tag}' is not registered");
        }
        if (!_chain.Add(path))
        {
            throw new FormatException($"{path} lists itself");
        }
        try
        {
            var file = path + type.Extension;
            var text = _source.ReadText(path, type.Extension) ?? throw new FileNotFoundException($"{file} not found");
            var asset = type.Read(text, file);
            if (!type.Type.IsInstanceOfType(asset))
            {
                throw new FormatException($"{file} was read as {asset.GetType().Name}, not {type.Type.Name}");
            }
            asset.AssetName = AssetName(path);
            if (asset is DataCollection collection)
            {
                ResolveItems(collection, file);
            }
            return asset;
        }
        finally
        {
            _chain.Remove(path);
        }
    }

    /// <summary>A collection with a broken item is left out whole, as a broken sheet is.</summary>
    private void ResolveItems(DataCollection collection, string file)
    {
        var items = collection.References;
        if (items == null)
        {
            return;
        }
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null || item.IsEmpty)
            {
                throw new FormatException($"{file}: item {i} is empty");
            }
            Resolve(item);
            if (item.Error != null)
            {
                throw new FormatException($"{file}: item {i} ({item.Asset}): {item.Error}");
            }
        }
    }

    private static string AssetName(string path)
    {
        var slash = path.LastIndexOfAny(['/', '\\']);
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
