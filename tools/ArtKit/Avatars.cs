/*
 * Registers the portraits and the frames with the catalogue as draw callbacks. A portrait comes
 * from one row of the Portraits table: Avatar clips to a disc and paints back hair, body, head,
 * front hair and face in that order, so later layers cover parts of earlier ones. A frame is a
 * ring plus one ornament method, and AroundRing places the ornaments that repeat round the ring.
 * Coordinates are plain numbers for a 160 px or a 192 px sprite, so changing a size constant alone
 * doesn't rescale the drawing.
 */
using SkiaSharp;

namespace ArtKit;

/// <summary>Twelve round player portraits at 160 px and eight frames at 192 px that ring them.</summary>
internal static class Avatars
{
    public const int AVATAR_SIZE = 160;
    public const int FRAME_SIZE = 192;

    /// <summary>
    /// HairBehind and HairFront both switch on this value. A new style with no case in either gets
    /// the plain fringe and nothing behind the head.
    /// </summary>
    private enum EHair { Short, Long, Bun, Curly, Cap, Pigtails, Spiky, Bald }

    private sealed record Portrait(ColorRamp Background, SKColor Skin, SKColor Hair, EHair Style, SKColor Shirt, bool Glasses);

    private static readonly SKColor Light = new(0xFF, 0xDF, 0xC4);
    private static readonly SKColor Fair = new(0xF6, 0xC9, 0xA4);
    private static readonly SKColor Tan = new(0xD9, 0xA0, 0x72);
    private static readonly SKColor Brown = new(0xA8, 0x6B, 0x44);
    private static readonly SKColor Deep = new(0x7A, 0x4B, 0x2E);

    private static readonly SKColor Black = new(0x2E, 0x24, 0x20);
    private static readonly SKColor Chestnut = new(0x7A, 0x42, 0x1E);
    private static readonly SKColor Blond = new(0xF2, 0xC2, 0x5A);
    private static readonly SKColor Ginger = new(0xD9, 0x6A, 0x2B);
    private static readonly SKColor Silver = new(0xC9, 0xC6, 0xC2);

    /// <summary>
    /// The position in this table sets the sprite's name: the first row becomes avatar_01 and the
    /// twelfth avatar_12. Inserting or moving a row gives existing names other faces.
    /// </summary>
    private static readonly Portrait[] Portraits =
    [
        new(Palette.Blue, Fair, Chestnut, EHair.Short, Palette.Orange.Base, false),
        new(Palette.Pink, Light, Blond, EHair.Long, Palette.Purple.Base, false),
        new(Palette.Green, Brown, Black, EHair.Curly, Palette.Gold.Base, false),
        new(Palette.Orange, Tan, Black, EHair.Bun, Palette.Teal.Base, true),
        new(Palette.Purple, Fair, Ginger, EHair.Pigtails, Palette.Green.Base, false),
        new(Palette.Teal, Deep, Black, EHair.Cap, Palette.Red.Base, false),
        new(Palette.Gold, Light, Chestnut, EHair.Spiky, Palette.Blue.Base, false),
        new(Palette.Red, Tan, Chestnut, EHair.Long, Palette.Gold.Base, true),
        new(Palette.Steel, Fair, Silver, EHair.Bald, Palette.Wood.Base, true),
        new(Palette.Blue, Brown, Black, EHair.Bun, Palette.Pink.Base, false),
        new(Palette.Green, Light, Ginger, EHair.Short, Palette.Purple.Base, true),
        new(Palette.Pink, Deep, Black, EHair.Pigtails, Palette.Orange.Base, false),
    ];

    public static void AddAll(SpriteCatalog catalog)
    {
        for (int i = 0; i < Portraits.Length; i++)
        {
            // The local gives each callback its own portrait. A callback that used i itself would
            // share the loop's variable, which is 12 once the loop has ended.
            var portrait = Portraits[i];
            catalog.Add($"Avatars/avatar_{i + 1:00}", AVATAR_SIZE, AVATAR_SIZE, canvas => Avatar(canvas, portrait));
        }

        AddFrame(catalog, 1, Palette.Wood, Studs);
        AddFrame(catalog, 2, Palette.Grey, Studs);
        AddFrame(catalog, 3, Palette.Gold, TopStars);
        AddFrame(catalog, 4, Palette.Blue, Gems);
        AddFrame(catalog, 5, Palette.Pink, Hearts);
        AddFrame(catalog, 6, Palette.Green, Leaves);
        AddFrame(catalog, 7, Palette.Purple, TopStars);
        AddFrame(catalog, 8, Palette.Gold, Crowned);
    }

