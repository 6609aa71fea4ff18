using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A component that adds its own quads (particles, trails) when the canvas draw walk reaches its object,
/// so it sits in the right place of the drawing order.
/// </summary>
public interface ICustomDrawer
{
    /// <param name="list">The frame's draw list.</param>
    /// <param name="localToScreen">Maps the object's local space (layout units) to screen pixels.</param>
    /// <param name="alpha">The product of the canvas groups' alphas above the object.</param>
    /// <param name="clip">The clip rectangle of the masks above, when there is one.</param>
    void AppendDraw(DrawList list, Matrix3x2 localToScreen, float alpha, RectF? clip);
}
