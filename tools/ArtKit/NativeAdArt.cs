/*
 * Registers three advertisement sprites and draws each at its own size. The icon and the large
 * image lay down a background first and then place the shared 128-unit icons in boxes over it, so
 * a change to those icons shows here as well. The small mark is built from plain shapes alone.
 */
using SkiaSharp;

namespace ArtKit;

/// <summary>
/// The local native ad's pictures: its app icon "Ads/native_icon", its large image "Ads/native_image" (1.91 : 1,
/// a garden of stars and gifts) and the small AdChoices mark "Ads/ad_choices" (a white "i" in a blue corner).
/// </summary>
internal static class NativeAdArt
{
    public const int ICON_SIZE = 256;
    public const int IMAGE_WIDTH = 1200;
    public const int IMAGE_HEIGHT = 628;
    public const int MARK_SIZE = 64;

    public static void AddAll(SpriteCatalog catalog)
    {
        catalog.Add("Ads/native_icon", ICON_SIZE, ICON_SIZE, DrawIcon);
        catalog.Add("Ads/native_image", IMAGE_WIDTH, IMAGE_HEIGHT, DrawImage);
        catalog.Add("Ads/ad_choices", MARK_SIZE, MARK_SIZE, DrawMark);
    }

    private static void DrawIcon(SKCanvas canvas)
    {
        using var frame = Shapes.RoundRect(6, 6, ICON_SIZE - 6, ICON_SIZE - 6, 56);
        Shapes.Fill(canvas, frame, Palette.Teal.Outline);
        // The inset grows from 6 to 14 while the corner radius falls from 56 to 48, so the 8 px
        // border keeps its width around the corners.
        using var inner = Shapes.RoundRect(14, 14, ICON_SIZE - 14, ICON_SIZE - 14, 48);
        Shapes.FillRadial(canvas, inner, new SKPoint(ICON_SIZE / 2f, ICON_SIZE * 0.35f), ICON_SIZE * 0.75f, Palette.Teal.Light, Palette.Teal.Dark);
        Shapes.Gloss(canvas, inner, 0.45f, 80);
        Shapes.InBox(canvas, new SKRect(48, 40, 208, 200), Icons.Star);
    }

    private static void DrawImage(SKCanvas canvas)
    {
        using var frame = Shapes.RoundRect(0, 0, IMAGE_WIDTH, IMAGE_HEIGHT, 36);
        Shapes.FillVertical(canvas, frame, Palette.Blue.Light, Palette.Teal.Base);
        canvas.Save();
        // Keeps the hills inside the rounded frame, since both ovals reach past the bottom edge.
        // The Restore ends the clip before the icons are placed.
        canvas.ClipPath(frame, antialias: true);
        // The centre lies below the image at y = 659.4, so only the top of the oval shows, from
        // about y = 396 down.
        using var hill = Shapes.Oval(IMAGE_WIDTH * 0.3f, IMAGE_HEIGHT * 1.05f, IMAGE_WIDTH * 0.55f, IMAGE_HEIGHT * 0.42f);
        Shapes.Fill(canvas, hill, Palette.Green.Base);
        using var far = Shapes.Oval(IMAGE_WIDTH * 0.85f, IMAGE_HEIGHT * 1.1f, IMAGE_WIDTH * 0.45f, IMAGE_HEIGHT * 0.38f);
        Shapes.Fill(canvas, far, Palette.Green.Dark);
        canvas.Restore();
        // The boxes are square like the icons' own design box, which keeps their proportions.
        Shapes.InBox(canvas, new SKRect(150, 90, 390, 330), Icons.Star);
        Shapes.InBox(canvas, new SKRect(480, 190, 760, 470), Icons.Gift);
        Shapes.InBox(canvas, new SKRect(850, 80, 1070, 300), Icons.Coin);
        Shapes.InBox(canvas, new SKRect(880, 360, 1040, 520), Icons.Heart);
    }

    private static void DrawMark(SKCanvas canvas)
    {
        using var corner = Shapes.RoundRect(2, 2, MARK_SIZE - 2, MARK_SIZE - 2, 14);
        Shapes.Fill(canvas, corner, Palette.Blue.Dark);
        // The dot ends at y = 24 and the stem starts at 28. These heights are fixed numbers, so
        // only the horizontal placement follows a change of size.
        using var dot = Shapes.Circle(MARK_SIZE / 2f, 18, 6);
        Shapes.Fill(canvas, dot, Palette.White(255));
        using var stem = Shapes.RoundRect(MARK_SIZE / 2f - 5, 28, MARK_SIZE / 2f + 5, 50, 4);
        Shapes.Fill(canvas, stem, Palette.White(255));
    }
}
