using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// What a graphic needs to add its quads when the draw walk reaches it: the draw list, the map from its local
/// units to screen pixels (y down), the alpha of the canvas groups above and the clip of the masks above.
/// </summary>
public readonly struct UIDrawContext
{
    public UIDrawContext(DrawList list, Matrix3x2 localToScreen, float alpha, bool hasClip, RectF clip)
    {
        List = list;
        LocalToScreen = localToScreen;
        Alpha = alpha;
        HasClip = hasClip;
        Clip = clip;
    }

    public DrawList List { get; }

    public Matrix3x2 LocalToScreen { get; }

    public float Alpha { get; }

    public bool HasClip { get; }

    public RectF Clip { get; }

    /// <summary>Adds a quad covering a local rectangle; the source rectangle's top-left lands on the quad's top-left.</summary>
    public void AddQuad(in UIRect local, Texture? texture, in RectF source, Color color)
    {
        if (local.Width <= 0 || local.Height <= 0)
        {
            return;
        }
        var command = new DrawCommand
        {
            Texture = texture,
            Source = source,
            TopLeft = Vector2.Transform(new Vector2(local.XMin, local.YMax), LocalToScreen),
            TopRight = Vector2.Transform(new Vector2(local.XMax, local.YMax), LocalToScreen),
            BottomRight = Vector2.Transform(new Vector2(local.XMax, local.YMin), LocalToScreen),
            BottomLeft = Vector2.Transform(new Vector2(local.XMin, local.YMin), LocalToScreen),
            Color = color,
            HasClip = HasClip,
            Clip = Clip,
        };
        if (HasClip && IsOutsideClip(command))
        {
            return;
        }
        List.Add(command);
    }

    /// <summary>
    /// Adds the part of a textured rectangle that covers <paramref name="part"/>, with the matching part of the source
    /// (the source is y down, the local rect y up).
    /// </summary>
    public void AddSubQuad(in UIRect full, Texture? texture, in RectF fullSource, in UIRect part, Color color)
    {
        if (full.Width <= 0 || full.Height <= 0)
        {
            return;
        }
        var u0 = (part.XMin - full.XMin) / full.Width;
        var u1 = (part.XMax - full.XMin) / full.Width;
        var v0 = (full.YMax - part.YMax) / full.Height;
        var v1 = (full.YMax - part.YMin) / full.Height;
        var source = new RectF(
            fullSource.X + u0 * fullSource.Width,
            fullSource.Y + v0 * fullSource.Height,
            (u1 - u0) * fullSource.Width,
            (v1 - v0) * fullSource.Height);
        AddQuad(part, texture, source, color);
    }

    private bool IsOutsideClip(in DrawCommand command)
    {
        var minX = MathF.Min(MathF.Min(command.TopLeft.X, command.TopRight.X), MathF.Min(command.BottomLeft.X, command.BottomRight.X));
        var maxX = MathF.Max(MathF.Max(command.TopLeft.X, command.TopRight.X), MathF.Max(command.BottomLeft.X, command.BottomRight.X));
        var minY = MathF.Min(MathF.Min(command.TopLeft.Y, command.TopRight.Y), MathF.Min(command.BottomLeft.Y, command.BottomRight.Y));
        var maxY = MathF.Max(MathF.Max(command.TopLeft.Y, command.TopRight.Y), MathF.Max(command.BottomLeft.Y, command.BottomRight.Y));
        return maxX <= Clip.X || minX >= Clip.Right || maxY <= Clip.Y || minY >= Clip.Bottom;
    }
}
