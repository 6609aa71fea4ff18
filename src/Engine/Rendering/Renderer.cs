namespace Engine.Rendering;

/// <summary>Where the frame's draw list lives: the UI fills it in the layout and draw phases, the backend reads it.</summary>
public static class Renderer
{
    public static DrawList DrawList { get; } = new();

    /// <summary>Colour the backend clears the window with before drawing the list.</summary>
    public static Core.Color ClearColor { get; set; } = new(0.98f, 0.94f, 0.88f);
}
