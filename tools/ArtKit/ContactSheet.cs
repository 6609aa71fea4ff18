/*
 * Builds one PNG of the catalogue's sprites by reading their files back from the output directory,
 * so Write has to run after they have been saved. Write sizes the grid from the entry count, and
 * DrawCell fills one cell with a thumbnail and its name below.
 */
using SkiaSharp;

namespace ArtKit;

/// <summary>Tiles every generated sprite, labelled, on one picture for a quick look; not an asset.</summary>
internal static class ContactSheet
{
    private const int COLUMNS = 14;
    private const int CELL = 150;
    private const int THUMB = 128;
    private const int LABEL_HEIGHT = 18;

    public static void Write(SpriteCatalog catalog, string path)
    {
        var entries = catalog.Entries;
        // Rounds up, so a part-filled last row still gets its space: 30 entries give 43 / 14 = 3
        // rows.
        int rows = (entries.Count + COLUMNS - 1) / COLUMNS;
        using var sheet = SpriteCatalog.Render(COLUMNS * CELL, rows * (CELL + LABEL_HEIGHT), canvas =>
        {
            canvas.Clear(Palette.TableGreen);
            for (int i = 0; i < entries.Count; i++)
            {
                DrawCell(canvas, catalog.OutputDirectory, entries[i], i % COLUMNS * CELL, i / COLUMNS * (CELL + LABEL_HEIGHT));
            }
        });

        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        using var stream = File.Create(path);
        sheet.Encode(stream, SKEncodedImageFormat.Png, 100);
    }

    private static void DrawCell(SKCanvas canvas, string root, SpriteEntry entry, float x, float y)
    {
        // An unreadable sprite stops the sheet with an exception rather than leaving a gap.
        using var bitmap = SKBitmap.Decode(Path.Combine(root, entry.File))
            ?? throw new InvalidOperationException($"Cannot read back '{entry.File}'.");
        // The cap of 1 keeps small sprites from being enlarged; a 240 x 336 card is scaled by 128
        // / 336 to about 91 x 128.
        float scale = Math.Min(1f, (float)THUMB / Math.Max(bitmap.Width, bitmap.Height));
        float w = bitmap.Width * scale;
        float h = bitmap.Height * scale;
        var target = SKRect.Create(x + (CELL - w) / 2, y + (CELL - h) / 2, w, h);
        using var image = SKImage.FromBitmap(bitmap);
        using var imagePaint = new SKPaint { IsAntialias = true, FilterQuality = SKFilterQuality.High };
        canvas.DrawImage(image, target, imagePaint);

        using var label = new SKPaint { IsAntialias = true, Color = SKColors.White, TextSize = 12, TextAlign = SKTextAlign.Center };
        canvas.DrawText(Path.GetFileName(entry.Name), x + CELL / 2f, y + CELL + 10, label);
    }
}
