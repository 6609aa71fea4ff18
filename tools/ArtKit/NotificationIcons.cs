using SkiaSharp;

namespace ArtKit;

/// <summary>
/// The two icons of the local notifications: "icon_0", the small one, a plain white card with a heart cut out (a
/// status bar tints it, so it is one colour on transparency); "icon_1", the large one, two fanned cards in colour.
/// </summary>
internal static class NotificationIcons
{
    public const int SMALL_SIZE = 96;
    public const int LARGE_SIZE = 192;

    public static void AddAll(SpriteCatalog catalog)
    {
        catalog.Add("Notifications/icon_0", SMALL_SIZE, SMALL_SIZE, Small);
        catalog.Add("Notifications/icon_1", LARGE_SIZE, LARGE_SIZE, Large);
    }

    private static void Small(SKCanvas canvas)
    {
        using var card = Shapes.RoundRect(20, 8, 76, 88, 10);
        using var heart = Shapes.Heart(new SKRect(30, 30, 66, 66));
        using var shape = card.Op(heart, SKPathOp.Difference);
        Shapes.Fill(canvas, shape, Palette.White(255));
    }

    private static void Large(SKCanvas canvas)
    {
        canvas.Save();
        canvas.RotateDegrees(-12, 96, 120);
        using var back = Shapes.RoundRect(36, 30, 132, 166, 16);
        Shapes.Glossy(canvas, back, Palette.Blue, 5);
        canvas.Restore();

        canvas.Save();
        canvas.RotateDegrees(8, 96, 120);
        using var front = Shapes.RoundRect(62, 26, 158, 162, 16);
        Shapes.Glossy(canvas, front, Palette.Cream, 5);
        using var heart = Shapes.RoundCorners(Shapes.Heart(new SKRect(80, 62, 140, 122)), 4);
        Shapes.Glossy(canvas, heart, Palette.Red, 3.5f, shadow: false);
        canvas.Restore();
    }
}
