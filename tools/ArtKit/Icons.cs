/*
 * Registers the icon sprites with the catalog and draws the picture icons among them. Each drawing
 * method paints back to front in a fixed 128-unit box and keeps no state, so other art can call it
 * on a canvas it has already scaled or filtered, as the power-up and native ad art do. Shapes that
 * must share one outline are merged first, and details go on top afterwards.
 */
using SkiaSharp;

namespace ArtKit;

/// <summary>The 128 px icons: currencies, power-ups and rewards here, interface controls in <see cref="ControlIcons"/>.</summary>
internal static class Icons
{
    public const int SIZE = 128;

    /// <summary>The tip of the pointing finger, so a tutorial can place the hand by what it points at.</summary>
    private static readonly SKPoint HandFingertip = new(56, 7);

    /// <summary>The tip of the tutorial arrow, so the arrow turns about the point it marks.</summary>
    private static readonly SKPoint ArrowTip = new(64, 124);

    public static void AddAll(SpriteCatalog catalog)
    {
        (string Name, Action<SKCanvas> Draw)[] icons =
        [
            ("coin", Coin), ("heart", Heart), ("star", Star), ("joker", Jester), ("hint", Hint),
            ("undo", ControlIcons.Undo), ("settings", ControlIcons.Settings), ("shop", ControlIcons.Shop),
            ("close", ControlIcons.Close), ("play", ControlIcons.Play), ("back", ControlIcons.Back),
            ("ad", Video), ("gift", Gift), ("safe", Safe), ("lock", Lock),
            ("music", ControlIcons.Music), ("sound", ControlIcons.Sound), ("vibration", ControlIcons.Vibration),
            ("share", ControlIcons.Share), ("copy", ControlIcons.Copy), ("spinner", ControlIcons.Spinner),
            ("reshuffle", ControlIcons.Reshuffle),
        ];
        // These sprites pass no pivot; the three below are added separately because each needs
        // one.
        foreach (var (name, draw) in icons)
        {
            catalog.Add($"Icons/{name}", SIZE, SIZE, draw);
        }

        // Both hand sprites share one pivot, although the grabbing hand has no raised finger
        // there. Since the palms are drawn at the same coordinates, swapping the sprites leaves
        // the hand in place.
        catalog.Add("Icons/hand", SIZE, SIZE, Hand, pivot: HandFingertip);
        catalog.Add("Icons/hand_grab", SIZE, SIZE, HandGrab, pivot: HandFingertip);
        catalog.Add("Icons/tutorial_arrow", SIZE, SIZE, ControlIcons.TutorialArrow, pivot: ArrowTip);
    }

    public static void Coin(SKCanvas canvas)
    {
        using var rim = Shapes.Circle(64, 62, 54);
        using var face = Shapes.Circle(64, 62, 41);
        using var star = Shapes.RoundCorners(Shapes.Star(64, 64, 27, 12), 3);
        Shapes.Glossy(canvas, rim, Palette.Gold, 4);
        // The face runs from dark to light, the reverse of the star's light to base, so it looks
        // sunken inside the rim.
        Shapes.FillVertical(canvas, face, Palette.Gold.Dark, Palette.Gold.Light);
        Shapes.Stroke(canvas, face, 3, Palette.Gold.Outline.WithAlpha(150));
        canvas.Save();
        // The same star path is filled twice: first shifted down 2.5 units as a dark shadow, then
        // in its own place. Without the Restore, the bright star would land on its shadow and the
        // sparkle would move as well.
        canvas.Translate(0, 2.5f);
        Shapes.Fill(canvas, star, Palette.Gold.Outline.WithAlpha(160));
        canvas.Restore();
        Shapes.FillVertical(canvas, star, Palette.Gold.Light, Palette.Gold.Base);
        Emblems.Sparkle(canvas, 36, 30, 10, Palette.White(230));
    }

    public static void Heart(SKCanvas canvas)
    {
        using var heart = Shapes.RoundCorners(Shapes.Heart(new SKRect(10, 16, 118, 112)), 6);
        Shapes.Glossy(canvas, heart, Palette.Red, 4);
        // Added after the glossy fill so that the highlight lies on top of it.
        using var glint = Shapes.Oval(36, 40, 11, 7, -35);
        Shapes.Fill(canvas, glint, Palette.White(210));
    }

    public static void Star(SKCanvas canvas)
    {
        // The outer radius of 58 about (64, 68) keeps the star at or below y = 10, inside the box.
        using var star = Shapes.RoundCorners(Shapes.Star(64, 68, 58, 27), 8);
        Shapes.Glossy(canvas, star, Palette.Gold, 4);
        Emblems.Sparkle(canvas, 50, 50, 9, Palette.White(220));
    }