    private static void Avatar(SKCanvas canvas, Portrait portrait)
    {
        using var disc = Shapes.Circle(80, 80, 76);
        Shapes.FillVertical(canvas, disc, portrait.Background.Light, portrait.Background.Dark);
        canvas.Save();
        canvas.ClipPath(disc, antialias: true);
        HairBehind(canvas, portrait);
        Body(canvas, portrait.Shirt);
        Head(canvas, portrait.Skin);
        HairFront(canvas, portrait);
        Face(canvas, portrait.Glasses);
        canvas.Restore();
        // The rim is stroked after the clip is lifted, otherwise the half of it outside the disc
        // would be cut away.
        Shapes.Stroke(canvas, disc, 3, Palette.White(160));
    }

    private static void Body(SKCanvas canvas, SKColor shirt)
    {
        using var body = Shapes.RoundRect(30, 126, 130, 200, 40);
        Shapes.FillVertical(canvas, body, Lighter(shirt), shirt);
        using var collar = Shapes.Oval(80, 128, 16, 8);
        Shapes.Fill(canvas, collar, Darker(shirt));
    }

    private static void Head(SKCanvas canvas, SKColor skin)
    {
        // Neck and ears are a darker tone and come before the head, whose oval hides the top of
        // the neck and roughly the inner half of each ear.
        using var neck = Shapes.RoundRect(68, 110, 92, 134, 8);
        Shapes.Fill(canvas, neck, Darker(skin));
        using var ears = Shapes.Union(Shapes.Circle(40, 84, 10), Shapes.Circle(120, 84, 10));
        Shapes.Fill(canvas, ears, Darker(skin));
        using var head = Shapes.Oval(80, 80, 40, 42);
        Shapes.FillVertical(canvas, head, Lighter(skin), skin);
    }

    private static void Face(SKCanvas canvas, bool glasses)
    {
        foreach (float x in new float[] { 64, 96 })
        {
            using var eye = Shapes.Oval(x, 84, 5, 6.5f);
            Shapes.Fill(canvas, eye, Palette.Ink);
            using var glint = Shapes.Circle(x + 1.8f, 81.5f, 1.8f);
            Shapes.Fill(canvas, glint, SKColors.White);
            using var cheek = Shapes.Oval(x + (x < 80 ? -8 : 8), 98, 8, 5);
            Shapes.Fill(canvas, cheek, Palette.Blush);
        }

        // From 25 degrees a sweep of 130 ends at 155, centred on 90, which points down on the
        // canvas, so the mouth turns up at its ends.
        using var smile = Shapes.Arc(80, 96, 11, 25, 130);
        Shapes.Stroke(canvas, smile, 3.5f, Palette.Ink);
        if (glasses)
        {
            using var lenses = new SKPath();
            lenses.AddCircle(64, 84, 12);
            lenses.AddCircle(96, 84, 12);
            lenses.MoveTo(76, 83);
            lenses.LineTo(84, 83);
            Shapes.Stroke(canvas, lenses, 3, Palette.Ink);
        }
    }

    private static void HairBehind(SKCanvas canvas, Portrait portrait)
    {
        switch (portrait.Style)
        {
            case EHair.Long:
                FillHair(canvas, Shapes.RoundRect(34, 44, 126, 140, 40), portrait.Hair);
                break;
            case EHair.Bun:
                FillHair(canvas, Shapes.Circle(80, 30, 18), portrait.Hair);
                break;
            case EHair.Pigtails:
                FillHair(canvas, Shapes.Union(Shapes.Oval(36, 100, 14, 22, 20), Shapes.Oval(124, 100, 14, 22, -20)), portrait.Hair);
                break;
        }
    }

