/*
 * Checks how a text layout fits a string into a box: wrapping, cutting with or without an
 * ellipsis, best-fit sizing, alignment and line spacing. The tests build TextLayout objects from a
 * style and a box size and read the measured results, without drawing. Several of them add a
 * second layout for contrast, so that a pass cannot come from text that would have fitted anyway.
 */
using Engine.Text;

namespace Engine.Tests.Text;

[Collection(TextTestCollection.NAME)]
public sealed class TextFitTests
{
    private const string LONG_TEXT = "این یک متن طولانی است که در جعبه‌ای باریک باید در چند سطر شکسته شود";

    [Fact]
    public void Narrow_box_wraps_into_more_lines()
    {
        var style = new TextStyleOptions { FontSize = 30f };

        var wide = new TextLayout(LONG_TEXT, style, 3000f, 1000f);
        var narrow = new TextLayout(LONG_TEXT, style, 300f, 1000f);
        var narrowUnwrapped = new TextLayout(LONG_TEXT, style with { Wrap = false }, 300f, 1000f);

        Assert.Equal(1, wide.LineCount);
        Assert.True(narrow.LineCount >= 3, $"{narrow.LineCount} lines");
        Assert.True(narrow.MeasuredWidth <= 300f);
        Assert.Equal(1, narrowUnwrapped.LineCount);
        Assert.True(narrowUnwrapped.MeasuredWidth > 300f);
    }

    [Theory]
    [InlineData("wrapped, two lines fit", true, 300f, 100f)]
    [InlineData("one line, no wrap", false, 300f, 1000f)]
    [InlineData("box shorter than a line", true, 300f, 20f)]
    public void Ellipsis_ends_the_last_line_that_fits(string name, bool wrap, float width, float height)
    {
        var style = new TextStyleOptions { FontSize = 30f, Wrap = wrap, Overflow = ETextOverflow.Ellipsis };

        // The three rows reach the cut by different limits: height after wrapping, width on a
        // single line, and a 20 high box that is too low for a line of size 30 but must still keep
        // one.
        var layout = new TextLayout(LONG_TEXT, style, width, height);

        Assert.True(layout.Truncated, name);
        Assert.True(layout.LineCount >= 1, name);
        Assert.True(layout.MeasuredWidth <= width, name);
        // Right to left: the ellipsis closes the last line on its left.
        var lastLine = layout.GlyphRuns.Where(r => r.Line == layout.LineCount - 1).ToList();
        // Runs come in visual order from left to right, so index 0 is the leftmost run, where a
        // right-to-left line ends.
        Assert.True(lastLine[0].IsEllipsis, name);
        Assert.Equal("\u2026", lastLine[0].Text);
        Assert.Single(layout.GlyphRuns, r => r.IsEllipsis);
    }

    [Fact]
    public void Truncate_drops_lines_without_ellipsis()
    {
        var style = new TextStyleOptions { FontSize = 30f, Overflow = ETextOverflow.Truncate };

        // The uncut layout proves that the text needs more than 100 units of height, so the
        // smaller line count of the other one comes from truncation.
        var full = new TextLayout(LONG_TEXT, style with { Overflow = ETextOverflow.Overflow }, 300f, 100f);
        var cut = new TextLayout(LONG_TEXT, style, 300f, 100f);

        Assert.True(full.MeasuredHeight > 100f);
        Assert.True(cut.Truncated);
        Assert.True(cut.LineCount < full.LineCount);
        Assert.True(cut.MeasuredHeight <= 100f);
        Assert.DoesNotContain(cut.GlyphRuns, r => r.IsEllipsis);
    }

