using SkiaSharp;

namespace ArtKit;

/// <summary>Card faces and back at 240 x 336, and the outlines of the slots cards are dropped on.</summary>
internal static class Cards
{
    public const int WIDTH = 240;
    public const int HEIGHT = 336;

    /// <summary>The card's outline inside the sprite; the margin below leaves room for the shadow.</summary>
    private static readonly SKRect Body = new(6, 4, 234, 326);
    private const float RADIUS = 24;

    public static void AddAll(SpriteCatalog catalog)
    {
        catalog.Add("Cards/card_face", WIDTH, HEIGHT, Face, SpriteBorder.All(40));
        catalog.Add("Cards/card_leader", WIDTH, HEIGHT, LeaderFace);
        catalog.Add("Cards/card_joker", WIDTH, HEIGHT, JokerFace);
        catalog.Add("Cards/card_back", WIDTH, HEIGHT, Back);
        catalog.Add("Cards/slot_column", WIDTH, HEIGHT, ColumnSlot, SpriteBorder.All(40));
        catalog.Add("Cards/slot_category", WIDTH, HEIGHT, CategorySlot);
    }

    private static SKPath Outline(float inset) => Shapes.RoundRect(
        new SKRect(Body.Left + inset, Body.Top + inset, Body.Right - inset, Body.Bottom - inset), RADIUS - inset * 0.6f);

    private static void CardBase(SKCanvas canvas, ColorRamp ramp)
    {
        using var card = Outline(0);
        Shapes.Shadow(canvas, card, 4, 3, Palette.Shadow);
        Shapes.Fill(canvas, card, ramp.Outline);
        using var face = Outline(3);
        Shapes.FillVertical(canvas, face, [ramp.Light, ramp.Base, ramp.Dark]);
    }

    private static void Face(SKCanvas canvas)
    {
        CardBase(canvas, ColorRamp.FromHex(0xFFFFFF, 0xFFFBF2, 0xFFF0D9, 0xD8BD92));
        Shapes.Stroke(canvas, Outline(11), 2.5f, new SKColor(0xE9, 0xD3, 0xAE));
    }

    /// <summary>Gold frame with a crown: the card that opens a category slot.</summary>
    private static void LeaderFace(SKCanvas canvas)
    {
        CardBase(canvas, Palette.Gold);
        Shapes.Gloss(canvas, Outline(3), 0.3f, 110);
        using var panel = Outline(16);
        Shapes.FillVertical(canvas, panel, new SKColor(0xFF, 0xFB, 0xEC), new SKColor(0xFF, 0xEC, 0xC0));
        Shapes.Stroke(canvas, panel, 3, Palette.Gold.Outline.WithAlpha(170));
        Shapes.InBox(canvas, new SKRect(76, 28, 164, 116), Emblems.Crown);
        Emblems.Sparkle(canvas, 36, 40, 10, Palette.Gold.Dark);
        Emblems.Sparkle(canvas, 204, 40, 10, Palette.Gold.Dark);
        Emblems.Sparkle(canvas, 36, 290, 10, Palette.Gold.Dark);
        Emblems.Sparkle(canvas, 204, 290, 10, Palette.Gold.Dark);
    }

    /// <summary>Purple with confetti and the jester's cap: the wild card.</summary>
    private static void JokerFace(SKCanvas canvas)
    {
        CardBase(canvas, Palette.Purple);
        using var inner = Outline(14);
        canvas.Save();
        canvas.ClipPath(inner, antialias: true);
        Confetti(canvas, inner.Bounds);
        canvas.Restore();
        Shapes.Stroke(canvas, inner, 3, Palette.White(190));
        Shapes.InBox(canvas, new SKRect(40, 96, 200, 256), Icons.Jester);
        Emblems.Sparkle(canvas, 60, 64, 13, Palette.Gold.Light);
        Emblems.Sparkle(canvas, 186, 276, 11, Palette.Gold.Light);
    }

    /// <summary>Scattered dots on a fixed grid with fixed jitter, so every run draws the same card.</summary>
    private static void Confetti(SKCanvas canvas, SKRect area)
    {
        ColorRamp[] colours = [Palette.Gold, Palette.Pink, Palette.Teal, Palette.Orange, Palette.Blue];
        int index = 0;
        for (float y = area.Top + 14; y < area.Bottom; y += 34)
        {
            for (float x = area.Left + 14 + (index % 2) * 17; x < area.Right; x += 34)
            {
                float jitter = (index * 37 % 11) - 5;
                using var dot = Shapes.Circle(x + jitter, y - jitter * 0.6f, 3.5f + index % 3);
                Shapes.Fill(canvas, dot, colours[index % colours.Length].Light.WithAlpha(150));
                index++;
            }
        }
    }