    private static void HairFront(SKCanvas canvas, Portrait portrait)
    {
        switch (portrait.Style)
        {
            case EHair.Bald:
                FillHair(canvas, Shapes.Union(Shapes.Oval(42, 74, 8, 14), Shapes.Oval(118, 74, 8, 14)), portrait.Hair);
                break;
            case EHair.Curly:
                FillHair(canvas, Curls(), portrait.Hair);
                break;
            case EHair.Cap:
                // The cap takes the place of the hair, so the portrait's hair colour has no effect
                // with this style.
                Cap(canvas);
                break;
            case EHair.Spiky:
                FillHair(canvas, Shapes.Union(Fringe(), Spikes()), portrait.Hair);
                break;
            // Short, Long, Bun and Pigtails share the fringe and differ only in what HairBehind
            // drew.
            default:
                FillHair(canvas, Fringe(), portrait.Hair);
                break;
        }
    }

    /// <summary>The top of the head with a soft wave along the forehead.</summary>
    private static SKPath Fringe()
    {
        using var cut = new SKPath();
        cut.MoveTo(20, 10);
        cut.LineTo(140, 10);
        cut.LineTo(140, 84);
        cut.QuadTo(110, 50, 80, 62);
        cut.QuadTo(50, 50, 20, 84);
        cut.Close();
        // The oval is 4 px wider than the head on each side, so the hair stands out past the skin.
        // The cut's two curves meet at (80, 62), a small point in the middle of the forehead.
        using var top = Shapes.Oval(80, 76, 44, 44);
        return Shapes.Intersect(top, cut);
    }

    private static SKPath Spikes() => Shapes.RoundCorners(Shapes.Polygon(
        new(40, 56), new(48, 22), new(62, 42), new(76, 14), new(88, 40), new(104, 20), new(110, 46), new(122, 52), new(80, 60)), 4);

    private static SKPath Curls()
    {
        var curls = new List<SKPath>();
        for (int i = 0; i < 9; i++)
        {
            // The nine angles run from 189 to 351 degrees, over the top of the head, in steps of
            // 20.25. Neighbouring centres are about 14 px apart, so circles of radius 15 overlap
            // without gaps.
            double angle = Math.PI * (1.05 + i * 0.1125);
            curls.Add(Shapes.Circle(80 + 40 * (float)Math.Cos(angle), 80 + 40 * (float)Math.Sin(angle), 15));
        }

        curls.Add(Shapes.Oval(80, 52, 36, 18));
        return Shapes.Union([.. curls]);
    }

    private static void Cap(SKCanvas canvas)
    {
        using var brim = Shapes.Oval(98, 60, 34, 9, 8);
        Shapes.Glossy(canvas, brim, Palette.Red, 2, shadow: false);
        // Cutting the oval at y = 62, its middle, leaves a dome with a flat lower edge that
        // overlaps the brim.
        using var dome = Shapes.Intersect(Shapes.Oval(80, 62, 42, 30), Shapes.RoundRect(30, 20, 130, 62, 0));
        Shapes.Glossy(canvas, dome, Palette.Red, 2, shadow: false);
        using var button = Shapes.Circle(80, 33, 4);
        Shapes.Fill(canvas, button, Palette.Red.Dark);
    }

    /// <summary>
    /// Takes ownership of the path and disposes it, so callers pass a newly built one and must not
    /// use it again.
    /// </summary>
    private static void FillHair(SKCanvas canvas, SKPath hair, SKColor colour)
    {
        using (hair)
        {
            Shapes.FillVertical(canvas, hair, Lighter(colour), colour);
            Shapes.Gloss(canvas, hair, 0.35f, 70);
        }
    }

    private static void AddFrame(SpriteCatalog catalog, int number, ColorRamp ramp, Action<SKCanvas, ColorRamp> ornament) =>
        catalog.Add($"Avatars/frame_{number:00}", FRAME_SIZE, FRAME_SIZE, canvas =>
        {
            // The hole's radius of 76 equals that of the portrait's disc, so a frame centred over
            // an avatar at the same scale meets its edge. The ornament goes on top of the ring.
            using var ring = Shapes.Subtract(Shapes.Circle(96, 96, 90), Shapes.Circle(96, 96, 76));
            Shapes.Glossy(canvas, ring, ramp, 3.5f);
            ornament(canvas, ramp);
        });

