using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>Writes the quads of particles and trails into the draw list.</summary>
internal static class QuadWriter
{
    /// <summary>
    /// 1 when the space's +Y points up the screen, -1 when down, so that a sprite's top row is drawn at the top
    /// whichever way the canvas maps its units.
    /// </summary>
    public static float UpSign(in Matrix3x2 toScreen) => Vector2.TransformNormal(Vector2.UnitY, toScreen).Y <= 0f ? 1f : -1f;

    public static void Add(DrawList list, Texture? texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight,
        Vector2 bottomLeft, in Matrix3x2 toScreen, Color color, RectF? clip)
    {
        list.Add(new DrawCommand
        {
            Texture = texture,
            Source = source,
            TopLeft = Vector2.Transform(topLeft, toScreen),
            TopRight = Vector2.Transform(topRight, toScreen),
            BottomRight = Vector2.Transform(bottomRight, toScreen),
            BottomLeft = Vector2.Transform(bottomLeft, toScreen),
            Color = color,
            HasClip = clip.HasValue,
            Clip = clip ?? default,
        });
    }

    public static RectF SourceOf(Texture? texture, RectF source) =>
        source.Width > 0f && source.Height > 0f ? source : texture != null ? new RectF(0, 0, texture.Width, texture.Height) : default;

    public static Color Multiply(Color a, Color b, float alpha) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A * alpha);
}
