using System.Text;
using SkiaSharp;
using Topten.RichTextKit;

namespace Engine.Text;

/// <summary>
/// Text shaped and laid out in a box with RichTextKit: bidi ordering, Persian joining, wrapping, ellipsis,
/// best fit and rich-text tags. Positions are in pixels from the box's top-left corner, y down.
/// </summary>
public sealed class TextLayout
{
    private const float FIT_TOLERANCE = 0.01f;
    private const int BOLD_WEIGHT = 700;
    private const int REGULAR_WEIGHT = 400;
    private const string ELLIPSIS = "\u2026";

    private readonly TextBlock _block = new();
    private readonly List<RichTextSpan> _spans = new();
    private List<TextGlyphRun>? _glyphRuns;

    public TextLayout(string text, TextStyleOptions style, float boxWidth, float boxHeight)
    {
        ArgumentNullException.ThrowIfNull(text);
        RequireSize(boxWidth, nameof(boxWidth), allowZero: true);
        RequireSize(boxHeight, nameof(boxHeight), allowZero: true);
        RequireSize(style.LineSpacing, nameof(style.LineSpacing), allowZero: false);
        if (style.BestFit)
        {
            if (style.BestFitMinSize <= 0 || style.BestFitMaxSize < style.BestFitMinSize)
            {
                throw new ArgumentOutOfRangeException(nameof(style), "Best fit needs 0 < min size <= max size.");
            }
        }
        else
        {
            RequireSize(style.FontSize, nameof(style.FontSize), allowZero: false);
        }

        Text = text;
        Style = style;
        BoxWidth = boxWidth;
        BoxHeight = boxHeight;
        _block.FontMapper = FontMapper.Instance;
        _block.BaseDirection = style.Direction switch
        {
            ETextDirection.LeftToRight => TextDirection.LTR,
            ETextDirection.Auto => TextDirection.Auto,
            _ => TextDirection.RTL,
        };
        _block.Alignment = style.HorizontalAlignment switch
        {
            ETextHorizontalAlignment.Left => TextAlignment.Left,
            ETextHorizontalAlignment.Center => TextAlignment.Center,
            _ => TextAlignment.Right,
        };

        FontSize = style.BestFit ? FindBestFitSize() : style.FontSize;
        PlainText = Fill(FontSize);
        LayOut();
        OriginY = style.VerticalAlignment switch
        {
            ETextVerticalAlignment.Middle => (boxHeight - _block.MeasuredHeight) * 0.5f,
            ETextVerticalAlignment.Bottom => boxHeight - _block.MeasuredHeight,
            _ => 0f,
        };
    }

    /// <summary>The text as given, tags included.</summary>
    public string Text { get; }

    /// <summary>The text that is shown: tags removed when rich text is on.</summary>
    public string PlainText { get; }

    public TextStyleOptions Style { get; }

    public float BoxWidth { get; }

    public float BoxHeight { get; }

    /// <summary>The base font size used: the best-fit result, or the style's size.</summary>
    public float FontSize { get; }

    /// <summary>Width of the widest line, without glyph overhang.</summary>
    public float MeasuredWidth => _block.MeasuredWidth;

    /// <summary>Height of the lines that are shown.</summary>
    public float MeasuredHeight => _block.MeasuredHeight;

    public int LineCount => _block.LineCount;

    /// <summary>True when lines or characters were left out to fit the box.</summary>
    public bool Truncated => _block.Truncated;

    /// <summary>Top of the first line in the box, after vertical alignment.</summary>
    public float OriginY { get; }

    /// <summary>The styled spans of <see cref="PlainText"/>.</summary>
    public IReadOnlyList<RichTextSpan> Spans => _spans;

    /// <summary>The shaped runs in visual order, built on first use.</summary>
    public IReadOnlyList<TextGlyphRun> GlyphRuns => _glyphRuns ??= BuildGlyphRuns();

    internal TextBlock Block => _block;

    /// <summary>The box-space rectangle covering every glyph's ink; empty when nothing is drawn.</summary>
    internal SKRect GetInkBounds()
    {
        var bounds = SKRect.Empty;
        foreach (var line in _block.Lines)
        {
            foreach (var run in line.Runs)
            {
                if (run.Glyphs.Length == 0)
                {
                    continue;
                }

                using var font = new SKFont(run.Typeface, run.Style.FontSize);
                var glyphs = run.Glyphs.AsSpan();
                var positions = run.GlyphPositions.AsSpan();
                var widths = new float[glyphs.Length];
                var glyphBounds = new SKRect[glyphs.Length];
                font.GetGlyphWidths(glyphs, widths, glyphBounds);
                for (var i = 0; i < glyphs.Length; i++)
                {
                    var ink = glyphBounds[i];
                    if (ink.IsEmpty)
                    {
                        continue;
                    }
                    ink.Offset(positions[i].X, positions[i].Y + OriginY);
                    bounds = bounds.IsEmpty ? ink : SKRect.Union(bounds, ink);
                }
            }
        }
        return bounds;
    }