    /// <summary>A three-pointed jester's cap, the joker's mark on its icon and on the joker card.</summary>
    public static void Jester(SKCanvas canvas)
    {
        // The side lobes mirror each other about x = 64: 24 pairs with 104, and 62 with 66. The
        // middle lobe is painted last because its base, from 44 to 84, overlaps both.
        using var leftLobe = Lobe(new(24, 90), new(8, 54), new(14, 32), new(54, 36), new(62, 90));
        using var rightLobe = Lobe(new(104, 90), new(120, 54), new(114, 32), new(74, 36), new(66, 90));
        using var middleLobe = Lobe(new(44, 90), new(52, 44), new(64, 14), new(76, 44), new(84, 90));
        Shapes.Glossy(canvas, leftLobe, Palette.Green, 3.5f);
        Shapes.Glossy(canvas, rightLobe, Palette.Orange, 3.5f);
        Shapes.Glossy(canvas, middleLobe, Palette.Purple, 3.5f);
        // The bells are centred on the lobe tips given above, so a moved tip needs its bell moved
        // too.
        foreach (var (x, y) in new (float X, float Y)[] { (14, 32), (64, 14), (114, 32) })
        {
            using var bell = Shapes.Circle(x, y, 9);
            Shapes.Glossy(canvas, bell, Palette.Gold, 3, shadow: false);
        }

        // Spans y = 86 to 110 and so covers the lobes' straight bases at y = 90.
        using var band = Shapes.RoundRect(22, 86, 106, 110, 10);
        Shapes.Glossy(canvas, band, Palette.Gold, 3.5f);
        // The diamonds are centred on y = 98, the middle of the band.
        foreach (float x in new float[] { 40, 64, 88 })
        {
            using var diamond = Shapes.Polygon(new(x, 91), new(x + 6, 98), new(x, 105), new(x - 6, 98));
            Shapes.Fill(canvas, diamond, Palette.Red.Base);
        }
    }

    /// <summary>A curved cap point from the band up to a tip and back, bulging outwards.</summary>
    private static SKPath Lobe(SKPoint start, SKPoint outerControl, SKPoint tip, SKPoint innerControl, SKPoint end)
    {
        // Two quadratic curves meet at the tip; the control points only pull the curves and aren't
        // touched by them. Close adds the straight base from end back to start. The caller owns
        // the returned path and must dispose of it.
        var path = new SKPath();
        path.MoveTo(start);
        path.QuadTo(outerControl, tip);
        path.QuadTo(innerControl, end);
        path.Close();
        return path;
    }

    public static void Hint(SKCanvas canvas)
    {
        for (int i = 0; i < 5; i++)
        {
            // Y grows downwards, so negative angles point up. The rays go from -171 to -9 degrees
            // in steps of 40.5, and the third (i = 2) is at -90, running straight up from (64, 12)
            // to (64, 0).
            double angle = Math.PI * (-0.95 + i * 0.225);
            var from = new SKPoint(64 + 42 * (float)Math.Cos(angle), 54 + 42 * (float)Math.Sin(angle));
            var to = new SKPoint(64 + 54 * (float)Math.Cos(angle), 54 + 54 * (float)Math.Sin(angle));
            using var ray = Shapes.Thicken(Shapes.Line(from, to), 8);
            Shapes.Glossy(canvas, ray, Palette.Gold, 2.5f, shadow: false);
        }

        // Glass and neck are merged so that the outline follows the whole bulb, with no seam where
        // they overlap.
        using var bulb = Shapes.Union(
            Shapes.Circle(64, 56, 32),
            Shapes.RoundCorners(Shapes.Polygon(new(44, 70), new(84, 70), new(78, 94), new(50, 94)), 4));
        Shapes.Glossy(canvas, bulb, Palette.Gold, 4);
        using var filament = Shapes.Line(new(54, 66), new(59, 58), new(64, 66), new(69, 58), new(74, 66));
        Shapes.Stroke(canvas, filament, 3.5f, Palette.Orange.Dark);
        // Starts 2 units above the neck's end at y = 94, hiding the joint, so it must be drawn
        // after the bulb.
        using var screw = Shapes.RoundRect(48, 92, 80, 116, 7);
        Shapes.Glossy(canvas, screw, Palette.Steel, 3.5f);
        using var thread = Shapes.Line(new(50, 104), new(78, 104));
        Shapes.Stroke(canvas, thread, 3, Palette.Steel.Outline);
    }

