using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A radial fill drawn as thin vertical strips: each strip keeps the filled runs of its middle line, so the
/// texture maps exactly and only the sweep's edges are stepped.
/// </summary>
internal static class RadialFill
{
    // Even, so no strip's middle line passes through the centre.
    private const int STRIPS = 48;

    public static void Append(in UIDrawContext context, UIRect rect, Texture texture, RectF source, float amount, EFillOrigin origin, bool clockwise, Color color)
    {
        var center = rect.Center;
        var start = origin switch
        {
            EFillOrigin.Right => new Vector2(1, 0),
            EFillOrigin.Top => new Vector2(0, 1),
            EFillOrigin.Left => new Vector2(-1, 0),
            _ => new Vector2(0, -1),
        };
        var sweep = amount * MathF.Tau;
        var signed = clockwise ? -sweep : sweep;
        var end = new Vector2(
            start.X * MathF.Cos(signed) - start.Y * MathF.Sin(signed),
            start.X * MathF.Sin(signed) + start.Y * MathF.Cos(signed));

        var stripWidth = rect.Width / STRIPS;
        Span<float> cuts = stackalloc float[4];
        for (var i = 0; i < STRIPS; i++)
        {
            var x0 = rect.XMin + i * stripWidth;
            var offset = x0 + stripWidth * 0.5f - center.X;
            var count = 0;
            cuts[count++] = rect.YMin;
            AddCrossing(cuts, ref count, start, offset, center.Y, rect);
            AddCrossing(cuts, ref count, end, offset, center.Y, rect);
            cuts[count++] = rect.YMax;
            if (count == 4 && cuts[1] > cuts[2])
            {
                (cuts[1], cuts[2]) = (cuts[2], cuts[1]);
            }

            var runStart = float.NaN;
            for (var k = 0; k + 1 < count; k++)
            {
                var middle = new Vector2(offset, (cuts[k] + cuts[k + 1]) * 0.5f - center.Y);
                var filled = SweepAngle(start, middle, clockwise) <= sweep;
                if (filled && float.IsNaN(runStart))
                {
                    runStart = cuts[k];
                }
                else if (!filled && !float.IsNaN(runStart))
                {
                    Emit(context, rect, texture, source, x0, stripWidth, runStart, cuts[k], color);
                    runStart = float.NaN;
                }
            }
            if (!float.IsNaN(runStart))
            {
                Emit(context, rect, texture, source, x0, stripWidth, runStart, cuts[count - 1], color);
            }
        }
    }

    private static void Emit(in UIDrawContext context, UIRect rect, Texture texture, RectF source, float x0, float width, float y0, float y1, Color color) =>
        context.AddSubQuad(rect, texture, source, new UIRect(x0, y0, width, y1 - y0), color);

    /// <summary>Where a ray from the centre crosses the vertical line <paramref name="offset"/> away, if inside the rect.</summary>
    private static void AddCrossing(Span<float> cuts, ref int count, Vector2 direction, float offset, float centerY, UIRect rect)
    {
        if (MathF.Abs(direction.X) < 1e-6f || offset / direction.X <= 0)
        {
            return;
        }
        var y = centerY + direction.Y * (offset / direction.X);
        if (y > rect.YMin && y < rect.YMax)
        {
            cuts[count++] = y;
        }
    }

    /// <summary>The angle from the start direction to the point, in the sweep's direction, 0 to 2 pi.</summary>
    private static float SweepAngle(Vector2 start, Vector2 point, bool clockwise)
    {
        var cross = start.X * point.Y - start.Y * point.X;
        var dot = start.X * point.X + start.Y * point.Y;
        var angle = MathF.Atan2(cross, dot);
        if (clockwise)
        {
            angle = -angle;
        }
        return angle < 0 ? angle + MathF.Tau : angle;
    }
}
