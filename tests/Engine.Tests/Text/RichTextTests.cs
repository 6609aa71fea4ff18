/*
 * Checks rich-text tags at two levels: RichTextParser.Parse, which returns the text without tags
 * and fills a list of styled spans, and TextLayout, which carries those styles into its glyph
 * runs. Cases pairs each source with the expected text and spans. A tag that the parser does not
 * accept must stay in the text as ordinary characters.
 */
using Engine.Text;

namespace Engine.Tests.Text;

[Collection(TextTestCollection.NAME)]
public sealed class RichTextTests
{
    private const float SIZE = 32f;
    private static readonly TextColor _base = TextColor.Black;
    private static readonly TextColor _red = new(255, 0, 0);
    private static readonly TextColor _blue = new(0, 0, 255);

    /// <summary>
    /// Start and length refer to the text after accepted tags are removed. Styles left out fall
    /// back to the same base values that the test hands to Parse.
    /// </summary>
    private static RichTextSpan Span(int start, int length, TextColor? color = null, float size = SIZE, bool bold = false)
        => new(start, length, color ?? _base, size, bold);

    /// <summary>
    /// In the nested case, closing blue restores red, so "abc" gives red at 0, blue at 1 and red at
    /// 2. The empty bold pair covers no characters, so its neighbours form one span of length 2.
    /// The ZWNJ counts as a character: 2 letters, the ZWNJ and 3 letters make 6. Hex alpha 80 is
    /// 128.
    /// </summary>
    public static TheoryData<string, string, string, RichTextSpan[]> Cases => new()
    {
        { "plain text", "سلام", "سلام", [Span(0, 4)] },
        { "hex colour", "<color=#FF0000>قرمز</color> سیاه", "قرمز سیاه", [Span(0, 4, _red), Span(4, 5)] },
        { "hex colour with alpha", "<color=#0000FF80>آبی</color>", "آبی", [Span(0, 3, new TextColor(0, 0, 255, 128))] },
        { "named colour", "<color=yellow>زرد</color>", "زرد", [Span(0, 3, new TextColor(255, 255, 0))] },
        { "size", "<size=20>ریز</size>درشت", "ریزدرشت", [Span(0, 3, size: 20f), Span(3, 4)] },
        { "bold, left open", "<b>پررنگ", "پررنگ", [Span(0, 5, bold: true)] },
        { "nested colours", "<color=red>a<color=blue>b</color>c</color>", "abc", [Span(0, 1, _red), Span(1, 1, _blue), Span(2, 1, _red)] },
        { "empty tag pair merges", "a<b></b>b", "ab", [Span(0, 2)] },
        { "unknown tag", "<i>کج</i>", "<i>کج</i>", [Span(0, 9)] },
        { "closing tag with nothing open", "a</color>", "a</color>", [Span(0, 9)] },
        { "bad colour", "<color=#GG0000>a", "<color=#GG0000>a", [Span(0, 16)] },
        { "bad size", "<size=-4>a", "<size=-4>a", [Span(0, 10)] },
        { "angle brackets in prose", "a < b > c", "a < b > c", [Span(0, 9)] },
        { "ZWNJ inside a tag's text", "<b>می\u200Cروم</b>", "می\u200Cروم", [Span(0, 6, bold: true)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_become_styled_spans(string name, string source, string expectedText, RichTextSpan[] expectedSpans)
    {
        var spans = new List<RichTextSpan>();

        var plain = RichTextParser.Parse(source, _base, SIZE, false, spans);

        Assert.Equal(expectedText, plain);
        // Compares the spans in order and prints the actual ones with the case name, which a plain
        // equality failure would not show.
        Assert.True(expectedSpans.SequenceEqual(spans), $"{name}: {string.Join(", ", spans)}");
    }

    [Fact]
    public void Layout_draws_tagged_runs_in_their_style()
    {
        // The checks below expect each word to lie in exactly one run, so the box is made very
        // wide to keep wrapping out of the test.
        var layout = new TextLayout("<color=red>قرمز</color> <size=20>ریز</size> <b>پررنگ</b>", new TextStyleOptions(), 2000f, 400f);

        var runs = layout.GlyphRuns;
        Assert.DoesNotContain(runs, r => r.Text.Contains('<', StringComparison.Ordinal) || r.Text.Contains('>', StringComparison.Ordinal));
        Assert.Equal(_red, Assert.Single(runs, r => r.Text.Contains("قرمز", StringComparison.Ordinal)).Color);
        Assert.Equal(20f, Assert.Single(runs, r => r.Text.Contains("ریز", StringComparison.Ordinal)).FontSize);
        Assert.True(Assert.Single(runs, r => r.Text.Contains("پررنگ", StringComparison.Ordinal)).Bold);
        // The spaces between the tagged words are untagged text and must survive.
        Assert.Equal("قرمز ریز پررنگ", layout.PlainText);
    }

    [Fact]
    public void Rich_text_off_shows_tags_as_text()
    {
        // With RichText off the tags count as text, so they must neither vanish nor make any run
        // bold.
        var layout = new TextLayout("<b>سلام</b>", new TextStyleOptions { RichText = false }, 2000f, 400f);

        Assert.Equal("<b>سلام</b>", layout.PlainText);
        Assert.DoesNotContain(layout.GlyphRuns, r => r.Bold);
    }
}
