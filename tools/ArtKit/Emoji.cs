/*
 * Turns a table of code points into square sprites plus a JSON list of them. The names are checked
 * first, then each picture is drawn large, cropped to its visible pixels, scaled into the square
 * and saved, and the list is written last. Any missing font, missing glyph or nearly blank result
 * throws and stops the run, so the list is written only when every picture has passed.
 */
using SkiaSharp;

namespace ArtKit;

/// <summary>Renders the emoji pictures from Noto Color Emoji into 160 px sprites and lists them in emoji.json.</summary>
internal static class Emoji
{
    public const int SIZE = 160;
    public const string FONT_PATH = "/usr/share/fonts/truetype/noto/NotoColorEmoji.ttf";

    /// <summary>The size the font's colour bitmaps are stored at; drawing there avoids resampling the glyph twice.</summary>
    private const float NATIVE_TEXT_SIZE = 109;
    private const int MARGIN = 6;

    /// <summary>A real picture covers far more than this share of its square; less means the glyph came out blank.</summary>
    private const double MIN_COVERAGE = 0.08;

    public static void AddAll(SpriteCatalog catalog, string manifestFile)
    {
        if (!File.Exists(FONT_PATH))
        {
            throw new InvalidOperationException(
                $"{FONT_PATH} is missing; install Debian's fonts-noto-color-emoji (apt-get install fonts-noto-color-emoji).");
        }

        using var typeface = SKTypeface.FromFile(FONT_PATH)
            ?? throw new InvalidOperationException($"Cannot load {FONT_PATH}.");
        // Runs before the first save, so a repeated name stops the run before any sprite is
        // written.
        CheckNamesUnique();
        var entries = new List<EmojiEntry>(EmojiTable.All.Length);
        foreach (var picture in EmojiTable.All)
        {
            using var bitmap = Render(typeface, picture);
            string sprite = $"Emoji/emoji_{picture.Name}";
            catalog.Save(sprite, bitmap);
            // X4 pads to at least four hex digits but doesn't cut longer values: 0xA9 gives U+00A9
            // and 0x1F34E gives U+1F34E.
            entries.Add(new EmojiEntry(picture.Name, picture.Category, $"U+{picture.CodePoint:X4}", sprite));
        }

        ManifestJson.Write(Path.Combine(catalog.OutputDirectory, manifestFile), new { emoji = entries });
    }

    private static void CheckNamesUnique()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var picture in EmojiTable.All)
        {
            // Add returns false for a name already in the set. The name forms the sprite path, so
            // a duplicate would make two pictures share one sprite.
            if (!seen.Add(picture.Name))
            {
                throw new InvalidOperationException($"Emoji name '{picture.Name}' is listed twice.");
            }
        }
    }

    /// <summary>Draws the glyph at its native size, crops it to what it covers and fits that into the square.</summary>
    private static SKBitmap Render(SKTypeface typeface, EmojiPicture picture)
    {
        string text = char.ConvertFromUtf32(picture.CodePoint);
        // The pattern accepts exactly one glyph, and glyph 0 is the font's mark for a missing
        // character. A code point that maps to several glyphs is rejected too.
        if (typeface.GetGlyphs(text) is not [var glyph] || glyph == 0)
        {
            throw new InvalidOperationException($"Noto Color Emoji has no glyph for {picture.Name} (U+{picture.CodePoint:X4}); drop it from the table.");
        }

        // The 200 px canvas leaves space around the glyph, whose baseline starts at (20, 150). The
        // exact position doesn't matter as long as nothing is cut off, because the crop below
        // removes the empty border.
        using var glyphBitmap = SpriteCatalog.Render(200, 200, canvas =>
        {
            using var paint = new SKPaint { Typeface = typeface, TextSize = NATIVE_TEXT_SIZE, IsAntialias = true };
            canvas.DrawText(text, 20, 150, paint);
        });
        var covered = CoveredArea(glyphBitmap);
        if (covered.IsEmpty)
        {
            throw new InvalidOperationException($"{picture.Name} (U+{picture.CodePoint:X4}) rendered empty; drop it from the table.");
        }

        // Must follow the empty check, because fitting divides by the larger side of the covered
        // area.
        var result = FitIntoSquare(glyphBitmap, covered);
        double coverage = Coverage(result);
        if (coverage < MIN_COVERAGE)
        {
            throw new InvalidOperationException(
                $"{picture.Name} (U+{picture.CodePoint:X4}) covers only {coverage:P1} of its square; drop it from the table.");
        }

        return result;
    }

    private static SKBitmap FitIntoSquare(SKBitmap source, SKRectI covered)
    {
        float room = SIZE - 2 * MARGIN;
        // The longer side fills the 148 px between the margins and the shorter keeps its
        // proportion. A 120 x 60 area scales by about 1.233 to 148 x 74, placed at (6, 43).
        float scale = room / Math.Max(covered.Width, covered.Height);
        float width = covered.Width * scale;
        float height = covered.Height * scale;
        var target = SKRect.Create((SIZE - width) / 2, (SIZE - height) / 2, width, height);
        return SpriteCatalog.Render(SIZE, SIZE, canvas =>
        {
            using var image = SKImage.FromBitmap(source);
            using var paint = new SKPaint { IsAntialias = true, FilterQuality = SKFilterQuality.High };
            canvas.DrawImage(image, covered, target, paint);
        });
    }

    /// <summary>The bounding box of the pixels that are not fully transparent.</summary>
    private static SKRectI CoveredArea(SKBitmap bitmap)
    {
        // Left and top start at their largest values and right and bottom at zero, so the first
        // visible pixel sets all four. If none is found, right stays below left and the result is
        // empty.
        int left = bitmap.Width, top = bitmap.Height, right = 0, bottom = 0;
        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
            {
                // Pixels with alpha 8 or less are ignored, so a faint fringe doesn't widen the
                // crop.
                if (bitmap.GetPixel(x, y).Alpha > 8)
                {
                    left = Math.Min(left, x);
                    top = Math.Min(top, y);
                    // Right and bottom are exclusive: a single pixel at (30, 40) gives a box from
                    // (30, 40) to (31, 41), one pixel wide.
                    right = Math.Max(right, x + 1);
                    bottom = Math.Max(bottom, y + 1);
                }
            }
        }

        return right > left ? new SKRectI(left, top, right, bottom) : SKRectI.Empty;
    }

    private static double Coverage(SKBitmap bitmap)
    {
        int opaque = 0;
        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
            {
                // Only pixels more than about half opaque count. In the 160 px square, the minimum
                // share of 0.08 means 2048 of 25600 pixels.
                if (bitmap.GetPixel(x, y).Alpha > 128)
                {
                    opaque++;
                }
            }
        }

        return (double)opaque / (bitmap.Width * bitmap.Height);
    }
}
