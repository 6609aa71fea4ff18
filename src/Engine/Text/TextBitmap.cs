namespace Engine.Text;

/// <summary>
/// Rasterized text: RGBA8888 with straight (not premultiplied) alpha, rows top to bottom, Width * 4 bytes a row.
/// The offset places the bitmap's top-left pixel relative to the box's top-left corner (y down); it can be
/// negative when text overflows the box.
/// </summary>
public sealed class TextBitmap
{
    public TextBitmap(int width, int height, byte[] pixels, int offsetX, int offsetY)
    {
        if (width < 0 || height < 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException("The pixel buffer must hold width * height RGBA pixels.", nameof(pixels));
        }

        Width = width;
        Height = height;
        Pixels = pixels;
        OffsetX = offsetX;
        OffsetY = offsetY;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int OffsetX { get; }

    public int OffsetY { get; }

    /// <summary>True when there is nothing to draw.</summary>
    public bool IsEmpty => Width == 0 || Height == 0;
}
