namespace ArtKit;

/// <summary>Pivot as a fraction of the sprite's size, measured from its bottom-left corner.</summary>
internal sealed record SpritePivot(double X, double Y)
{
    public static readonly SpritePivot Center = new(0.5, 0.5);

    /// <summary>Converts a pixel position (origin top-left, y down, as drawn) into a pivot.</summary>
    public static SpritePivot FromPixel(float x, float y, int width, int height) =>
        new(Math.Round(x / width, 4), Math.Round(1 - y / height, 4));
}
