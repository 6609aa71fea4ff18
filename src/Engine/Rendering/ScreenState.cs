namespace Engine.Rendering;

/// <summary>The drawable size in pixels, the safe area and the DPI of one runtime's window; the host keeps them current.</summary>
public sealed class ScreenState
{
    public const int DEFAULT_WIDTH = 1080;
    public const int DEFAULT_HEIGHT = 1920;
    public const float DEFAULT_DPI = 96f;

    public int Width { get; private set; } = DEFAULT_WIDTH;

    public int Height { get; private set; } = DEFAULT_HEIGHT;

    /// <summary>The part of the screen free of notches and rounded corners; the whole window on the desktop.</summary>
    public RectF SafeArea { get; private set; } = new(0, 0, DEFAULT_WIDTH, DEFAULT_HEIGHT);

    public float Dpi { get; set; } = DEFAULT_DPI;

    /// <summary>Increases whenever the size or the safe area changes.</summary>
    public int Version { get; private set; }

    public void SetSize(int width, int height, RectF? safeArea = null)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }
        var safe = safeArea ?? new RectF(0, 0, width, height);
        if (width == Width && height == Height && safe == SafeArea)
        {
            return;
        }
        Width = width;
        Height = height;
        SafeArea = safe;
        Version++;
    }
}
