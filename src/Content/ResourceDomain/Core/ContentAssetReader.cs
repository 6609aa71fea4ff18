using System.Text;
using System.Text.Json;
using Engine.Platform;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Tovrik.ResourceDomain.Data;

namespace Tovrik.ResourceDomain.Core;

/// <summary>
/// Turns the bytes of a data asset into what the caller asks for: the text, the bytes, a texture or sprite of a
/// PNG, or the JSON record of a ".json" asset. Anything else, or bytes that do not fit, answers none.
/// </summary>
public static class ContentAssetReader
{
    private const string TAG = "[Content] ";

    public static T? Read<T>(string path, byte[] bytes) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        var type = typeof(T);
        if (type == typeof(byte[]))
        {
            return bytes as T;
        }
        if (type == typeof(string))
        {
            return Encoding.UTF8.GetString(bytes) as T;
        }
        if (type == typeof(Texture) || type == typeof(Sprite))
        {
            var texture = EncodedImage.Decode(bytes);
            if (texture == null)
            {
                Log.Warning(TAG + path + " is no picture that can be read.");
                return null;
            }
            return type == typeof(Texture) ? texture as T : Sprite.Create(texture, Path.GetFileNameWithoutExtension(path)) as T;
        }
        if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        try
        {
            return JsonRecords.Deserialize<T>(Encoding.UTF8.GetString(bytes));
        }
        catch (JsonException e)
        {
            Log.Warning(TAG + path + " could not be read as " + type.Name + ": " + e.Message);
            return null;
        }
    }

    /// <summary>The asset of the resources folder at <paramref name="path"/> (the usual extensions tried), as a T; none when absent.</summary>
    public static T? ReadResource<T>(string path) where T : class
    {
        var file = Assets.ResolveFile(path);
        if (file == null)
        {
            return null;
        }
        var state = RegularFile.TryRead(file, AssetBundle.MAX_ENTRY_BYTES, out var bytes, out var reason);
        if (state != EFileReadState.Read)
        {
            Log.Warning(TAG + path + " cannot be read: " + reason);
            return null;
        }
        return Read<T>(file, bytes);
    }
}
