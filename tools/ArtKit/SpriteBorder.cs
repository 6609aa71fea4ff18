namespace ArtKit;

/// <summary>9-slice borders in pixels, in the left, bottom, right, top order the UI image expects.</summary>
internal sealed record SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public static SpriteBorder All(int pixels) => new(pixels, pixels, pixels, pixels);
}
