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

    /// <summary>The mean of (R + G + B) / 3 over the rectangle, right and bottom excluded.</summary>
    public double Brightness(int left, int top, int right, int bottom)
    {
        var sum = 0.0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var (r, g, b) = Pixel(x, y);
                sum += (r + g + b) / 3.0;
            }
        }
        return sum / ((right - left) * (bottom - top));
    }

    /// <summary>How many pixels of the rectangle, right and bottom excluded, pass the test.</summary>
    public int Count(int left, int top, int right, int bottom, Func<(byte R, byte G, byte B), bool> counts)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                count += counts(Pixel(x, y)) ? 1 : 0;
            }
        }
        return count;
    }

    /// <summary>The pixels of the key words' green ink in the rectangle.</summary>
    public int GreenInk(int left, int top, int right, int bottom) =>
        Count(left, top, right, bottom, pixel => pixel is { G: > 150, R: < 120, B: < 120 });

    public void Dispose() => Raylib.UnloadImage(_image);
}