    /// <summary>A camera with a play mark: the "watch a video" reward.</summary>
    public static void Video(SKCanvas canvas)
    {
        // The lens starts at x = 80, inside the body that ends at 88; the overlap lets the union
        // form a single shape.
        using var camera = Shapes.Union(
            Shapes.RoundRect(10, 32, 88, 98, 16),
            Shapes.RoundCorners(Shapes.Polygon(new(80, 56), new(118, 36), new(118, 94), new(80, 74)), 6));
        Shapes.Glossy(canvas, camera, Palette.Pink, 4);
        using var play = Shapes.RoundCorners(Shapes.Polygon(new(38, 48), new(38, 82), new(66, 65)), 4);
        Shapes.Fill(canvas, play, Palette.White(245));
    }

    public static void Gift(SKCanvas canvas)
    {
        // The loops come first so that the lid and the knot cover their lower and inner ends.
        using var leftLoop = Shapes.Oval(46, 30, 20, 13, 25);
        using var rightLoop = Shapes.Oval(82, 30, 20, 13, -25);
        Shapes.Glossy(canvas, leftLoop, Palette.Gold, 3.5f);
        Shapes.Glossy(canvas, rightLoop, Palette.Gold, 3.5f);
        using var box = Shapes.RoundRect(18, 58, 110, 116, 9);
        // The lid is 8 units wider than the box on each side and reaches down to y = 64, over the
        // box's top edge at 58.
        using var lid = Shapes.RoundRect(10, 40, 118, 64, 9);
        Shapes.Glossy(canvas, box, Palette.Red, 4);
        Shapes.Glossy(canvas, lid, Palette.Red, 4);
        // The strip on the lid is 1 unit wider on each side than the one on the box. Merging them
        // lets one gradient run over both.
        using var ribbon = Shapes.Union(Shapes.RoundRect(55, 64, 73, 116, 2), Shapes.RoundRect(54, 40, 74, 64, 2));
        Shapes.FillVertical(canvas, ribbon, Palette.Gold.Light, Palette.Gold.Dark);
        using var knot = Shapes.Circle(64, 38, 10);
        Shapes.Glossy(canvas, knot, Palette.Gold, 3, shadow: false);
    }

    /// <summary>A small steel safe with a gold dial, where the combo coins wait.</summary>
    public static void Safe(SKCanvas canvas)
    {
        // Drawn before the body, which covers the feet down to y = 108 and leaves 10 units
        // showing.
        using var feet = Shapes.Union(Shapes.RoundRect(24, 100, 42, 118, 5), Shapes.RoundRect(86, 100, 104, 118, 5));
        Shapes.Glossy(canvas, feet, Palette.Steel, 3);
        using var body = Shapes.RoundRect(12, 14, 116, 108, 16);
        Shapes.Glossy(canvas, body, Palette.Steel, 4);
        using var door = Shapes.RoundRect(24, 26, 104, 96, 10);
        Shapes.FillVertical(canvas, door, Palette.Steel.Dark, Palette.Steel.Base);
        Shapes.Stroke(canvas, door, 3, Palette.Steel.Outline);
        Shapes.InnerShadow(canvas, door, 4, new SKColor(0, 0, 0, 60));
        // Each hinge spans x = 18 to 28 and so straddles the door's left edge at 24.
        foreach (float y in new float[] { 40, 82 })
        {
            using var hinge = Shapes.RoundRect(18, y - 6, 28, y + 6, 3);
            Shapes.Glossy(canvas, hinge, Palette.Gold, 2, shadow: false);
        }

        using var dial = Shapes.Circle(66, 61, 21);
        Shapes.Glossy(canvas, dial, Palette.Gold, 3.5f);
        for (int i = 0; i < 8; i++)
        {
            // Eight marks stand 45 degrees apart, from 13 to 17 units off the centre, between the
            // knob (6) and the dial's edge (21). The first runs from (79, 61) to (83, 61).
            double angle = i * Math.PI / 4;
            var from = new SKPoint(66 + 13 * (float)Math.Cos(angle), 61 + 13 * (float)Math.Sin(angle));
            var to = new SKPoint(66 + 17 * (float)Math.Cos(angle), 61 + 17 * (float)Math.Sin(angle));
            Shapes.Stroke(canvas, Shapes.Line(from, to), 2.5f, Palette.Gold.Outline);
        }

        using var knob = Shapes.Circle(66, 61, 6);
        Shapes.Fill(canvas, knob, Palette.Gold.Outline);
        using var handle = Shapes.RoundRect(92, 50, 99, 72, 3);
        Shapes.Glossy(canvas, handle, Palette.Gold, 2, shadow: false);
    }

