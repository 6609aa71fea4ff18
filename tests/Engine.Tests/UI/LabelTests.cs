/*
 * Checks when a label rasterizes its text again, how its bitmap is drawn as a quad, and how its
 * preferred sizes behave. RasterVersion counts the rasterizations and the texture's Version is
 * expected to follow it, so the tests tell a costly change from one that merely alters the quad's
 * colour. MakeLabel sets up the label without stepping a frame, which lets a test adjust it before
 * the first rasterization. InkColors reads the colours back from the finished bitmap.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tests.Text;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(TextTestCollection.NAME)]
public sealed class LabelTests
{
    private const string TEXT = "سطح ۱۲ از Category Cards";

    private static Label MakeLabel(UiScene ui, string text = TEXT, Vector2? size = null)
    {
        var canvas = ui.Canvas("Canvas");
        var label = UiScene.Rect("Title", canvas.SceneObject, Vector2.Zero, size ?? new Vector2(800, 120)).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 48;
        return label;
    }

    /// <summary>
    /// An entry must really differ from what MakeLabel sets up, because the test expects a second
    /// rasterization. The last one ignores the label and halves the static screen size, which
    /// changes the pixel size of the text but not its layout units.
    /// </summary>
    public static TheoryData<string, Action<Label>> Changes => new()
    {
        { "text", label => label.Text = "سطح ۱۳" },
        { "font size", label => label.FontSize = 50 },
        { "bold", label => label.Bold = true },
        { "alignment", label => label.HorizontalAlignment = ETextHorizontalAlignment.Left },
        { "line spacing", label => label.LineSpacing = 1.2f },
        { "direction", label => label.Direction = ETextDirection.LeftToRight },
        { "rect size", label => label.Rect.SizeDelta = new Vector2(700, 120) },
        { "canvas scale", _ => Engine.Rendering.Screen.SetSize(540, 960) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_text_style_or_pixel_size_rasterizes_once(string name, Action<Label> change)
    {
        using var ui = new UiScene();
        var label = MakeLabel(ui);
        ui.Host.StepFrames(2);
        Assert.Equal(1, label.RasterVersion);

        change(label);
        // Three frames pass, so a label that rasterized again in each of them would end at version
        // 4 instead of 2.
        ui.Host.StepFrames(3);

        Assert.True(label.RasterVersion == 2, $"{name}: rasterized {label.RasterVersion - 1} times after the change");
        var quad = Assert.Single(ui.Draws.Commands.ToArray());
        Assert.Equal(2, quad.Texture!.Version);
    }

    [Fact]
    public void Fades_colours_and_the_same_text_again_draw_with_the_old_bitmap_and_allocate_nothing()
    {
        using var ui = new UiScene();
        var label = MakeLabel(ui);
        var group = label.SceneObject.Parent!.AddComponent<CanvasGroup>();
        ui.Host.StepFrames(2);
        var texture = ui.Draws[0].Texture;

        // Concat builds a new string with equal characters, so the label has to compare by value
        // and not by reference.
        label.Text = string.Concat("سطح ۱۲ از ", "Category Cards");
        label.Color = new Color(0.4f, 0.2f, 0.1f, 0.5f);
        label.TintColor = new Color(1f, 1f, 1f, 0.8f);
        group.Alpha = 0.5f;
        // This step takes in the changes first. The build measured below then repeats the work in
        // a settled state, and the counter covers just the current thread.
        ui.Host.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        UISystem.Current.BuildDrawList();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, label.RasterVersion);
        Assert.Equal(0, allocated);
        var quad = Assert.Single(ui.Draws.Commands.ToArray());
        Assert.Same(texture, quad.Texture);
        Assert.Equal(1, quad.Texture!.Version);
        // The alphas of the text colour, the tint and the parent's group multiply: 0.5 * 0.8 * 0.5
        // = 0.2.
        Assert.Equal(new Color(0.4f, 0.2f, 0.1f, 0.5f * 0.8f * 0.5f), quad.Color);
    }

    [Fact]
    public void Plain_text_is_white_ink_tinted_when_drawn_and_colour_tags_bake_their_colour()
    {
        using var ui = new UiScene();
        var label = MakeLabel(ui, "سکه");
        label.Color = new Color(0.2f, 0.4f, 0.6f);
        ui.Host.Step();
        Assert.All(InkColors(label.Bitmap), rgb => Assert.Equal((255, 255, 255), rgb));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), ui.Draws[0].Color);

        // A tag brings a second colour, which one quad tint cannot express. The label colour is
        // therefore baked too, as 0.2, 0.4 and 0.6 times 255, giving 51, 102 and 153, and the quad
        // turns white so that it is not applied twice.
        label.Text = "<color=#FF0000>۵</color> سکه";
        ui.Host.Step();
        var inks = InkColors(label.Bitmap);
        Assert.Contains((255, 0, 0), inks);
        Assert.Contains((51, 102, 153), inks);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), ui.Draws[0].Color);

        // Alpha stays out of the bitmap even with baked colours, so this fade leaves the version
        // at 2, one for each text.
        label.Color = label.Color with { A = 0.5f };
        ui.Host.Step();
        Assert.Equal(2, label.RasterVersion);
        Assert.Equal(0.5f, ui.Draws[0].Color.A);
    }

    [Fact]
    public void The_quad_covers_the_bitmap_one_texel_a_screen_pixel_on_whole_pixels()
    {
        using var ui = new UiScene(540, 960);
        var label = MakeLabel(ui);
        // The fractional offset would put the corner between pixels, so the whole-number checks
        // below pass just when the quad is snapped.
        label.Rect.AnchoredPosition = new Vector2(10.3f, -7.7f);
        ui.Host.Step();

        var bitmap = label.Bitmap;
        var quad = Assert.Single(ui.Draws.Commands.ToArray());
        Assert.Equal(0.5f, label.PixelScale);
        Assert.Equal(bitmap.Width, quad.TopRight.X - quad.TopLeft.X, 3);
        Assert.Equal(bitmap.Height, quad.BottomLeft.Y - quad.TopLeft.Y, 3);
        Assert.Equal(MathF.Round(quad.TopLeft.X), quad.TopLeft.X, 3);
        Assert.Equal(MathF.Round(quad.TopLeft.Y), quad.TopLeft.Y, 3);
        // The 48-unit font is rasterized at 24 screen pixels: the ink is about that tall, not twice it.
        Assert.InRange(bitmap.Height, 20, 40);
    }

    [Fact]
    public void Preferred_width_is_one_line_and_preferred_height_follows_the_width()
    {
        using var ui = new UiScene();
        var label = MakeLabel(ui);
        var fitter = label.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = EFitMode.PreferredSize;
        fitter.VerticalFit = EFitMode.PreferredSize;
        ui.Host.StepFrames(2);

        var oneLine = label.Rect.Rect;
        Assert.Equal(label.PreferredWidth, oneLine.Width);
        Assert.Equal(1, label.Layout.LineCount);
        Assert.InRange(oneLine.Width, 300, 800);
        Assert.InRange(oneLine.Height, 48, 48 * 2.2f);

        fitter.HorizontalFit = EFitMode.Unconstrained;
        // With the horizontal fit off, the width set here stays. At 60 percent the text needs at
        // least two lines, and breaking between words may cost a third.
        label.Rect.SizeDelta = new Vector2(oneLine.Width * 0.6f, label.Rect.SizeDelta.Y);
        ui.Host.StepFrames(2);

        var lines = label.Layout.LineCount;
        Assert.InRange(lines, 2, 3);
        Assert.Equal(label.PreferredHeight, label.Rect.Rect.Height);
        Assert.InRange(label.Rect.Rect.Height, oneLine.Height * (lines - 0.2f), oneLine.Height * (lines + 0.2f));
    }

    [Fact]
    public void Preferred_sizes_are_in_layout_units_at_any_canvas_scale_and_size_tags_scale_with_it()
    {
        // The width is read without stepping a frame, so it is measured on demand. Each call
        // disposes its scene before the next sets another screen size.
        float WidthAt(int screenWidth, int screenHeight, string text, float fontSize)
        {
            using var ui = new UiScene(screenWidth, screenHeight);
            var label = MakeLabel(ui, text);
            label.FontSize = fontSize;
            return label.PreferredWidth;
        }

        var full = WidthAt(1080, 1920, TEXT, 48);
        Assert.InRange(WidthAt(540, 960, TEXT, 48), full - 3, full + 3);
        var tagged = WidthAt(540, 960, "<size=96>" + TEXT + "</size>", 48);
        var large = WidthAt(540, 960, TEXT, 96);
        // A size tag is in layout units like FontSize, so 96 in the tag must measure the same as a
        // FontSize of 96, even at half scale.
        Assert.InRange(tagged, large - 3, large + 3);
    }

    private static List<(int, int, int)> InkColors(TextBitmap bitmap)
    {
        var colors = new List<(int, int, int)>();
        // Four bytes a pixel, in the order red, green, blue, alpha.
        for (var i = 0; i < bitmap.Pixels.Length; i += 4)
        {
            // Solid ink only: the antialiased edges carry rounding from unpremultiplying.
            if (bitmap.Pixels[i + 3] == 255)
            {
                colors.Add((bitmap.Pixels[i], bitmap.Pixels[i + 1], bitmap.Pixels[i + 2]));
            }
        }
        // Assert.All passes on an empty list, so a blank bitmap has to fail here.
        Assert.NotEmpty(colors);
        return colors;
    }
}
