/*
 * Draws each control icon as vector shapes in fixed coordinates on a 128 px square. The public
 * methods keep no state and can be called in any order; each takes just the canvas. Within a
 * method order does matter: later shapes cover earlier ones, and parts joined with Union before
 * Shapes.Glossy share one outline instead of showing a seam at each joint. Polar turns angles into
 * points for the gear, the spinner and the reshuffle arrows.
 */
using SkiaSharp;

namespace ArtKit;

/// <summary>The 128 px icons for interface controls: navigation, settings and sharing.</summary>
internal static class ControlIcons
{
    public static void Undo(SKCanvas canvas)
    {
        using var curve = new SKPath();
        curve.MoveTo(52, 102);
        curve.LineTo(68, 102);
        // Starts at the bottom of the circle and sweeps 180 degrees anticlockwise through the
        // right side to the top, from (68, 102) to (68, 38). With no new MoveTo it stays one
        // contour, and the line after it ends at x = 44, inside the arrowhead whose base is at 48.
        curve.ArcTo(new SKRect(36, 38, 100, 102), 90, -180, forceMoveTo: false);
        curve.LineTo(44, 38);
        using var arrow = Shapes.Union(
            Shapes.Thicken(curve, 18),
            Shapes.RoundCorners(Shapes.Polygon(new(12, 38), new(48, 10), new(48, 66)), 5));
        Shapes.Glossy(canvas, arrow, Palette.Blue, 4);
    }

    public static void Settings(SKCanvas canvas)
    {
        const int TEETH = 8;
        var corners = new List<SKPoint>();
        // Each tooth adds four corners in order of angle: root, tip, tip, root. Teeth are 2π / 8 =
        // 0.785 radians apart and a root spans 0.72, so neighbours stay clear; wider roots or more
        // teeth would make the outline cross itself.
        for (int tooth = 0; tooth < TEETH; tooth++)
        {
            double center = tooth * 2 * Math.PI / TEETH;
            corners.Add(Polar(64, 64, 41, center - 0.36));
            corners.Add(Polar(64, 64, 56, center - 0.2));
            corners.Add(Polar(64, 64, 56, center + 0.2));
            corners.Add(Polar(64, 64, 41, center + 0.36));
        }

        using var gear = Shapes.Subtract(
            Shapes.RoundCorners(Shapes.Polygon([.. corners]), 4), Shapes.Circle(64, 64, 17));
        Shapes.Glossy(canvas, gear, Palette.Steel, 4);
        using var hub = Shapes.Circle(64, 64, 17);
        Shapes.Stroke(canvas, hub, 5, Palette.Steel.Dark.WithAlpha(120));
    }

    /// <summary>A shopping bag with a star, for the shop.</summary>
    public static void Shop(SKCanvas canvas)
    {
        // The handle comes first so the bag covers its ends, which lie at x = 42 and 86, where the
        // eyelets go.
        using var handle = Shapes.Thicken(Shapes.Arc(64, 46, 22, 180, 180), 8);
        Shapes.Glossy(canvas, handle, Palette.Wood, 3, shadow: false);
        using var bag = Shapes.RoundCorners(Shapes.Polygon(new(24, 42), new(104, 42), new(112, 116), new(16, 116)), 12);
        Shapes.Glossy(canvas, bag, Palette.Orange, 4);
        using var fold = Shapes.RoundRect(24, 44, 104, 54, 4);
        Shapes.Fill(canvas, fold, Palette.Orange.Dark.WithAlpha(110));
        foreach (float x in new float[] { 42, 86 })
        {
            using var eyelet = Shapes.Circle(x, 52, 4);
            Shapes.Fill(canvas, eyelet, Palette.Orange.Outline);
        }

        using var star = Shapes.RoundCorners(Shapes.Star(64, 84, 22, 10), 3);
        Shapes.Fill(canvas, star, Palette.White(240));
    }

