/*
 * Checks that mixed Persian, Latin and digit text is split, ordered and shaped correctly, by
 * looking at the glyph runs of a TextLayout. A run carries its text, direction, X position and
 * glyph ids, and Clusters ties each glyph to the code point it came from. The Glyphs helper uses
 * those clusters to compare the shape of one letter in different words. The very wide box keeps
 * the text on one line, which makes X positions comparable.
 */
using Engine.Text;
using SkiaSharp;

namespace Engine.Tests.Text;

[Collection(TextTestCollection.NAME)]
public sealed class TextShapingTests
{
    private const float WIDE = 2000f;
    private const float TALL = 400f;

    [Theory]
    [InlineData("western digits", "سطح 12 تمام شد", "12", "سطح", "تمام")]
    [InlineData("persian digits", "سطح ۱۲۳ تمام شد", "۱۲۳", "سطح", "تمام")]
    [InlineData("arabic-indic digits", "سطح ١٢٣ تمام شد", "١٢٣", "سطح", "تمام")]
    [InlineData("latin word", "بازی Hello تمام", "Hello", "بازی", "تمام")]
    public void LeftToRightPieceKeepsItsOrderInsidePersian(string name, string text, string piece, string wordBefore, string wordAfter)
    {
        var runs = new TextLayout(text, new TextStyleOptions(), WIDE, TALL).GlyphRuns;

        var ltr = Assert.Single(runs, r => r.Text == piece);
        Assert.Equal(ETextDirection.LeftToRight, ltr.Direction);
        for (var i = 1; i < ltr.Clusters.Count; i++)
        {
            // Clusters are positions in the source text, so rising values mean reading order;
            // rising GlyphX values then mean that this order runs left to right on screen.
            Assert.True(ltr.Clusters[i] > ltr.Clusters[i - 1], $"{name}: glyph {i} is out of reading order");
            Assert.True(ltr.GlyphX[i] > ltr.GlyphX[i - 1], $"{name}: glyph {i} is not right of the one before");
        }

        // Right to left: what is read first stands to the right.
        var before = Assert.Single(runs, r => r.Text.Contains(wordBefore, StringComparison.Ordinal));
        var after = Assert.Single(runs, r => r.Text.Contains(wordAfter, StringComparison.Ordinal));
        Assert.Equal(ETextDirection.RightToLeft, before.Direction);
        Assert.True(before.X > ltr.X, $"{name}: '{wordBefore}' should be right of '{piece}'");
        Assert.True(ltr.X > after.X, $"{name}: '{wordAfter}' should be left of '{piece}'");
        for (var i = 1; i < runs.Count; i++)
        {
            Assert.True(runs[i].X >= runs[i - 1].X, $"{name}: runs are not in visual order");
        }
    }

    [Fact]
    public void Zero_width_non_joiner_is_kept_and_stops_joining()
    {
        var withJoinerStop = Glyphs("می\u200Cروم");
        var joined = Glyphs("میروم");
        var firstWord = Glyphs("می");
        var secondWord = Glyphs("روم");

        var shaped = new TextLayout("می\u200Cروم", new TextStyleOptions(), WIDE, TALL);
        Assert.Contains('\u200C', string.Concat(shaped.GlyphRuns.Select(r => r.Text)));
        Assert.Equal("می\u200Cروم", shaped.PlainText);

        // Code points: م0 ی1 ZWNJ2 ر3 و4 م5 with the ZWNJ; م0 ی1 ر2 و3 م4 without it.
        Assert.Equal(firstWord[1], withJoinerStop[1]);
        // Without the ZWNJ the ی links on to the ر and takes its medial form, so its glyph differs
        // from the word-final one.
        Assert.NotEqual(firstWord[1], joined[1]);
        Assert.Equal(secondWord[0], withJoinerStop[3]);
        // The ر changes too: after a joined ی it takes its final form, while at the start of a
        // word or after the ZWNJ it stands unjoined.
        Assert.NotEqual(secondWord[0], joined[2]);
    }

    public static TheoryData<string, string> DigitSets => new()
    {
        { "arabic-indic", "٠١٢٣٤٥٦٧٨٩" },
        { "persian", "۰۱۲۳۴۵۶۷۸۹" },
        { "western and latin", "0123456789 Hello" },
    };

    [Theory]
    [MemberData(nameof(DigitSets))]
    public void Vazirmatn_has_glyphs_for_every_digit_set(string name, string digits)
    {
        foreach (var typeface in new[] { FontMapper.Instance.Regular, FontMapper.Instance.Bold })
        {
            using var font = new SKFont(typeface);
            var glyphs = new ushort[digits.Length];
            font.GetGlyphs(digits.AsSpan(), glyphs);
            // Glyph id 0 is the font's mark for a missing glyph. One slot per char is enough
            // because these characters each take a single UTF-16 unit.
            Assert.DoesNotContain((ushort)0, glyphs);
            Assert.StartsWith("Vazirmatn", typeface.FamilyName, StringComparison.Ordinal);
        }

        foreach (var run in new TextLayout(digits, new TextStyleOptions(), WIDE, TALL).GlyphRuns)
        {
            Assert.False(run.Glyphs.Contains((ushort)0), $"{name}: '{run.Text}' has a missing glyph");
        }
    }

    [Fact]
    public void Bold_text_uses_the_bold_face()
    {
        var regular = new TextLayout("سلام", new TextStyleOptions(), WIDE, TALL);
        var bold = new TextLayout("سلام", new TextStyleOptions { Bold = true }, WIDE, TALL);

        Assert.True(Assert.Single(bold.GlyphRuns).Bold);
        // The flag alone would not show that the style reaches the measuring; a different width
        // for the same word does.
        Assert.NotEqual(regular.MeasuredWidth, bold.MeasuredWidth);
    }

    /// <summary>Glyph ids indexed by the code point they come from.</summary>
    private static Dictionary<int, ushort> Glyphs(string text)
    {
        var byCluster = new Dictionary<int, ushort>();
        foreach (var run in new TextLayout(text, new TextStyleOptions(), WIDE, TALL).GlyphRuns)
        {
            for (var i = 0; i < run.Glyphs.Count; i++)
            {
                // If several glyphs share a cluster, the last one wins. A code point without a
                // glyph of its own gets no key, so indexing it throws.
                byCluster[run.Clusters[i]] = run.Glyphs[i];
            }
        }
        return byCluster;
    }
}
