namespace Engine.Rendering;

/// <summary>The window's drawable size in pixels and the safe area; the host keeps them current.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1080;

    public static int Height { get; private set; } = 1920;

    /// <summary>The part of the screen free of notches and rounded corners; the whole window on the desktop.</summary>
    public static RectF SafeArea { get; private set; } = new(0, 0, 1080, 1920);

    public static float Dpi { get; set; } = 96f;

    /// <summary>Increases whenever the size or the safe area changes.</summary>
    public static int Version { get; private set; }

    public static void SetSize(int width, int height, RectF? safeArea = null)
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