    [Theory]
    [InlineData("long text in a small box", LONG_TEXT, 300f, 120f, false)]
    [InlineData("short word in a big box", "سلام", 600f, 400f, true)]
    public void Best_fit_picks_the_largest_size_that_fits(string name, string text, float width, float height, bool expectMax)
    {
        var style = new TextStyleOptions { BestFit = true, BestFitMinSize = 8, BestFitMaxSize = 60 };

        var layout = new TextLayout(text, style, width, height);

        Assert.Equal(expectMax, layout.FontSize == 60f);
        Assert.InRange(layout.FontSize, 8f, 60f);
        Assert.True(layout.MeasuredHeight <= height, name);
        Assert.False(layout.Truncated, name);
        // At the maximum there is no larger permitted size to try. Below it, a fixed-size layout
        // one unit larger must be too tall: if the search stopped at 20 while 21 also fitted, this
        // would fail.
        if (!expectMax)
        {
            var oneLarger = new TextLayout(text, new TextStyleOptions { FontSize = layout.FontSize + 1f }, width, height);
            Assert.True(oneLarger.MeasuredHeight > height, $"{name}: size {layout.FontSize + 1f} fits too");
        }
    }

    [Theory]
    [InlineData("one word, tall box: no cut inside the word", "میوه‌ها", 84f, 300f, 1)]
    [InlineData("two words: a line each, neither cut", "وسایل نقلیه", 84f, 300f, 2)]
    public void Wrapped_best_fit_shrinks_rather_than_cut_a_word(string name, string text, float width, float height, int lines)
    {
        var style = new TextStyleOptions { BestFit = true, BestFitMinSize = 14, BestFitMaxSize = 30 };

        // A height of 300 leaves ample room at size 30, so the 84 wide box is what forces the size
        // down. The line count exposes a cut word: one word must give one line, and two words two.
        var layout = new TextLayout(text, style, width, height);

        Assert.True(lines == layout.LineCount, name);
        Assert.True(layout.MeasuredWidth <= width, name);
    }

    [Fact]
    public void Best_fit_without_wrap_fits_the_width()
    {
        var style = new TextStyleOptions { BestFit = true, BestFitMinSize = 8, BestFitMaxSize = 60, Wrap = false };

        var layout = new TextLayout(LONG_TEXT, style, 400f, 400f);

        Assert.Equal(1, layout.LineCount);
        Assert.True(layout.FontSize < 60f);
        Assert.True(layout.MeasuredWidth <= 400f);
    }

    [Theory]
    [InlineData(ETextVerticalAlignment.Top, 0f)]
    [InlineData(ETextVerticalAlignment.Middle, 0.5f)]
    [InlineData(ETextVerticalAlignment.Bottom, 1f)]
    public void Vertical_alignment_places_the_lines_in_the_box(ETextVerticalAlignment alignment, float share)
    {
        var layout = new TextLayout("سلام", new TextStyleOptions { VerticalAlignment = alignment }, 300f, 200f);

        Assert.Equal((200f - layout.MeasuredHeight) * share, layout.OriginY, 0.01f);
    }

    [Theory]
    [InlineData(ETextHorizontalAlignment.Left, 0f)]
    [InlineData(ETextHorizontalAlignment.Center, 0.5f)]
    [InlineData(ETextHorizontalAlignment.Right, 1f)]
    public void Horizontal_alignment_places_the_line_in_the_box(ETextHorizontalAlignment alignment, float share)
    {
        foreach (var wrap in new[] { true, false })
        {
            var layout = new TextLayout("سلام", new TextStyleOptions { HorizontalAlignment = alignment, Wrap = wrap }, 300f, 200f);

            var run = Assert.Single(layout.GlyphRuns);
            // X counts from the left edge of the box even for this right-to-left word: a run 100
            // wide in the 300 wide box starts at 0, 100 or 200.
            Assert.Equal((300f - run.Width) * share, run.X, 0.01f);
        }
    }

    [Fact]
    public void Line_spacing_scales_the_line_height()
    {
        var single = new TextLayout("سلام\nدنیا", new TextStyleOptions(), 300f, 400f);
        var spaced = new TextLayout("سلام\nدنیا", new TextStyleOptions { LineSpacing = 1.5f }, 300f, 400f);

        Assert.Equal(2, spaced.LineCount);
        // Spacing scales the full height of the lines, not just the gap between them: two lines of
        // 40 go from 80 to 120, where a scaled gap alone would give 100.
        Assert.Equal(single.MeasuredHeight * 1.5f, spaced.MeasuredHeight, 0.01f);
    }
}
