using SkiaSharp;

namespace Engine.Rendering;

/// <summary>Pictures held in memory as PNG bytes, decoded into textures without touching the disk.</summary>
public static class EncodedImage
{
    /// <summary>Wider or taller pictures are refused before their pixels are made.</summary>
    public const int MAX_SIDE = 8192;

    /// <summary>The picture as straight-alpha RGBA pixels; null when the bytes are no picture or it is too large.</summary>
    public static Texture? Decode(byte[] encoded)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        using var stream = new SKMemoryStream(encoded);
        using var codec = SKCodec.Create(stream);
        if (codec == null)
        {
            return null;
        }
        var size = codec.Info;
        if (size.Width <= 0 || size.Height <= 0 || size.Width > MAX_SIDE || size.Height > MAX_SIDE)
        {
            return null;
        }
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result != SKCodecResult.Success && result != SKCodecResult.IncompleteInput)
        {
            return null;
        }
        return Texture.FromPixels(bitmap.Bytes, size.Width, size.Height);
    }
}
