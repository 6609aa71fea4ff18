/*
 * Supplies geometry and painting as separate steps: builders return a new SKPath that the caller
 * owns, and paint methods draw a path onto a canvas without changing it. The larger recipes are
 * built from the smaller ones; Glossy, for instance, layers Shadow, Stroke, FillVertical and Gloss
 * in that order. No state is kept between calls, and methods that clip or move the canvas save and
 * restore it around their drawing. Coordinates have y pointing down.
 */
using SkiaSharp;

namespace ArtKit;

/// <summary>Path builders and the few paint recipes every sprite is made of.</summary>
internal static class Shapes
{
    public static SKPath RoundRect(SKRect rect, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(rect, radius, radius);
        return path;
    }

    public static SKPath RoundRect(float left, float top, float right, float bottom, float radius) =>
        RoundRect(new SKRect(left, top, right, bottom), radius);

    public static SKPath Circle(float cx, float cy, float radius)
    {
        var path = new SKPath();
        path.AddCircle(cx, cy, radius);
        return path;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry, float degrees = 0)
    {
        var path = new SKPath();
        path.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        if (degrees != 0)
        {
            // Rotates about the oval's own centre, so the position stays put; positive degrees
            // turn clockwise because y points down.
            path.Transform(SKMatrix.CreateRotationDegrees(degrees, cx, cy));
        }

        return path;
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var path = new SKPath();
        path.AddPoly(points, close: true);
        return path;
    }