    public static void Lock(SKCanvas canvas)
    {
        // The half circle ends at x = 39 and 89. Thickened to 13 it covers 32.5 to 45.5 and 82.5
        // to 95.5, exactly the widths of the legs below, so a new radius or thickness needs new
        // leg coordinates. Butt caps keep the ends flat at the joint.
        using var shackle = Shapes.Thicken(Shapes.Arc(64, 52, 25, 180, 180), 13, SKStrokeCap.Butt);
        using var legs = Shapes.Union(
            shackle, Shapes.RoundRect(32.5f, 50, 45.5f, 66, 0), Shapes.RoundRect(82.5f, 50, 95.5f, 66, 0));
        Shapes.Glossy(canvas, legs, Palette.Steel, 3.5f);
        // Painted after the shackle so that it hides the legs' ends, which reach y = 66.
        using var body = Shapes.RoundRect(20, 56, 108, 118, 16);
        Shapes.Glossy(canvas, body, Palette.Gold, 4);
        using var keyhole = Shapes.Union(
            Shapes.Circle(64, 80, 9),
            Shapes.RoundCorners(Shapes.Polygon(new(59, 82), new(69, 82), new(72, 102), new(56, 102)), 2));
        Shapes.Fill(canvas, keyhole, Palette.Gold.Outline);
    }

    /// <summary>A cartoon glove pointing straight up; the sprite's pivot is the fingertip.</summary>
    public static void Hand(SKCanvas canvas)
    {
        // Pointing finger, palm, three folded fingers and thumb become one silhouette with a
        // single outline. The union removes the lines between the folded fingers, so the creases
        // below draw them again at y = 66 and 82, midway through each overlap.
        using var glove = Shapes.Union(
            Shapes.RoundRect(44, 4, 68, 74, 12),
            Shapes.RoundRect(36, 50, 98, 106, 20),
            Shapes.RoundRect(60, 48, 102, 68, 10),
            Shapes.RoundRect(62, 64, 106, 84, 10),
            Shapes.RoundRect(60, 80, 102, 100, 10),
            Shapes.Oval(36, 76, 12, 22, 28));
        Shapes.Glossy(canvas, glove, Palette.Glove, 3.5f);
        SKColor crease = Palette.Glove.Outline.WithAlpha(150);
        Shapes.Stroke(canvas, Shapes.Line(new(74, 66), new(100, 66)), 3, crease);
        Shapes.Stroke(canvas, Shapes.Line(new(74, 82), new(100, 82)), 3, crease);
        Shapes.Stroke(canvas, Shapes.Arc(28, 98, 24, -75, 60), 3, crease);
        // Covers the bottom of the palm, which ends at y = 106.
        using var cuff = Shapes.RoundRect(38, 100, 96, 122, 9);
        Shapes.Glossy(canvas, cuff, Palette.Blue, 3.5f);
    }

    /// <summary>The same glove with the finger curled in: the hand holding what it picked up.</summary>
    public static void HandGrab(SKCanvas canvas)
    {
        // Only the first rectangle differs from the pointing hand: it starts at y = 36 instead of
        // 4. Keep the other parts equal in both methods, or the hand will jump when the sprites
        // are swapped.
        using var glove = Shapes.Union(
            Shapes.RoundRect(44, 36, 70, 70, 12),
            Shapes.RoundRect(36, 50, 98, 106, 20),
            Shapes.RoundRect(60, 48, 102, 68, 10),
            Shapes.RoundRect(62, 64, 106, 84, 10),
            Shapes.RoundRect(60, 80, 102, 100, 10),
            Shapes.Oval(36, 76, 12, 22, 28));
        Shapes.Glossy(canvas, glove, Palette.Glove, 3.5f);
        SKColor crease = Palette.Glove.Outline.WithAlpha(150);
        // An extra crease that marks the fold of the curled finger.
        Shapes.Stroke(canvas, Shapes.Line(new(50, 52), new(66, 52)), 3, crease);
        Shapes.Stroke(canvas, Shapes.Line(new(74, 66), new(100, 66)), 3, crease);
        Shapes.Stroke(canvas, Shapes.Line(new(74, 82), new(100, 82)), 3, crease);
        Shapes.Stroke(canvas, Shapes.Arc(28, 98, 24, -75, 60), 3, crease);
        using var cuff = Shapes.RoundRect(38, 100, 96, 122, 9);
        Shapes.Glossy(canvas, cuff, Palette.Blue, 3.5f);
    }
}
