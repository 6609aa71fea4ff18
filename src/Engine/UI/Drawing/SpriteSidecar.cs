/*
 * Loads sprite metadata from a JSON file into a dictionary keyed by normalized sprite name. Read
 * finds the array and passes each item to ReadEntry, which settles name and file first and then
 * fills the optional fields through TryReadVector and TryReadFour. All key lookups go through
 * TryGet, which ignores case and accepts several spellings. Problems are logged rather than thrown
 * for the listed exception types, so the caller gets whatever was read up to that point.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Reads sprites.json beside the sprites: an object with a "sprites" array (or the array itself) of entries
/// <c>{ "name": "Icons/coin", "file": "Icons/coin.png", "width": 96, "height": 96, "pivot": { "x": 0.5, "y": 0.5 },
/// "border": { "left": 0, "bottom": 0, "right": 0, "top": 0 }, "rect": { "x": 0, "y": 0, "width": 96, "height": 96 },
/// "pixelsPerUnit": 1 }</c>. Every field but one of name and file may be left out; "path" stands for "file",
/// "size", "borders" and "slice" are accepted too, and vectors may be arrays ([x, y], [left, bottom, right, top]).
/// Keys are matched without regard to case. A rect is in pixels from the image's top-left corner.
/// </summary>
internal static class SpriteSidecar
{
    /// <summary>
    /// A missing file gives an empty dictionary with no log message, while a file without a list
    /// logs an error and also gives an empty one.
    /// </summary>
    public static Dictionary<string, SpriteEntry> Read(string path)
    {
        // JSON keys ignore case but sprite names do not: "Icons/coin" and "icons/coin" stay two
        // entries if normalizing leaves them different.
        var entries = new Dictionary<string, SpriteEntry>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return entries;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var list = document.RootElement;
            // The kind check must come first, because TryGet enumerates properties and that throws
            // on an array root.
            if (list.ValueKind == JsonValueKind.Object && TryGet(list, out var sprites, "sprites"))
            {
                list = sprites;
            }
            if (list.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"[Sprites] {path} holds no list of sprites.");
                return entries;
            }
            foreach (var item in list.EnumerateArray())
            {
                var entry = ReadEntry(item);
                if (entry == null)
                {
                    Log.Warning($"[Sprites] Skipped an entry of {path} without a name or file.");
                    continue;
                }
                // The indexer lets a later entry replace an earlier one of the same name, where
                // Add would throw on the duplicate.
                entries[entry.Name] = entry;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            // An exception inside one entry ends the whole loop: if the third of five fails, the
            // first two are returned and the last two are never read.
            Log.Error($"[Sprites] Could not read {path}: {e.Message}");
        }
        return entries;
    }

    private static SpriteEntry? ReadEntry(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            return null;
        }
        var name = TryGet(item, out var nameValue, "name") && nameValue.ValueKind == JsonValueKind.String ? nameValue.GetString() : null;
        var file = TryGet(item, out var fileValue, "file", "path", "fileName") && fileValue.ValueKind == JsonValueKind.String ? fileValue.GetString() : null;
        name = string.IsNullOrWhiteSpace(name) ? null : SpriteLibrary.NormalizeName(name);
        file = string.IsNullOrWhiteSpace(file) ? null : file.Replace('\\', '/');
        if (name == null && file == null)
        {
            return null;
        }
        // The null check above guarantees a file here. Name must be settled before file, since the
        // next line builds a missing file from it.
        name ??= SpriteLibrary.NormalizeName(file!);
        file ??= name + ".png";

        // Size stays null unless both numbers are known; a lone "width" is ignored. A usable
        // "size" wins over separate "width" and "height".
        Vector2? size = null;
        if (TryGet(item, out var sizeValue, "size") && TryReadVector(sizeValue, out var sizeVector, "width", "height"))
        {
            size = sizeVector;
        }
        else if (TryGet(item, out var width, "width") && TryGet(item, out var height, "height") && width.ValueKind == JsonValueKind.Number && height.ValueKind == JsonValueKind.Number)
        {
            size = new Vector2(width.GetSingle(), height.GetSingle());
        }

        RectF? rect = null;
        if (TryGet(item, out var rectValue, "rect") && TryReadFour(rectValue, out var r, "x", "y", "width", "height"))
        {
            rect = new RectF(r.X, r.Y, r.Z, r.W);
        }

        var pivot = new Vector2(0.5f);
        if (TryGet(item, out var pivotValue, "pivot") && TryReadVector(pivotValue, out var p, "x", "y"))
        {
            pivot = p;
        }

        var border = default(SpriteBorder);
        if (TryGet(item, out var borderValue, "border", "borders", "slice") && TryReadFour(borderValue, out var b, "left", "bottom", "right", "top"))
        {
            border = new SpriteBorder(b.X, b.Y, b.Z, b.W);
        }

        var pixelsPerUnit = TryGet(item, out var ppu, "pixelsPerUnit") && ppu.ValueKind == JsonValueKind.Number ? ppu.GetSingle() : 1f;
        return new SpriteEntry(name, file, size, rect, pivot, border, pixelsPerUnit);
    }

    /// <summary>
    /// Needs both components, so a pivot of { "x": 0 } returns false and the caller keeps 0.5, 0.5.
    /// A component that is present but not a number makes GetSingle throw, which reaches the catch
    /// in Read.
    /// </summary>
    private static bool TryReadVector(JsonElement value, out Vector2 vector, string first, string second)
    {
        vector = default;
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() >= 2)
        {
            vector = new Vector2(value[0].GetSingle(), value[1].GetSingle());
            return true;
        }
        if (value.ValueKind == JsonValueKind.Object && TryGet(value, out var a, first) && TryGet(value, out var b, second))
        {
            vector = new Vector2(a.GetSingle(), b.GetSingle());
            return true;
        }
        return false;
    }

    /// <summary>
    /// Arrays need at least four numbers, with extras ignored. Any object succeeds, even an empty
    /// one, so "rect": {} yields a zero rect instead of null.
    /// </summary>
    private static bool TryReadFour(JsonElement value, out Vector4 vector, string first, string second, string third, string fourth)
    {
        vector = default;
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() >= 4)
        {
            vector = new Vector4(value[0].GetSingle(), value[1].GetSingle(), value[2].GetSingle(), value[3].GetSingle());
            return true;
        }
        if (value.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        // Missing sides of an object count as 0, so { "left": 12, "right": 12 } slices only horizontally.
        vector = new Vector4(Number(value, first), Number(value, second), Number(value, third), Number(value, fourth));
        return true;
    }

    private static float Number(JsonElement value, string name) =>
        TryGet(value, out var number, name) && number.ValueKind == JsonValueKind.Number ? number.GetSingle() : 0f;

    /// <summary>
    /// Returns the first property in document order that matches any of the names; the order of
    /// names gives no priority. With "path" written before "file", "path" wins, and if its value
    /// has the wrong kind the caller does not go on to "file". The value must be an object.
    /// </summary>
    private static bool TryGet(JsonElement value, out JsonElement found, params string[] names)
    {
        foreach (var property in value.EnumerateObject())
        {
            foreach (var name in names)
            {
                if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
                {
                    found = property.Value;
                    return true;
                }
            }
        }
        found = default;
        return false;
    }
}
