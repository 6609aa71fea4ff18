using System.Numerics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Sprites by name from the PNG files under a folder (assets/Sprites by default): "Icons/coin" is
/// Icons/coin.png. The size comes from the PNG header; the backend loads the pixels. An optional sprites.json in
/// the folder adds pivots, slice borders and regions (see <see cref="SpriteSidecar"/>); without it every PNG is a
/// whole-image sprite with its pivot at the centre. Names that would leave the folder are refused.
/// Main thread only.
/// </summary>
public sealed class SpriteLibrary
{
    public const string SIDECAR_FILE = "sprites.json";

    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<Sprite>> _collections = new(StringComparer.Ordinal);
    private Dictionary<string, SpriteEntry>? _entries;

    public SpriteLibrary(string? rootFolder = null)
    {
        RootFolder = Path.GetFullPath(rootFolder ?? Path.Combine(AssetsFolder.Path, "Sprites"));
    }

    /// <summary>
    /// The running engine's library of assets/Sprites, made on first use and again when the assets folder moves;
    /// with no engine running, a fresh library each time.
    /// </summary>
    public static SpriteLibrary Default
    {
        get
        {
            var root = Path.GetFullPath(Path.Combine(AssetsFolder.Path, "Sprites"));
            var runtime = EngineRuntime.Current;
            if (runtime == null)
            {
                return new SpriteLibrary(root);
            }
            var current = runtime.Sprites;
            if (current == null || current.RootFolder != root)
            {
                current = new SpriteLibrary(root);
                runtime.Sprites = current;
            }
            return current;
        }
    }

    public string RootFolder { get; }

    /// <summary>The sprite of that name, or null (logged) when there is none.</summary>
    public Sprite? Get(string name)
    {
        var sprite = Find(name);
        if (sprite == null)
        {
            Log.Warning($"[Sprites] Sprite not found: {name}");
        }
        return sprite;
    }

    public bool TryGet(string name, out Sprite sprite)
    {
        sprite = Find(name)!;
        return sprite != null;
    }

    /// <summary>The sprites directly in a folder ("Emoji", "Icons/Shop"), ordered by name; empty when there is none.</summary>
    public IReadOnlyList<Sprite> GetCollection(string folder)
    {
        var key = NormalizeName(folder ?? string.Empty).TrimEnd('/');
        if (_collections.TryGetValue(key, out var cached))
        {
            return cached;
        }
        var names = new SortedSet<string>(StringComparer.Ordinal);
        var directory = key.Length == 0 ? RootFolder : FullPath(key);
        if (directory != null && Directory.Exists(directory))
        {
            foreach (var file in Directory.EnumerateFiles(directory, "*.png"))
            {
                names.Add(key.Length == 0 ? Path.GetFileNameWithoutExtension(file) : key + "/" + Path.GetFileNameWithoutExtension(file));
            }
        }
        foreach (var name in Entries.Keys)
        {
            var slash = name.LastIndexOf('/');
            var entryFolder = slash < 0 ? string.Empty : name[..slash];
            if (entryFolder == key)
            {
                names.Add(name);
            }
        }
        var sprites = new List<Sprite>(names.Count);
        foreach (var name in names)
        {
            if (Find(name) is { } sprite)
            {
                sprites.Add(sprite);
            }
        }
        _collections[key] = sprites;
        return sprites;
    }

    /// <summary>Forward slashes and no ".png" ending; a leading slash stays, so rooted names are refused later.</summary>
    public static string NormalizeName(string name)
    {
        var normalized = name.Replace('\\', '/').Trim();
        return normalized.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? normalized[..^4] : normalized;
    }

    private Dictionary<string, SpriteEntry> Entries => _entries ??= SpriteSidecar.Read(Path.Combine(RootFolder, SIDECAR_FILE));

    private Sprite? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var key = NormalizeName(name);
        if (_sprites.TryGetValue(key, out var known))
        {
            return known;
        }
        var sprite = Load(key);
        _sprites[key] = sprite;
        return sprite;
    }

    private Sprite? Load(string name)
    {
        Entries.TryGetValue(name, out var entry);
        var file = FullPath(entry?.File ?? name + ".png");
        if (file == null)
        {
            Log.Error($"[Sprites] Rejected a sprite name outside the sprites folder: {name}");
            return null;
        }
        if (!File.Exists(file))
        {
            if (entry != null)
            {
                Log.Warning($"[Sprites] {SIDECAR_FILE} names a missing file for {name}.");
            }
            return null;
        }
        var texture = TextureOf(file, entry?.Size);
        if (texture == null)
        {
            return null;
        }
        var rect = entry?.Rect ?? new RectF(0, 0, texture.Width, texture.Height);
        return new Sprite(name, texture, rect, entry?.Pivot ?? new Vector2(0.5f), entry?.Border ?? default, entry?.PixelsPerUnit ?? 1f);
    }

    private Texture? TextureOf(string file, Vector2? declaredSize)
    {
        if (_textures.TryGetValue(file, out var known))
        {
            return known;
        }
        Texture? texture = null;
        if (PngHeader.TryReadSize(file, out var width, out var height))
        {
            texture = Texture.FromFile(file, width, height);
        }
        else if (declaredSize is { X: > 0, Y: > 0 } size)
        {
            texture = Texture.FromFile(file, (int)size.X, (int)size.Y);
        }
        else
        {
            Log.Error($"[Sprites] {file} is not a readable PNG.");
        }
        _textures[file] = texture;
        return texture;
    }

    /// <summary>The full path of a file or folder under the root, or null when the name could leave it.</summary>
    private string? FullPath(string relative)
    {
        var unified = relative.Replace('\\', '/');
        if (unified.Length == 0 || Path.IsPathRooted(unified) || unified.StartsWith('/') || unified.Contains(':', StringComparison.Ordinal))
        {
            return null;
        }
        foreach (var segment in unified.Split('/'))
        {
            if (segment == "..")
            {
                return null;
            }
        }
        var full = Path.GetFullPath(Path.Combine(RootFolder, unified.Replace('/', Path.DirectorySeparatorChar)));
        return full.StartsWith(Path.TrimEndingDirectorySeparator(RootFolder) + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