    public static void Close(SKCanvas canvas)
    {
        using var disc = Shapes.Circle(64, 62, 54);
        Shapes.Glossy(canvas, disc, Palette.Red, 4);
        // Joining the strokes first lets the shadow and the gradient treat the cross as one shape.
        using var cross = Shapes.Union(
            Shapes.Thicken(Shapes.Line(new(44, 42), new(84, 82)), 17),
            Shapes.Thicken(Shapes.Line(new(84, 42), new(44, 82)), 17));
        Shapes.Shadow(canvas, cross, 3, 2, Palette.Red.Outline.WithAlpha(160));
        Shapes.FillVertical(canvas, cross, SKColors.White, new SKColor(0xFF, 0xE8, 0xE4));
    }

    public static void Play(SKCanvas canvas)
    {
        using var triangle = Shapes.RoundCorners(Shapes.Polygon(new(30, 16), new(30, 110), new(112, 63)), 16);
        Shapes.Glossy(canvas, triangle, Palette.Green, 4);
    }

    /// <summary>A fat arrow pointing down, its tip on the bottom edge: the screen tutorials turn it towards what they show.</summary>
    public static void TutorialArrow(SKCanvas canvas)
    {
        using var arrow = Shapes.RoundCorners(Shapes.Polygon(
            new(44, 6), new(84, 6), new(84, 62), new(116, 62), new(64, 118), new(12, 62), new(44, 62)), 6);
        Shapes.Glossy(canvas, arrow, Palette.Orange, 4);
    }

    public static void Back(SKCanvas canvas)
    {
        using var arrow = Shapes.RoundCorners(Shapes.Polygon(
            new(10, 62), new(58, 18), new(58, 44), new(112, 44), new(112, 80), new(58, 80), new(58, 106)), 7);
        Shapes.Glossy(canvas, arrow, Palette.Blue, 4);
    }

    /// <summary>Two beamed quavers.</summary>
    public static void Music(SKCanvas canvas)
    {
        // The stems end at the centres of the note heads and begin inside the sloping beam, so the
        // union closes into a single shape.
        using var notes = Shapes.Union(
            Shapes.Oval(36, 96, 19, 14, -20),
            Shapes.Oval(88, 86, 19, 14, -20),
            Shapes.RoundRect(45, 32, 55, 96, 2),
            Shapes.RoundRect(97, 20, 107, 86, 2),
            Shapes.RoundCorners(Shapes.Polygon(new(45, 26), new(107, 12), new(107, 32), new(45, 46)), 3));
        Shapes.Glossy(canvas, notes, Palette.Purple, 4);
    }

    public static void Sound(SKCanvas canvas)
    {
        using var speaker = Shapes.RoundCorners(Shapes.Polygon(
            new(10, 46), new(34, 46), new(64, 18), new(64, 110), new(34, 82), new(10, 82)), 7);
        Shapes.Glossy(canvas, speaker, Palette.Blue, 4);
        foreach (float radius in new float[] { 22, 42 })
        {
            // Sweeping 100 degrees from -50 centres each wave on zero, the direction the speaker
            // faces.
            using var wave = Shapes.Thicken(Shapes.Arc(66, 64, radius, -50, 100), 10);
            Shapes.Glossy(canvas, wave, Palette.Blue, 3.5f);
        }
    }

    public static void Vibration(SKCanvas canvas)
    {
        foreach (float x in new float[] { 24, 104 })
        {
            // The sign mirrors the zigzag, so both bend away from the phone: 24 to 14 on the left,
            // 104 to 114 on the right.
            float outward = x < 64 ? -10 : 10;
            using var buzz = Shapes.Thicken(Shapes.Line(
                new(x, 34), new(x + outward, 49), new(x, 64), new(x + outward, 79), new(x, 94)), 7);
            Shapes.Glossy(canvas, buzz, Palette.Teal, 3, shadow: false);
        }

        using var phone = Shapes.RoundRect(38, 12, 90, 116, 13);
        Shapes.Glossy(canvas, phone, Palette.Teal, 4);
        using var screen = Shapes.RoundRect(45, 24, 83, 94, 6);
        Shapes.FillVertical(canvas, screen, new SKColor(0xE8, 0xFF, 0xFB), new SKColor(0xB6, 0xEE, 0xE5));
        using var button = Shapes.Circle(64, 105, 5);
        Shapes.Fill(canvas, button, Palette.Teal.Outline.WithAlpha(170));
    }