    private float FindBestFitSize()
    {
        int low = Style.BestFitMinSize;
        int high = Style.BestFitMaxSize;
        if (Fits(high))
        {
            return high;
        }

        var best = low;
        high--;
        while (low <= high)
        {
            var middle = low + ((high - low) / 2);
            if (Fits(middle))
            {
                best = middle;
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }
        return best;
    }

    /// <summary>
    /// The size fits when its lines are no taller than the box and, wrapped, no word is wider than the box: a size
    /// that fits only by cutting a word across two lines is too big.
    /// </summary>
    private bool Fits(float size)
    {
        var plain = Fill(size);
        _block.MaxWidth = Style.Wrap ? BoxWidth : null;
        _block.RenderWidth = BoxWidth;
        _block.MaxHeight = null;
        _block.MaxLines = null;
        _block.EllipsisEnabled = false;
        _block.Layout();
        if (_block.MeasuredHeight > BoxHeight + FIT_TOLERANCE)
        {
            return false;
        }
        return Style.Wrap ? WidestWord(plain) <= BoxWidth + FIT_TOLERANCE : _block.MeasuredWidth <= BoxWidth + FIT_TOLERANCE;
    }

    // Every space becomes a line break, so the widest line is the widest word.
    private float WidestWord(string plain)
    {
        var words = new TextBlock { FontMapper = FontMapper.Instance, BaseDirection = _block.BaseDirection };
        AddSpans(words, plain.Replace(' ', '\n'));
        words.Layout();
        return words.MeasuredWidth;
    }

    private string Fill(float size)
    {
        _block.Clear();
        _spans.Clear();
        string plain;
        if (Style.RichText)
        {
            plain = RichTextParser.Parse(Text, Style.Color, size, Style.Bold, _spans);
        }
        else
        {
            plain = Text;
            if (plain.Length > 0)
            {
                _spans.Add(new RichTextSpan(0, plain.Length, Style.Color, size, Style.Bold));
            }
        }

        AddSpans(_block, plain);
        return plain;
    }

    private void AddSpans(TextBlock block, string plain)
    {
        foreach (var span in _spans)
        {
            block.AddText(plain.AsSpan(span.Start, span.Length), new Style
            {
                FontFamily = "Vazirmatn",
                FontSize = span.FontSize,
                FontWeight = span.Bold ? BOLD_WEIGHT : REGULAR_WEIGHT,
                TextColor = span.Color.ToSKColor(),
                LineHeight = Style.LineSpacing,
            });
        }
    }

    private void LayOut()
    {
        var limitsHeight = Style.Overflow != ETextOverflow.Overflow;
        var oneLine = Style.Overflow == ETextOverflow.Ellipsis && !Style.Wrap;
        _block.MaxWidth = Style.Wrap || oneLine ? BoxWidth : null;
        _block.RenderWidth = BoxWidth;
        _block.MaxHeight = limitsHeight && !oneLine ? BoxHeight : null;
        _block.MaxLines = oneLine ? 1 : null;
        _block.EllipsisEnabled = Style.Overflow == ETextOverflow.Ellipsis;
        _block.Layout();

        // Vazirmatn's lines are tall (about 1.56 em), so a snug box can be shorter than one line; it still
        // shows the first line rather than nothing.
        if (limitsHeight && _block.LineCount == 0 && PlainText.Length > 0)
        {
            _block.MaxHeight = null;
            _block.MaxLines = 1;
            _block.Layout();
        }
    }

    private List<TextGlyphRun> BuildGlyphRuns()
    {
        var result = new List<TextGlyphRun>();
        var lineRuns = new List<FontRun>();
        var text = new StringBuilder();
        var lines = _block.Lines;
        for (var lineIndex = 0; lineIndex < lines.Count; lineIndex++)
        {
            lineRuns.Clear();
            foreach (var run in lines[lineIndex].Runs)
            {
                if (run.RunKind != FontRunKind.TrailingWhitespace)
                {
                    lineRuns.Add(run);
                }
            }
            lineRuns.Sort(static (a, b) => a.XCoord.CompareTo(b.XCoord));

            foreach (var run in lineRuns)
            {
                var isEllipsis = run.RunKind == FontRunKind.Ellipsis;
                text.Clear();
                if (isEllipsis)
                {
                    text.Append(ELLIPSIS);
                }
                else
                {
                    foreach (var codePoint in run.CodePoints.AsSpan())
                    {
                        text.Append(char.ConvertFromUtf32(codePoint));
                    }
                }

                var positions = run.GlyphPositions.AsSpan();
                var glyphX = new float[positions.Length];
                for (var i = 0; i < positions.Length; i++)
                {
                    glyphX[i] = positions[i].X;
                }

                var color = run.Style.TextColor;
                result.Add(new TextGlyphRun(
                    lineIndex,
                    text.ToString(),
                    run.Direction == TextDirection.LTR ? ETextDirection.LeftToRight : ETextDirection.RightToLeft,
                    run.XCoord,
                    run.Width,
                    run.Glyphs.ToArray(),
                    glyphX,
                    run.Clusters.ToArray(),
                    new TextColor(color.Red, color.Green, color.Blue, color.Alpha),
                    run.Style.FontSize,
                    run.Style.FontWeight >= BOLD_WEIGHT,
                    isEllipsis));
            }
        }
        return result;
    }

    private static void RequireSize(float value, string name, bool allowZero)
    {
        if (!float.IsFinite(value) || value < 0f || (!allowZero && value == 0f))
        {
            throw new ArgumentOutOfRangeException(name, value, allowZero ? "Expected a finite size, zero or more." : "Expected a finite size above zero.");
        }
    }
}
