/*
 * Draws gold and coloured ornaments onto a canvas that the caller supplies. The crown uses fixed
 * coordinates, so a caller must scale or move the canvas to place it elsewhere, while the sparkle
 * takes its centre and size as arguments. Paint order matters, since later shapes cover earlier
 * ones.
 */
using SkiaSharp;

namespace ArtKit;

/// <summary>Decorations shared by cards, slots and frames; each drawn in a 128 x 128 design box.</summary>
internal static class Emblems
{
    public static void Crown(SKCanvas canvas)
    {
        using var crown = Shapes.RoundCorners(Shapes.Polygon(
            new(14, 40), new(40, 66), new(64, 24), new(88, 66), new(114, 40), new(104, 100), new(24, 100)), 5);
        // The band starts at y = 92, above the crown's base at y = 100, so it hides that edge.
        using var band = Shapes.RoundRect(22, 92, 106, 112, 6);
        Shapes.Glossy(canvas, crown, Palette.Gold, 4);
        Shapes.Glossy(canvas, band, Palette.Gold, 4);
        // Each ball sits 2 units above a crown tip; move both together.
        foreach (var (x, y) in new (float X, float Y)[] { (14, 38), (64, 22), (114, 38) })
        {
            using var ball = Shapes.Circle(x, y, 9);
            Shapes.Glossy(canvas, ball, Palette.Gold, 3, shadow: false);
        }

        using var jewel = Shapes.RoundCorners(Shapes.Polygon(new(64, 58), new(76, 74), new(64, 90), new(52, 74)), 3);
        Shapes.Glossy(canvas, jewel, Palette.Red, 2.5f, shadow: false);
        using var left = Shapes.Circle(36, 102, 5);
        using var right = Shapes.Circle(92, 102, 5);
        Shapes.Glossy(canvas, left, Palette.Blue, 2, shadow: false);
        Shapes.Glossy(canvas, right, Palette.Blue, 2, shadow: false);
    }

    /// <summary>A four-pointed twinkle for sprinkling around rewards.</summary>
    public static void Sparkle(SKCanvas canvas, float cx, float cy, float radius, SKColor color)
    {
        // The inner radius is 28% of the outer, which keeps the four arms thin at any size.
        using var sparkle = Shapes.Star(cx, cy, radius, radius * 0.28f, 4);
        Shapes.Fill(canvas, sparkle, color);
    }
}
