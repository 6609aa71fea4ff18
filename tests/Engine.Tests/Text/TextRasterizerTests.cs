/*
 * Checks the bitmaps made from finished text layouts: their size, colour, alpha and place in the
 * box. Each test lays out a string, passes the layout to TextRasterizer.Rasterize and reads the
 * raw pixels or the offsets. A pixel takes four bytes: red, green, blue, then alpha.
 */
using Engine.Text;

namespace Engine.Tests.Text;

[Collection(TextTestCollection.NAME)]
public sealed class TextRasterizerTests
{
    [Fact]
    public void Persian_word_has_ink_in_its_own_colour_with_straight_alpha()
    {
        var style = new TextStyleOptions { FontSize = 40f, Color = new TextColor(200, 30, 60) };

        var bitmap = TextRasterizer.Rasterize(new TextLayout("سلام", style, 300f, 100f));

        Assert.False(bitmap.IsEmpty);
        Assert.Equal(bitmap.Width * bitmap.Height * 4, bitmap.Pixels.Length);
        var inked = 0;
        for (var i = 0; i < bitmap.Pixels.Length; i += 4)
        {
            var alpha = bitmap.Pixels[i + 3];
            if (alpha == 0)
            {
                continue;
            }
            inked++;
            // Straight alpha: edge pixels keep the text colour instead of fading towards black.
            if (alpha >= 32)
            {
                // At alpha 128 a premultiplied red of 200 would be stored as about 100 and fall
                // outside this range. The margins of 8 to 10 leave room for rounding.
                Assert.InRange(bitmap.Pixels[i], 190, 210);
                Assert.InRange(bitmap.Pixels[i + 1], 22, 38);
                Assert.InRange(bitmap.Pixels[i + 2], 52, 68);
            }
        }
        Assert.True(inked > 100, $"{inked} inked pixels");
        // The offsets place the bitmap in the 300 by 100 box, so these bounds mean that it lies
        // wholly inside.
        Assert.InRange(bitmap.OffsetX, 0, 300 - bitmap.Width);
        Assert.InRange(bitmap.OffsetY, 0, 100 - bitmap.Height);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("<color=red></color>")]
    public void Nothing_to_draw_gives_an_empty_bitmap(string text)
    {
        var bitmap = TextRasterizer.Rasterize(new TextLayout(text, new TextStyleOptions(), 300f, 100f));

        Assert.True(bitmap.IsEmpty);
        Assert.Empty(bitmap.Pixels);
    }

    [Theory]
    [InlineData(ETextOverflow.Truncate, true)]
    [InlineData(ETextOverflow.Overflow, false)]
    public void Truncate_keeps_the_bitmap_inside_the_box(ETextOverflow overflow, bool insideBox)
    {
        // Centred text that is too wide spills over both sides, so truncation has to cut left and
        // right. The Overflow row shows that the same text does leave the box when nothing cuts
        // it.
        var style = new TextStyleOptions { FontSize = 40f, Wrap = false, Overflow = overflow, HorizontalAlignment = ETextHorizontalAlignment.Center };

        var bitmap = TextRasterizer.Rasterize(new TextLayout("متنی که از جعبه بیرون می‌زند", style, 120f, 30f));

        var inside = bitmap.OffsetX >= 0 && bitmap.OffsetY >= 0
            && bitmap.OffsetX + bitmap.Width <= 120 && bitmap.OffsetY + bitmap.Height <= 30;
        Assert.False(bitmap.IsEmpty);
        Assert.Equal(insideBox, inside);
    }
}
