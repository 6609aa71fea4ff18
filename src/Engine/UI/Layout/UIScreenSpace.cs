using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The two pixel spaces of the UI. Layout and world space of the overlay canvases are screen pixels with y up
/// and the origin at the bottom-left corner (pointer event positions use it too); the draw list, the input
/// queue and clip rectangles use screen pixels with y down. The flip happens only here.
/// </summary>
public static class UIScreenSpace
{
    /// <summary>Screen pixels, y down, to world (pointer) space, y up.</summary>
    public static Vector2 FromScreenPixels(Vector2 screenPixels) => new(screenPixels.X, Screen.Height - screenPixels.Y);

    /// <summary>World (pointer) space, y up, to screen pixels, y down.</summary>
    public static Vector2 ToScreenPixels(Vector2 world) => new(world.X, Screen.Height - world.Y);

    /// <summary>The matrix that takes world space to screen pixels for the current screen height.</summary>
    public static Matrix3x2 WorldToScreen => new(1, 0, 0, -1, 0, Screen.Height);
}
