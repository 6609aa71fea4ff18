using Engine.Rendering;
using SkiaSharp;
using Topten.RichTextKit;

namespace Engine.Text;

/// <summary>
/// Caret placement and hit-testing on a <see cref="TextLayout"/>, from RichTextKit's glyph positions. Indices are
/// UTF-16 indices into the layout's <see cref="TextLayout.PlainText"/> (RichTextKit counts code points; the two
/// differ only past a surrogate pair). Positions are box pixels, y down, as the layout's.
/// </summary>
public static class TextCaret
{
    /// <summary>Glyph stretches closer than this (pixels) are covered by one rectangle.</summary>
    private const float MERGE_GAP = 0.5f;

    /// <summary>Where a caret before the character at <paramref name="index"/> stands; the end of the text for its length.</summary>
    public static TextCaretInfo GetCaret(TextLayout layout, int index)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var plain = layout.PlainText;
        var block = layout.Block;
        if (plain.Length == 0 || block.LineCount == 0)
        {
            return EmptyCaret(layout);
        }
        var codePoint = ToCodePointIndex(plain, Math.Clamp(index, 0, plain.Length));
        var info = block.GetCaretInfo(new CaretPosition(codePoint, false));
        if (info.IsNone)
        {
            return EmptyCaret(layout);
        }
        var rect = info.CaretRectangle;
        return new TextCaretInfo(info.CaretXCoord, rect.Top + layout.OriginY, rect.Height, info.LineIndex);
    }

    /// <summary>The caret index closest to a point in box pixels: the side of the glyph under the point nearer to it.</summary>
    public static int HitTest(TextLayout layout, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var plain = layout.PlainText;
        if (plain.Length == 0 || layout.Block.LineCount == 0)
        {
            return 0;
        }
        var hit = layout.Block.HitTest(x, y - layout.OriginY);
        if (hit.IsNone || hit.ClosestCodePointIndex < 0)
        {
            return 0;
        }
        return Math.Clamp(ToCharIndex(plain, hit.ClosestCodePointIndex), 0, plain.Length);
    }

    /// <summary>
    /// Appends the rectangles (box pixels, y down) that cover the glyphs of the characters from
    /// <paramref name="start"/> to <paramref name="end"/>: one per visual stretch of a line, as bidi text can
    /// split a logical range into several.
    /// </summary>
    public static void GetSelectionRects(TextLayout layout, int start, int end, List<RectF> into)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(into);
        var plain = layout.PlainText;
        if (start > end)
        {
            (start, end) = (end, start);
        }
        start = Math.Clamp(start, 0, plain.Length);
        end = Math.Clamp(end, 0, plain.Length);
        if (start == end)
        {
            return;
        }
        var first = ToCodePointIndex(plain, start);
        var last = ToCodePointIndex(plain, end);
        var spans = new List<(float Left, float Right)>();
        foreach (var line in layout.Block.Lines)
        {
            spans.Clear();
            foreach (var run in line.Runs)
            {
                if (run.RunKind == FontRunKind.Ellipsis || run.Glyphs.Length == 0)
                {
                    continue;
                }
                using var font = new SKFont(run.Typeface, run.Style.FontSize);
                var glyphs = run.Glyphs.AsSpan();
                var positions = run.GlyphPositions.AsSpan();
                var clusters = run.Clusters.AsSpan();
                var advances = new float[glyphs.Length];
                font.GetGlyphWidths(glyphs, advances, Span<SKRect>.Empty);
                for (var i = 0; i < glyphs.Length; i++)
                {
                    if (clusters[i] >= first && clusters[i] < last)
                    {
                        spans.Add((positions[i].X, positions[i].X + advances[i]));
                    }
                }
            }
            if (spans.Count == 0)
            {
                continue;
            }
            spans.Sort(static (a, b) => a.Left.CompareTo(b.Left));
            var top = line.YCoord + layout.OriginY;
            var left = spans[0].Left;
            var right = spans[0].Right;
            for (var i = 1; i < spans.Count; i++)
            {
                if (spans[i].Left <= right + MERGE_GAP)
                {
                    right = MathF.Max(right, spans[i].Right);
                    continue;
                }
                into.Add(new RectF(left, top, right - left, line.Height));
                left = spans[i].Left;
                right = spans[i].Right;
            }
            into.Add(new RectF(left, top, right - left, line.Height));
        }
    }

    /// <summary>The code point index of a UTF-16 index.</summary>
    public static int ToCodePointIndex(string text, int charIndex)
    {
        var codePoints = 0;
        for (var i = 0; i < charIndex && i < text.Length; i++)
        {
            if (!char.IsLowSurrogate(text[i]))
            {
                codePoints++;
            }
        }
        return codePoints;
    }

    /// <summary>The UTF-16 index of a code point index.</summary>
    public static int ToCharIndex(string text, int codePointIndex)
    {
        var index = 0;
        for (var seen = 0; seen < codePointIndex && index < text.Length; seen++)
        {
            index += index + 1 < text.Length && char.IsSurrogatePair(text[index], text[index + 1]) ? 2 : 1;
        }
        return index;
    }

    /// <summary>An empty text has no glyphs: the caret stands at the aligned edge, one line of the style high.</summary>
    private static TextCaretInfo EmptyCaret(TextLayout layout)
    {
        var height = LineHeight(layout);
        var x = layout.Style.HorizontalAlignment switch
        {
            ETextHorizontalAlignment.Left => 0f,
            ETextHorizontalAlignment.Center => layout.BoxWidth * 0.5f,
            _ => layout.BoxWidth,
        };
        var top = layout.Style.VerticalAlignment switch
        {
            ETextVerticalAlignment.Middle => (layout.BoxHeight - height) * 0.5f,
            ETextVerticalAlignment.Bottom => layout.BoxHeight - height,
            _ => 0f,
        };
        return new TextCaretInfo(x, top, height, 0);
    }

    private static float LineHeight(TextLayout layout)
    {
        var typeface = layout.Style.Bold ? FontMapper.Instance.Bold : FontMapper.Instance.Regular;
        using var font = new SKFont(typeface, layout.FontSize);
        var metrics = font.Metrics;
        return (metrics.Descent - metrics.Ascent + metrics.Leading) * layout.Style.LineSpacing;
    }
}
