/*
 * Checks that EasternDigits changes the digits a label draws but not its Text. A label with the
 * option on is compared, pixel by pixel, with one whose text is written in Arabic-Indic digits, so
 * both must share size, weight and font, which the Label helper ensures. A last test checks the
 * fonts for the glyphs needed.
 */
using System.Numerics;
using Engine.Tests.Text;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(TextTestCollection.NAME)]
public sealed class LabelDigitsTests
{
    /// <summary>
    /// The digits inside the colour tag stay ASCII in the expected text, since the conversion must
    /// leave markup readable. Text without digits is drawn unchanged.
    /// </summary>
    [Theory]
    [InlineData("37", "\u0663\u0667")]
    [InlineData("\u200FLevel 12", "\u200FLevel \u0661\u0662")]
    [InlineData("<color=#FF0000>5</color>/10", "<color=#FF0000>\u0665</color>/\u0661\u0660")]
    [InlineData("∞", "∞")]
    public void Eastern_digits_draw_the_text_as_if_written_in_them_and_keep_its_own(string text, string drawnAs)
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas").SceneObject;
        var turned = Label(canvas, "Turned", text);
        turned.EasternDigits = true;
        var written = Label(canvas, "Written", drawnAs);
        ui.Host.StepFrames(2);

        Assert.Equal(text, turned.Text);
        // Two empty bitmaps would compare equal, so this makes sure something was drawn.
        Assert.False(turned.Bitmap.IsEmpty);
        Assert.Equal(written.Bitmap.Pixels, turned.Bitmap.Pixels);
    }

    [Fact]
    public void Switching_the_option_off_draws_the_ascii_digits_again()
    {
        using var ui = new UiScene();
        var canvas = ui.Canvas("Canvas").SceneObject;
        var label = Label(canvas, "Moves", "42");
        // No frame is stepped between the reads, so Bitmap itself has to reflect the current
        // option.
        var ascii = label.Bitmap.Pixels;
        label.EasternDigits = true;
        var eastern = label.Bitmap.Pixels;

        label.EasternDigits = false;

        Assert.NotEqual(ascii, eastern);
        Assert.Equal(ascii, label.Bitmap.Pixels);
    }

    [Theory]
    [InlineData('∞')]
    [InlineData('\u0660')]
    [InlineData('\u0669')]
    [InlineData('\u066C')]
    [InlineData('\u2212')]
    public void The_font_has_the_hud_s_characters(char character)
    {
        Assert.True(FontMapper.Instance.Bold.ContainsGlyph(character));
        Assert.True(FontMapper.Instance.Regular.ContainsGlyph(character));
    }

    private static Label Label(Engine.Core.SceneObject canvas, string name, string text)
    {
        var label = UiScene.Rect(name, canvas, Vector2.Zero, new Vector2(600, 120)).SceneObject.AddComponent<Label>();
        label.FontSize = 48;
        label.Bold = true;
        label.Text = text;
        return label;
    }
}
