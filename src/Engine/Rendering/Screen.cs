using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// The running engine's screen (<see cref="EngineRuntime.Display"/>), as the game's code reads it; with no engine
/// running it reads as the reference portrait screen.
/// </summary>
public static class Screen
{
    private static readonly ScreenState Unhosted = new();

    private static ScreenState State => EngineRuntime.Current?.Display ?? Unhosted;

    public static int Width => State.Width;

    public static int Height => State.Height;

    /// <summary>The part of the screen free of notches and rounded corners; the whole window on the desktop.</summary>
    public static RectF SafeArea => State.SafeArea;

    public static float Dpi
    {
        get => State.Dpi;
        set => EngineRuntime.Require().Display.Dpi = value;
    }

    /// <summary>Increases whenever the size or the safe area changes.</summary>
    public static int Version => State.Version;

    public static void SetSize(int width, int height, RectF? safeArea = null) =>
        EngineRuntime.Require().Display.SetSize(width, height, safeArea);
}