    private static void Studs(SKCanvas canvas, ColorRamp ramp)
    {
        foreach (var point in AroundRing(8, 0))
        {
            using var stud = Shapes.Circle(point.X, point.Y, 4.5f);
            Shapes.Glossy(canvas, stud, ramp, 1.5f, shadow: false);
        }
    }

    /// <summary>
    /// The ramp is there to match the delegate AddFrame takes; the gems are teal whatever the
    /// ring's colour.
    /// </summary>
    private static void Gems(SKCanvas canvas, ColorRamp ramp)
    {
        foreach (var point in AroundRing(8, 0))
        {
            using var gem = Shapes.RoundCorners(Shapes.Polygon(
                new(point.X, point.Y - 10), new(point.X + 8, point.Y), new(point.X, point.Y + 10), new(point.X - 8, point.Y)), 2);
            Shapes.Glossy(canvas, gem, Palette.Teal, 2, shadow: false);
        }
    }

    private static void Hearts(SKCanvas canvas, ColorRamp ramp)
    {
        // Six hearts stand 60 degrees apart, and the 30-degree offset starts them to the right of
        // the top, leaving the top and the bottom free.
        foreach (var point in AroundRing(6, Math.PI / 6))
        {
            using var heart = Shapes.Heart(new SKRect(point.X - 11, point.Y - 10, point.X + 11, point.Y + 10));
            Shapes.Glossy(canvas, heart, Palette.Red, 2, shadow: false);
        }
    }

    private static void Leaves(SKCanvas canvas, ColorRamp ramp)
    {
        int index = 0;
        foreach (var point in AroundRing(10, 0))
        {
            // The 36 is 360 / 10 and has to follow the count above: each leaf turns as far as its
            // place on the ring, which holds it at 45 degrees to the ring.
            double degrees = index++ * 36 + 45;
            using var leaf = Shapes.Oval(point.X, point.Y, 11, 6, (float)degrees);
            Shapes.Glossy(canvas, leaf, ramp, 1.5f, shadow: false);
        }
    }

    private static void TopStars(SKCanvas canvas, ColorRamp ramp)
    {
        foreach (var (x, y, r) in new (float X, float Y, float R)[] { (96, 10, 16), (56, 22, 11), (136, 22, 11) })
        {
            using var star = Shapes.RoundCorners(Shapes.Star(x, y + 2, r, r * 0.48f), 2);
            Shapes.Glossy(canvas, star, Palette.Gold, 2.5f);
        }
    }

    private static void Crowned(SKCanvas canvas, ColorRamp ramp)
    {
        // Passes red instead of the ring's own ramp, so the studs stand out from the gold; the
        // crown then goes over the top stud.
        Studs(canvas, Palette.Red);
        Shapes.InBox(canvas, new SKRect(66, -2, 126, 58), Emblems.Crown);
    }

    /// <summary>Evenly spaced points on the middle of the ring, starting at the top.</summary>
    private static IEnumerable<SKPoint> AroundRing(int count, double offset)
    {
        for (int i = 0; i < count; i++)
        {
            // Minus a quarter turn moves the start from the right to the top, and offset, in
            // radians, turns the whole set clockwise. The radius 83 is midway between 76 and 90:
            // with 8 points and no offset, i = 0 gives (96, 13) and i = 2 gives (179, 96).
            double angle = -Math.PI / 2 + offset + i * 2 * Math.PI / count;
            yield return new SKPoint(96 + 83 * (float)Math.Cos(angle), 96 + 83 * (float)Math.Sin(angle));
        }
    }

    private static SKColor Lighter(SKColor colour) => Mix(colour, SKColors.White, 0.3f);

    private static SKColor Darker(SKColor colour) => Mix(colour, SKColors.Black, 0.15f);

    /// <summary>
    /// Moves each colour channel the fraction t of the way from a to b and keeps a's alpha. With t
    /// from 0 to 1 the result fits a byte, and the cast drops the fraction: darkening 246 by 0.15
    /// gives 209.1, stored as 209.
    /// </summary>
    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        a.Alpha);
}