    public static void Share(SKCanvas canvas)
    {
        using var links = Shapes.Thicken(Shapes.Line(new(92, 30), new(36, 64), new(92, 98)), 11);
        using var share = Shapes.Union(
            links, Shapes.Circle(92, 28, 20), Shapes.Circle(34, 64, 20), Shapes.Circle(92, 100, 20));
        Shapes.Glossy(canvas, share, Palette.Green, 4);
    }

    public static void Copy(SKCanvas canvas)
    {
        using var back = Shapes.RoundRect(44, 12, 112, 88, 12);
        Shapes.Glossy(canvas, back, Palette.Steel, 4);
        using var front = Shapes.RoundRect(18, 38, 86, 116, 12);
        Shapes.Glossy(canvas, front, Palette.Blue, 4);
        foreach (float y in new float[] { 60, 76, 92 })
        {
            // The last line is shorter, 24 px against 40, like the end of a paragraph.
            using var line = Shapes.Line(new(32, y), new(y == 92 ? 56 : 72, y));
            Shapes.Stroke(canvas, line, 6, Palette.White(230));
        }
    }

    /// <summary>Twelve spokes fading round the circle; the screen spins the sprite.</summary>
    public static void Spinner(SKCanvas canvas)
    {
        const int SPOKES = 12;
        for (int i = 0; i < SPOKES; i++)
        {
            double angle = -Math.PI / 2 + i * 2 * Math.PI / SPOKES;
            using var spoke = Shapes.Thicken(Shapes.Line(Polar(64, 64, 32, angle), Polar(64, 64, 52, angle)), 13);
            // The first spoke, at the top, is opaque and each next one clockwise loses 17, down to
            // 68 for the twelfth. More than 16 spokes would take the value below zero and the cast
            // would wrap it.
            byte alpha = (byte)(255 - i * 17);
            Shapes.Stroke(canvas, spoke, 3, Palette.Ink.WithAlpha((byte)(alpha / 3)));
            Shapes.Fill(canvas, spoke, Palette.White(alpha));
        }
    }

    /// <summary>Two arrows chasing each other round a circle: the drawn cards go back into the stock.</summary>
    public static void Reshuffle(SKCanvas canvas)
    {
        // The start angles are half a turn apart. Each arrow takes up 110 degrees plus about 26
        // for its head, leaving a gap of some 44 before the other begins.
        using var first = ReshuffleArrow(200);
        using var second = ReshuffleArrow(20);
        using var both = Shapes.Union(first, second);
        Shapes.Glossy(canvas, both, Palette.Green, 4);
    }

    // A 110-degree arc of the circle from startDegrees, clockwise, with its head at the far end.
    private static SKPath ReshuffleArrow(float startDegrees)
    {
        const float RADIUS = 38;
        const float SWEEP = 110;
        using var arc = Shapes.Arc(64, 64, RADIUS, startDegrees, SWEEP);
        // The butt cap ends the band flat on the line where the head's base stands.
        using var band = Shapes.Thicken(arc, 15, SKStrokeCap.Butt);
        var end = (startDegrees + SWEEP) * Math.PI / 180;
        // The tip lies on the same circle, 0.45 radians further on, so the head follows the curve.
        var tip = Polar(64, 64, RADIUS, end + 0.45);
        using var head = Shapes.RoundCorners(Shapes.Polygon(Polar(64, 64, RADIUS - 20, end), Polar(64, 64, RADIUS + 20, end), tip), 3);
        return Shapes.Union(band, head);
    }

    /// <summary>
    /// The angle is in radians, zero to the right and growing clockwise because y points down:
    /// radius 52 at -π / 2 from (64, 64) gives (64, 12).
    /// </summary>
    private static SKPoint Polar(float cx, float cy, float radius, double angle) =>
        new(cx + radius * (float)Math.Cos(angle), cy + radius * (float)Math.Sin(angle));
}