    /// <summary>A star with its first point straight up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var corners = new SKPoint[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float radius = i % 2 == 0 ? outer : inner;
            // Corners alternate between the outer and inner radius, half a point apart. With 5
            // points the step is 36 degrees: corner 0 is an outer one at -90 degrees (up), corner
            // 1 an inner one at -54.
            double angle = -Math.PI / 2 + i * Math.PI / points;
            corners[i] = new SKPoint(cx + radius * (float)Math.Cos(angle), cy + radius * (float)Math.Sin(angle));
        }

        return Polygon(corners);
    }

    public static SKPath Heart(SKRect box)
    {
        // Maps fractions of the box to canvas coordinates, so the heart stretches with it: for a
        // box with Left 10 and Width 100, x = 0.25 becomes 35.
        SKPoint P(float x, float y) => new(box.Left + x * box.Width, box.Top + y * box.Height);
        var path = new SKPath();
        // Starts at the notch between the lobes, runs down the left side to the tip at the bottom
        // centre, and returns up the right. The right-hand curves mirror the left ones (x becomes
        // 1 - x), so change both sides together to keep the symmetry.
        path.MoveTo(P(0.5f, 0.24f));
        path.CubicTo(P(0.5f, 0.08f), P(0.36f, 0f), P(0.25f, 0f));
        path.CubicTo(P(0.1f, 0f), P(0f, 0.12f), P(0f, 0.3f));
        path.CubicTo(P(0f, 0.58f), P(0.3f, 0.76f), P(0.5f, 1f));
        path.CubicTo(P(0.7f, 0.76f), P(1f, 0.58f), P(1f, 0.3f));
        path.CubicTo(P(1f, 0.12f), P(0.9f, 0f), P(0.75f, 0f));
        path.CubicTo(P(0.64f, 0f), P(0.5f, 0.08f), P(0.5f, 0.24f));
        path.Close();
        return path;
    }

    /// <summary>An open circular arc; angles in degrees, clockwise from the positive x axis.</summary>
    public static SKPath Arc(float cx, float cy, float radius, float startDegrees, float sweepDegrees)
    {
        var path = new SKPath();
        path.AddArc(new SKRect(cx - radius, cy - radius, cx + radius, cy + radius), startDegrees, sweepDegrees);
        return path;
    }

    public static SKPath Line(params SKPoint[] points)
    {
        // Left open, so stroking it or passing it to Thicken adds no edge from the last point back
        // to the first.
        var path = new SKPath();
        path.AddPoly(points, close: false);
        return path;
    }

    /// <summary>Turns a line into a filled outline so it can be combined with other shapes and painted glossy.</summary>
    public static SKPath Thicken(SKPath line, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint
        {
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeCap = cap,
            StrokeJoin = SKStrokeJoin.Round,
        };
        var outline = new SKPath();
        paint.GetFillPath(line, outline);
        // A stroke outline can cross itself at joins and bends; simplifying it turns those
        // overlaps into one clean region before later path operations.
        return Simplify(outline);
    }

    public static SKPath RoundCorners(SKPath path, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        // The corner effect normally acts only while painting. Asking a fill paint for its fill
        // path bakes the rounding into real geometry, which can then be combined, stroked or
        // clipped like any other path.
        using var paint = new SKPaint { Style = SKPaintStyle.Fill, PathEffect = effect };
        var rounded = new SKPath();
        paint.GetFillPath(path, rounded);
        return rounded;
    }

    public static SKPath Union(params SKPath[] paths)
    {
        // Starts from an empty path, so a single input comes back as its own area and no input
        // gives an empty path. A null result from Op becomes an exception, which Program reports
        // as a failed run.
        var result = new SKPath();
        foreach (var path in paths)
        {
            result = result.Op(path, SKPathOp.Union) ?? throw new InvalidOperationException("Path union failed.");
        }

        return result;
    }

    /// <summary>
    /// Order matters: the result is the area of the first path that lies outside the second.
    /// </summary>
    public static SKPath Subtract(SKPath from, SKPath cut) =>
        from.Op(cut, SKPathOp.Difference) ?? throw new InvalidOperationException("Path difference failed.");

    public static SKPath Intersect(SKPath a, SKPath b) =>
        a.Op(b, SKPathOp.Intersect) ?? throw new InvalidOperationException("Path intersection failed.");

    /// <summary>
    /// Falls back to the unsimplified path when Skia returns null, unlike the path operations
    /// above, which throw.
    /// </summary>
    private static SKPath Simplify(SKPath path) => path.Simplify() ?? path;

    public static void Fill(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        canvas.DrawPath(path, paint);
    }

    public static void FillVertical(SKCanvas canvas, SKPath path, SKColor top, SKColor bottom) =>
        FillVertical(canvas, path, [top, bottom]);

    /// <summary>Fills with evenly spaced colour stops from the top of the path's bounds to its bottom.</summary>
    public static void FillVertical(SKCanvas canvas, SKPath path, SKColor[] stops)
    {
        var bounds = path.Bounds;
        // The gradient follows the path's own bounds, so the same colours fit a shape of any
        // height. Null positions space the stops evenly: three stops sit at 0, 0.5 and 1.
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(0, bounds.Top), new SKPoint(0, bounds.Bottom), stops, null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(path, paint);
    }

    public static void FillRadial(SKCanvas canvas, SKPath path, SKPoint center, float radius, SKColor inner, SKColor outer)
    {
        using var shader = SKShader.CreateRadialGradient(center, radius, [inner, outer], null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// The line is centred on the path, so half its width falls outside the shape. Round caps and
    /// joins also extend past the ends of open lines.
    /// </summary>
    public static void Stroke(SKCanvas canvas, SKPath path, float width, SKColor color)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
            Color = color,
        };
        canvas.DrawPath(path, paint);
    }

    /// <summary>A blurred copy of the shape, grown by <paramref name="spread"/> and dropped by <paramref name="dy"/>.</summary>
    public static void Shadow(SKCanvas canvas, SKPath path, float dy, float blur, SKColor color, float spread = 0)
    {
        // Grown by a path union rather than stroke-and-fill, which fills the holes of rings.
        using var grown = spread > 0 ? Union(path, Thicken(path, spread * 2)) : new SKPath(path);
        using var blurFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        using var paint = new SKPaint { IsAntialias = true, Color = color, MaskFilter = blurFilter };
        canvas.Save();
        canvas.Translate(0, dy);
        canvas.DrawPath(grown, paint);
        canvas.Restore();
    }

    /// <summary>The candy shine: a white wash over the top part of the shape, fading downwards.</summary>
    public static void Gloss(SKCanvas canvas, SKPath path, float portion = 0.5f, byte alpha = 120)
    {
        var bounds = path.Bounds;
        // The shine is inset from the sides and top. For a 100 x 100 path at the origin and the
        // default portion, it runs from (8, 4) to (92, 50) with a corner radius of 23.
        var shine = new SKRect(
            bounds.Left + bounds.Width * 0.08f,
            bounds.Top + bounds.Height * 0.04f,
            bounds.Right - bounds.Width * 0.08f,
            bounds.Top + bounds.Height * portion);
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(0, shine.Top), new SKPoint(0, shine.Bottom),
            [Palette.White(alpha), Palette.White(0)], null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.Save();
        // Keeps the shine inside shapes that are narrower than their bounds, such as a star or a
        // heart.
        canvas.ClipPath(path, antialias: true);
        canvas.DrawRoundRect(shine, shine.Height * 0.5f, shine.Height * 0.5f, paint);
        canvas.Restore();
    }

    /// <summary>A darker band along the inside top edge, so a shape reads as sunk into the surface.</summary>
    public static void InnerShadow(SKCanvas canvas, SKPath path, float depth, SKColor color)
    {
        using var blurFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, depth * 0.6f);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = depth * 2,
            Color = color,
            MaskFilter = blurFilter,
        };
        canvas.Save();
        canvas.ClipPath(path, antialias: true);
        // Moves only the stroke, because the clip is already fixed in place. With depth 5 the
        // shift is 3, so before blurring the band reaches about 8 pixels in at the top but only 2
        // at the bottom.
        canvas.Translate(0, depth * 0.6f);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>The house style for a solid shape: soft drop shadow, dark rim, top-lit gradient and shine.</summary>
    public static void Glossy(SKCanvas canvas, SKPath path, ColorRamp ramp, float outline = 4, bool shadow = true)
    {
        if (shadow)
        {
            // The outline width is passed as the spread, so the shadow grows from the rim's outer
            // edge. At the default of 4 it drops by 3.6 with a blur of 3.2.
            Shadow(canvas, path, outline * 0.9f, outline * 0.8f, Palette.Shadow, outline);
        }

        if (outline > 0)
        {
            // Drawn at double width before the fill, which covers the inner half. An outline of 4
            // thus shows as 4 pixels outside the path, and callers must leave room for it and the
            // shadow.
            Stroke(canvas, path, outline * 2, ramp.Outline);
        }

        FillVertical(canvas, path, [ramp.Light, ramp.Base, ramp.Dark]);
        Gloss(canvas, path);
    }

    /// <summary>Runs a drawing made for a 128 x 128 design box inside <paramref name="box"/>.</summary>
    public static void InBox(SKCanvas canvas, SKRect box, Action<SKCanvas> draw)
    {
        canvas.Save();
        // Translation comes before scaling, so the box's position is not scaled itself. A 256 x
        // 256 box doubles the drawing and puts design point (64, 64) at its centre; a box that
        // isn't square stretches it.
        canvas.Translate(box.Left, box.Top);
        canvas.Scale(box.Width / 128f, box.Height / 128f);
        draw(canvas);
        canvas.Restore();
    }
}
