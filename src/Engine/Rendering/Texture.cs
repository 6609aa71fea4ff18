namespace Engine.Rendering;

/// <summary>
/// A picture the backend uploads: read from an image file, or given as RGBA pixels (text bitmaps, generated art).
/// A new <see cref="Version"/> tells the backend to upload the pixels again. The backend keeps its copy while the
/// texture is reachable and frees it once the texture is collected.
/// </summary>
public sealed class Texture
{
    // Unique in the process, so the backend's cache never mixes up two runtimes' textures.
    private static int _nextId;

    /// <summary>
    /// Raised on the creating thread for every new texture, so a backend can decode and upload it where it is made
    /// (a scene or a level load) rather than inside the draw of the frame that first shows it.
    /// </summary>
    public static event Action<Texture>? Created;

    private Texture(string? filePath, int width, int height)
    {
        Id = Interlocked.Increment(ref _nextId);
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    public int Id { get; }

    /// <summary>The image file behind the texture, or null for pixels in memory.</summary>
    public string? FilePath { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Straight-alpha RGBA, 4 bytes a pixel, rows top to bottom; null for file textures.</summary>
    public byte[]? Pixels { get; private set; }

    public int Version { get; private set; }

    public static Texture FromFile(string path, int width, int height)
    {
        var texture = new Texture(path, width, height);
        Created?.Invoke(texture);
        return texture;
    }

    public static Texture FromPixels(byte[] rgba, int width, int height)
    {
        var texture = new Texture(null, width, height);
        texture.SetPixels(rgba, width, height);
        Created?.Invoke(texture);
        return texture;
    }

    public void SetPixels(byte[] rgba, int width, int height)
    {
        if (rgba.Length < width * height * 4)
        {
            throw new ArgumentException("The pixel buffer is smaller than the texture.", nameof(rgba));
        }
        Pixels = rgba;
        Width = width;
        Height = height;
        Version++;
    }
}
