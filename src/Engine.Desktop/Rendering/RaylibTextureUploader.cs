using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Uploads through raylib. Pixels are premultiplied on the way, to match the renderer's blending: bilinear
/// filtering of straight alpha would pull the colour of transparent texels into the edges and darken them.
/// </summary>
public sealed unsafe class RaylibTextureUploader : ITextureUploader
{
    private byte[] _scratch = Array.Empty<byte>();

    public GpuTexture LoadFile(string path)
    {
        if (!File.Exists(path))
        {
            return default;
        }
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            return default;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return Configure(texture);
    }

    public GpuTexture Upload(byte[] rgba, int width, int height)
    {
        var pixels = Premultiply(rgba, width * height * 4);
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Configure(Raylib.LoadTextureFromImage(image));
        }
    }

    public void Update(GpuTexture texture, byte[] rgba)
    {
        var pixels = Premultiply(rgba, texture.Width * texture.Height * 4);
        fixed (byte* data = pixels)
        {
            Rlgl.UpdateTexture(texture.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, data);
        }
    }

    public void Unload(GpuTexture texture) => Rlgl.UnloadTexture(texture.Id);

    private static GpuTexture Configure(Texture2D texture)
    {
        if (texture.Id == 0)
        {
            return default;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Clamped, so a sprite's edge never samples the opposite edge.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new GpuTexture(texture.Id, texture.Width, texture.Height);
    }

    /// <summary>A premultiplied copy in a buffer reused between uploads.</summary>
    private byte[] Premultiply(byte[] rgba, int length)
    {
        if (_scratch.Length < length)
        {
            _scratch = new byte[length];
        }
        var output = _scratch;
        for (var i = 0; i < length; i += 4)
        {
            int alpha = rgba[i + 3];
            output[i] = (byte)((rgba[i] * alpha + 127) / 255);
            output[i + 1] = (byte)((rgba[i + 1] * alpha + 127) / 255);
            output[i + 2] = (byte)((rgba[i + 2] * alpha + 127) / 255);
            output[i + 3] = (byte)alpha;
        }
        return output;
    }
}
