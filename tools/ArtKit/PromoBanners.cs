/*
 * Draws the promotion art in code, layer by layer, and registers it with the catalog. AddAll walks
 * the Banners table and passes each row's ramp and icons to Draw, then adds the square partner
 * picture through DrawPartner. Both reuse the Icons drawings through Shapes.InBox, which scales
 * them from their 128-unit design box, so no icon PNG has to exist first.
 */
using SkiaSharp;

namespace ArtKit;

/// <summary>
/// The promotion banners' pictures, "Promotions/banner_01".."banner_04" (a wide strip each: a coloured ground with
/// light stripes and a row of the game's icons) and the second promotion popup's picture, "Promotions/partner".
/// </summary>
internal static class PromoBanners
{
    public const int WIDTH = 1000;
    public const int HEIGHT = 240;
    public const int PARTNER_SIZE = 640;

    /// <summary>
    /// The order of rows sets the file numbers, so moving a row changes which picture a name shows.
    /// Draw's spacing suits three icons: a fourth would be centred at x = 1060, past the 1000-pixel
    /// width.
    /// </summary>
    private static readonly (ColorRamp Ground, Action<SKCanvas>[] Icons)[] Banners =
    [
        (Palette.Blue, [Icons.Coin, Icons.Gift, Icons.Coin]),
        (Palette.Purple, [Icons.Star, Icons.Heart, Icons.Star]),
        (Palette.Teal, [Icons.Gift, Icons.Coin, Icons.Heart]),
        (Palette.Orange, [Icons.Heart, Icons.Star, Icons.Gift]),
    ];

    public static void AddAll(SpriteCatalog catalog)
    {
        for (int i = 0; i < Banners.Length; i++)
        {
            var banner = Banners[i];
            catalog.Add($"Promotions/banner_{i + 1:00}", WIDTH, HEIGHT, canvas => Draw(canvas, banner.Ground, banner.Icons));
        }
        catalog.Add("Promotions/partner", PARTNER_SIZE, PARTNER_SIZE, DrawPartner);
    }

    private static void Draw(SKCanvas canvas, ColorRamp ground, Action<SKCanvas>[] icons)
    {
        // The frame is inset by 6 and the inner shape by 16, which leaves a 10-pixel rim in the
        // outline colour.
        using var frame = Shapes.RoundRect(6, 6, WIDTH - 6, HEIGHT - 6, 40);
        Shapes.Fill(canvas, frame, ground.Outline);
        using var inner = Shapes.RoundRect(16, 16, WIDTH - 16, HEIGHT - 16, 32);
        Shapes.FillVertical(canvas, inner, ground.Light, ground.Dark);
        canvas.Save();
        canvas.ClipPath(inner, antialias: true);
        // Each stripe leans right by HEIGHT on its way up, so the loop starts at -240, where the
        // stripe's top edge meets x = 0. Stripes are 40 wide with gaps of 50, and the clip keeps
        // them off the rim.
        for (int x = -HEIGHT; x < WIDTH; x += 90)
        {
            using var stripe = Shapes.Polygon(new SKPoint(x, HEIGHT), new SKPoint(x + 40, HEIGHT), new SKPoint(x + 40 + HEIGHT, 0), new SKPoint(x + HEIGHT, 0));
            Shapes.Fill(canvas, stripe, Palette.White(30));
        }
        canvas.Restore();
        Shapes.Gloss(canvas, inner, 0.45f, 90);
        for (int i = 0; i < icons.Length; i++)
        {
            float size = i == 1 ? 180 : 140;
            // Centres fall at x = 220, 500 and 780. The middle icon is larger, spanning y = 30 to
            // 210, still within the inner shape.
            float cx = WIDTH * (0.22f + 0.28f * i);
            Shapes.InBox(canvas, new SKRect(cx - size / 2, HEIGHT / 2f - size / 2, cx + size / 2, HEIGHT / 2f + size / 2), icons[i]);
        }
    }

    private static void DrawPartner(SKCanvas canvas)
    {
        using var frame = Shapes.RoundRect(8, 8, PARTNER_SIZE - 8, PARTNER_SIZE - 8, 60);
        // The glow is centred above the middle, behind the gift. Beyond its 448-pixel radius, near
        // the bottom corners, the outer colour continues unchanged.
        Shapes.FillRadial(canvas, frame, new SKPoint(PARTNER_SIZE / 2f, PARTNER_SIZE * 0.4f), PARTNER_SIZE * 0.7f,
            Palette.Pink.Light, Palette.Purple.Dark);
        Shapes.InBox(canvas, new SKRect(150, 110, 490, 450), Icons.Gift);
        // The star's and coin's boxes overlap the gift's lower corners, so they are drawn after it
        // to lie in front.
        Shapes.InBox(canvas, new SKRect(60, 420, 220, 580), Icons.Star);
        Shapes.InBox(canvas, new SKRect(420, 420, 580, 580), Icons.Coin);
    }
}
