using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// One textured quad of the frame in screen pixels (y down): a texture region mapped onto four corners,
/// tinted, optionally clipped to a rectangle. A null texture draws a plain coloured quad.
/// </summary>
public struct DrawCommand
{
    public Texture? Texture;
    public RectF Source;
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
    public Vector2 BottomLeft;
    public Color Color;
    public bool HasClip;
    public RectF Clip;
}
