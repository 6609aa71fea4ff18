using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Where the running engine's draw list lives (<see cref="EngineRuntime.DrawList"/>): the UI fills it in the layout
/// and draw phases, the backend reads it.
/// </summary>
public static class Renderer
{
    public static DrawList DrawList => EngineRuntime.Require().DrawList;

    /// <summary>Colour the backend clears the window with before drawing the list.</summary>
    public static Core.Color ClearColor
    {
        get => EngineRuntime.Require().ClearColor;
        set => EngineRuntime.Require().ClearColor = value;
    }
}
