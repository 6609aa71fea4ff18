using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Lets the pointer hit the graphics of the canvas on the same object (not those of nested canvases, which need
/// their own). A canvas without one draws but takes no pointer input.
/// </summary>
public sealed class CanvasHitTester : Behaviour
{
}
