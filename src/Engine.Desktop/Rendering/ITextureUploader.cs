namespace Engine.Desktop.Rendering;

/// <summary>Moves pictures onto the graphics card; the texture cache decides when.</summary>
public interface ITextureUploader
{
    /// <summary>An image file; an invalid texture when it cannot be read.</summary>
    GpuTexture LoadFile(string path);

    /// <summary>Straight-alpha RGBA pixels, rows top to bottom.</summary>
    GpuTexture Upload(byte[] rgba, int width, int height);

    /// <summary>New pixels for a texture of the same size.</summary>
    void Update(GpuTexture texture, byte[] rgba);

    void Unload(GpuTexture texture);
}
