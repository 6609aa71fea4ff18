using SkiaSharp;

namespace ArtKit;

/// <summary>Renders sprites into PNG files under the output folder and remembers each one for sprites.json.</summary>
internal sealed class SpriteCatalog(string outputDirectory)
{
    private readonly List<SpriteEntry> _entries = [];
    private readonly HashSet<string> _names = new(StringComparer.OrdinalIgnoreCase);

    public string OutputDirectory { get; } = outputDirectory;

    public IReadOnlyList<SpriteEntry> Entries => _entries;

    /// <summary>Draws a sprite on a transparent canvas of the given size and saves it as <c>name.png</c>.</summary>
    /// <param name="name">Path below the output folder without extension, e.g. <c>Icons/coin</c>.</param>
    /// <param name="pivot">Pivot in drawing pixels (top-left origin); the centre when omitted.</param>
    public void Add(string name, int width, int height, Action<SKCanvas> draw, SpriteBorder? border = null, SKPoint? pivot = null)
    {
        using var bitmap = Render(width, height, draw);
        Save(name, bitmap, border, pivot);
    }

    public void Save(string name, SKBitmap bitmap, SpriteBorder? border = null, SKPoint? pivot = null)
    {
        if (!_names.Add(name))
        {
            throw new InvalidOperationException($"Sprite '{name}' is made twice.");
        }

        string file = name + ".png";
        string path = Path.Combine(OutputDirectory, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var stream = File.Create(path))
        {
            if (!bitmap.Encode(stream, SKEncodedImageFormat.Png, 100))
            {
                throw new InvalidOperationException($"Could not encode '{file}'.");
            }
        }

        var spritePivot = pivot is { } p
            ? SpritePivot.FromPixel(p.X, p.Y, bitmap.Width, bitmap.Height)
            : SpritePivot.Center;
        _entries.Add(new SpriteEntry(name, file, bitmap.Width, bitmap.Height, spritePivot, border));
    }

    public void WriteManifest(string fileName) =>
        ManifestJson.Write(Path.Combine(OutputDirectory, fileName), new { sprites = _entries });

    public static SKBitmap Render(int width, int height, Action<SKCanvas> draw)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        return bitmap;
    }
}
