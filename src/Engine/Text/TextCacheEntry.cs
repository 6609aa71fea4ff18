namespace Engine.Text;

/// <summary>The bitmap of one label and what it was made from.</summary>
public sealed class TextCacheEntry
{
    private static readonly TextBitmap _empty = new(0, 0, Array.Empty<byte>(), 0, 0);

    internal TextCacheEntry()
    {
    }

    public string Text { get; private set; } = string.Empty;

    public TextStyleOptions Style { get; private set; }

    public float BoxWidth { get; private set; }

    public float BoxHeight { get; private set; }

    /// <summary>The layout behind the bitmap, for measuring; null before the first rasterization.</summary>
    public TextLayout? Layout { get; private set; }

    /// <summary>The current bitmap; a replaced bitmap's pixel buffer may be drawn over by the next one.</summary>
    public TextBitmap Bitmap { get; private set; } = _empty;

    /// <summary>Grows by one on every rasterization, so the backend knows when to upload the texture again.</summary>
    public int Version { get; private set; }

    /// <summary>Rasterizes again only when the text, the style or the box changed; returns whether it did.</summary>
    internal bool Update(string text, in TextStyleOptions style, float boxWidth, float boxHeight)
    {
        if (Version > 0
            && BoxWidth == boxWidth
            && BoxHeight == boxHeight
            && string.Equals(Text, text, StringComparison.Ordinal)
            && Style.Equals(style))
        {
            return false;
        }

        var layout = new TextLayout(text, style, boxWidth, boxHeight);
        Bitmap = TextRasterizer.Rasterize(layout, Bitmap.Pixels);
        Layout = layout;
        Text = text;
        Style = style;
        BoxWidth = boxWidth;
        BoxHeight = boxHeight;
        Version++;
        return true;
    }
}
