/*
 * Registers one 800 px sprite and paints it back to front: a dark frame, the green table, light
 * rays clipped to the table, three cards, then the glossy ornaments. AddAll hands the catalogue a
 * callback, and the drawing happens when that callback runs. DrawCard reads its picture from the
 * Emoji folder under the output directory at that moment, so the emoji sprites have to be saved
 * there first or the cards come out without pictures.
 */
using SkiaSharp;

namespace ArtKit;

/// <summary>
/// The picture of the desktop's stand-in ad, "Ads/ad_poster": the game advertising itself, three fanned cards with
/// emoji pictures on the green table under a burst of light, with a coin, a heart and a star around them.
/// </summary>
internal static class AdPoster
{
    public const int SIZE = 800;
    private static readonly string[] Pictures = ["emoji_cat", "emoji_apple", "emoji_guitar"];

    public static void AddAll(SpriteCatalog catalog) =>
        catalog.Add("Ads/ad_poster", SIZE, SIZE, canvas => Draw(canvas, catalog.OutputDirectory));

    private static void Draw(SKCanvas canvas, string spritesFolder)
    {
        using var frame = Shapes.RoundRect(10, 10, SIZE - 10, SIZE - 10, 56);
        Shapes.Fill(canvas, frame, new SKColor(0x1F, 0x4F, 0x44));
        using var table = Shapes.RoundRect(22, 22, SIZE - 22, SIZE - 22, 46);
        Shapes.FillRadial(canvas, table, new SKPoint(SIZE / 2f, SIZE * 0.45f), SIZE * 0.62f,
            new SKColor(0x4F, 0xA8, 0x8C), Palette.TableGreen);

        // The rays reach past the sprite's edges, so the clip keeps them on the table; Restore
        // lifts it before the cards are drawn.
        canvas.Save();
        canvas.ClipPath(table, antialias: true);
        DrawRays(canvas);
        canvas.Restore();

        DrawCard(canvas, -18, new SKPoint(262, 430), Palette.Blue, spritesFolder, Pictures[0]);
        DrawCard(canvas, 18, new SKPoint(538, 430), Palette.Orange, spritesFolder, Pictures[2]);
        // The middle card comes last because it overlaps both tilted ones.
        DrawCard(canvas, 0, new SKPoint(400, 400), Palette.Purple, spritesFolder, Pictures[1]);

        Shapes.InBox(canvas, new SKRect(70, 70, 230, 230), Icons.Coin);
        using var heart = Shapes.RoundCorners(Shapes.Heart(new SKRect(580, 590, 730, 730)), 6);
        Shapes.Glossy(canvas, heart, Palette.Red, 6);
        using var star = Shapes.RoundCorners(Shapes.Star(660, 150, 90, 40), 6);
        Shapes.Glossy(canvas, star, Palette.Gold, 6);
        using var small = Shapes.RoundCorners(Shapes.Star(140, 660, 52, 23), 4);
        Shapes.Glossy(canvas, small, Palette.Gold, 4);
    }

    private static void DrawRays(SKCanvas canvas)
    {
        const int RAYS = 16;
        var center = new SKPoint(SIZE / 2f, SIZE * 0.45f);
        // Stepping by two paints every other one of 16 sectors: 8 rays of 22.5 degrees with gaps
        // of equal width. The 800 px sides carry each ray's outer edge beyond the farthest corner,
        // about 595 px from the centre.
        for (int i = 0; i < RAYS; i += 2)
        {
            float from = i * 360f / RAYS;
            float to = from + 360f / RAYS;
            using var ray = new SKPath();
            ray.MoveTo(center);
            ray.LineTo(center.X + SIZE * MathF.Cos(from * MathF.PI / 180), center.Y + SIZE * MathF.Sin(from * MathF.PI / 180));
            ray.LineTo(center.X + SIZE * MathF.Cos(to * MathF.PI / 180), center.Y + SIZE * MathF.Sin(to * MathF.PI / 180));
            ray.Close();
            Shapes.Fill(canvas, ray, Palette.White(26));
        }
    }

    private static void DrawCard(SKCanvas canvas, float degrees, SKPoint center, ColorRamp rim, string spritesFolder, string picture)
    {
        const float W = 230;
        const float H = 322;
        canvas.Save();
        // Turning about the card's own centre lets the code below use upright coordinates; the
        // turn lasts until Restore.
        canvas.RotateDegrees(degrees, center.X, center.Y);
        var box = new SKRect(center.X - W / 2, center.Y - H / 2, center.X + W / 2, center.Y + H / 2);
        using var card = Shapes.RoundRect(box, 26);
        Shapes.Glossy(canvas, card, Palette.Cream, 5);
        using var band = Shapes.RoundRect(new SKRect(box.Left + 14, box.Top + 14, box.Right - 14, box.Top + 54), 14);
        Shapes.Glossy(canvas, band, rim, 3, shadow: false);

        string path = Path.Combine(spritesFolder, "Emoji", picture + ".png");
        // A missing or undecodable file leaves the card blank below its band instead of stopping
        // the run.
        if (File.Exists(path))
        {
            using var bitmap = SKBitmap.Decode(path);
            if (bitmap != null)
            {
                // The picture area is a 170 px square, W less 30 px on each side, so a picture
                // that isn't square would be stretched.
                var art = new SKRect(box.Left + 30, box.Top + 86, box.Right - 30, box.Top + 86 + (W - 60));
                using var image = SKImage.FromBitmap(bitmap);
                using var paint = new SKPaint { IsAntialias = true, FilterQuality = SKFilterQuality.High };
                canvas.DrawImage(image, art, paint);
            }
        }
        canvas.Restore();
    }
}
