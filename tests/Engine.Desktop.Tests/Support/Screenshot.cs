using Raylib_cs;

namespace Engine.Desktop.Tests.Support;

/// <summary>A PNG read back for pixel checks.</summary>
public sealed class Screenshot : IDisposable
{
    private Image _image;

    public Screenshot(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}");
        _image = Raylib.LoadImage(path);
        Assert.True(Raylib.IsImageValid(_image), $"{path} is not a readable image");
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        var color = Raylib.GetImageColor(_image, x, y);
        return (color.R, color.G, color.B);
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
