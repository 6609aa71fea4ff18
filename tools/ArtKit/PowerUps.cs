using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace ArtKit;

/// <summary>
/// The power-up bar's looks: each power-up's icon on and greyed off, and its Persian title shaped from the bundled
/// font, bright on and grey off. The titles are the names the out-of-power-up popup uses.
/// </summary>
internal static class PowerUps
{
    public const int TITLE_WIDTH = 280;
    public const int TITLE_HEIGHT = 88;
    private const float TITLE_SIZE = 54f;
    private const string FONT = "Vazirmatn-Bold.ttf";

    private static readonly (string Id, string Title, Action<SKCanvas> Draw)[] Items =
    [
        ("joker", "رند", Icons.Jester),
        ("hint", "راهنما", Icons.Hint),
        ("undo", "بازگردانی", ControlIcons.Undo),
    ];

    public static void AddAll(SpriteCatalog catalog)
    {
        var fontPath = Path.Combine(catalog.OutputDirectory, "..", "Fonts", FONT);
        if (!File.Exists(fontPath))
        {
            throw new InvalidOperationException($"The title font is missing: {Path.GetFullPath(fontPath)}");
        }
        using var typeface = SKTypeface.FromFile(fontPath);
        foreach (var (id, title, draw) in Items)
        {
            catalog.Add($"PowerUps/{id}_on", Icons.SIZE, Icons.SIZE, draw);
            catalog.Add($"PowerUps/{id}_off", Icons.SIZE, Icons.SIZE, canvas => Greyed(canvas, draw));
            catalog.Add($"PowerUps/title_{id}_on", TITLE_WIDTH, TITLE_HEIGHT,
                canvas => Title(canvas, typeface, title, SKColors.White, new SKColor(0x7A, 0x3E, 0x10)));
            catalog.Add($"PowerUps/title_{id}_off", TITLE_WIDTH, TITLE_HEIGHT,
                canvas => Title(canvas, typeface, title, new SKColor(0xD8, 0xD8, 0xD8), new SKColor(0x50, 0x50, 0x50)));
        }
    }

    private static void Greyed(SKCanvas canvas, Action<SKCanvas> draw)
    {
        // Luma weights, and a little darker and fainter, so an empty power-up reads as off.
        float[] matrix =
        [
            0.25f, 0.55f, 0.09f, 0, 0,
            0.25f, 0.55f, 0.09f, 0, 0,
            0.25f, 0.55f, 0.09f, 0, 0,
            0, 0, 0, 0.8f, 0,
        ];
        using var grey = SKColorFilter.CreateColorMatrix(matrix);
        using var paint = new SKPaint { ColorFilter = grey };
        canvas.SaveLayer(paint);
        draw(canvas);
        canvas.Restore();
    }

    // Shaped by HarfBuzz, so the letters join as Persian is written; the run is measured to centre it.
    private static void Title(SKCanvas canvas, SKTypeface typeface, string text, SKColor fill, SKColor outline)
    {
        using var shaper = new SKShaper(typeface);
        using var paint = new SKPaint { Typeface = typeface, TextSize = TITLE_SIZE, IsAntialias = true };
        var shaped = shaper.Shape(text, paint);
        var x = (TITLE_WIDTH - shaped.Width) / 2f;
        var y = TITLE_HEIGHT / 2f + TITLE_SIZE * 0.3f;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 9f;
        paint.StrokeJoin = SKStrokeJoin.Round;
        paint.Color = outline;
        canvas.DrawShapedText(shaper, text, x, y, paint);
        paint.Style = SKPaintStyle.Fill;
        paint.Color = fill;
        canvas.DrawShapedText(shaper, text, x, y, paint);
    }
}