    /// <summary>
    /// Red lattice framed in white, with a gold-studded band along the top and the bottom edge and a small star in
    /// the middle: a column shows only the top strip of a covered card, and the band makes that strip read as a back.
    /// </summary>
    private static void Back(SKCanvas canvas)
    {
        CardBase(canvas, ColorRamp.FromHex(0xFF8D5C, 0xEE5A3A, 0xC63A2A, 0x7E2016));
        using var field = Outline(14);
        canvas.Save();
        canvas.ClipPath(field, antialias: true);
        Lattice(canvas, field.Bounds);
        Band(canvas, field.Bounds, 30);
        Band(canvas, field.Bounds, 284);
        canvas.Restore();
        Shapes.Stroke(canvas, field, 4, Palette.White(220));
        Shapes.Stroke(canvas, Outline(22), 2, Palette.White(110));
        using var medallion = Shapes.Circle(120, 168, 15);
        Shapes.Glossy(canvas, medallion, Palette.Cream, 2.5f);
        using var star = Shapes.RoundCorners(Shapes.Star(120, 169, 10, 4.5f), 1.5f);
        Shapes.Glossy(canvas, star, Palette.Gold, 2, shadow: false);
    }

    /// <summary>A cream stripe across the field with a row of gold diamonds, its top edge at <paramref name="top"/>.</summary>
    private static void Band(SKCanvas canvas, SKRect area, float top)
    {
        const float height = 22;
        using var stripe = Shapes.RoundRect(area.Left, top, area.Right, top + height, 4);
        Shapes.FillVertical(canvas, stripe, Palette.Cream.Light, Palette.Cream.Dark);
        Shapes.Stroke(canvas, stripe, 2, Palette.Gold.Outline.WithAlpha(160));
        var middle = top + height * 0.5f;
        for (var x = area.Left + 16; x < area.Right - 8; x += 24)
        {
            using var diamond = new SKPath();
            diamond.MoveTo(x, middle - 7);
            diamond.LineTo(x + 6, middle);
            diamond.LineTo(x, middle + 7);
            diamond.LineTo(x - 6, middle);
            diamond.Close();
            Shapes.Fill(canvas, diamond, Palette.Gold.Base);
        }
    }

    private static void Lattice(SKCanvas canvas, SKRect area)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 3,
            Color = Palette.White(48),
        };
        for (float offset = -area.Height; offset < area.Width + area.Height; offset += 26)
        {
            canvas.DrawLine(area.Left + offset, area.Top, area.Left + offset - area.Height, area.Bottom, paint);
            canvas.DrawLine(area.Left + offset - area.Height, area.Top, area.Left + offset, area.Bottom, paint);
        }
    }

    /// <summary>A faint well where a column of cards starts; drawn light so it works on the table's colour.</summary>
    private static void ColumnSlot(SKCanvas canvas)
    {
        using var well = Outline(2);
        Shapes.Fill(canvas, well, new SKColor(0x00, 0x00, 0x00, 40));
        Shapes.InnerShadow(canvas, well, 6, new SKColor(0, 0, 0, 60));
        Shapes.Stroke(canvas, well, 4, Palette.White(140));
    }

    /// <summary>Gold-rimmed well with a faint crown: only a leader card opens it.</summary>
    private static void CategorySlot(SKCanvas canvas)
    {
        using var well = Outline(2);
        Shapes.Fill(canvas, well, new SKColor(0x5A, 0x36, 0x00, 60));
        Shapes.InnerShadow(canvas, well, 6, new SKColor(0, 0, 0, 60));
        using var dashes = SKPathEffect.CreateDash([18, 12], 0);
        using var rim = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 5,
            StrokeCap = SKStrokeCap.Round,
            Color = Palette.Gold.Light.WithAlpha(220),
            PathEffect = dashes,
        };
        canvas.DrawPath(well, rim);
        using var silhouette = SKColorFilter.CreateBlendMode(Palette.White(110), SKBlendMode.SrcIn);
        using var layer = new SKPaint { ColorFilter = silhouette };
        canvas.SaveLayer(layer);
        Shapes.InBox(canvas, new SKRect(64, 112, 176, 224), Emblems.Crown);
        canvas.Restore();
    }
}
