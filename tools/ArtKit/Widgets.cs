/*
 * Paints the interface pieces by stacking rounded rectangles, and registers them under "UI/".
 * AddAll is the entry point; AddPanel and AddButton turn one drawing into several colour variants
 * by swapping the ramp, while the other pieces have a drawing each. Stretchable pieces carry a
 * SpriteBorder, whose margins keep their size while the middle stretches, so drawing coordinates
 * and borders must be changed together. Raised pieces are lighter at the top; sunken ones reverse
 * this and add an inner shadow.
 */
using SkiaSharp;

namespace ArtKit;

/// <summary>Sliceable UI pieces: panels, buttons, toggles, slider, toast and text backgrounds.</summary>
internal static class Widgets
{
    private const int PIECE = 96;
    /// <summary>
    /// Leaves a stretchable middle of 32 pixels in a 96-pixel piece. A panel's left corners end at
    /// 4 + 24 = 28, inside the border, so stretching doesn't distort them.
    /// </summary>
    private const int SLICE = 32;

    public static void AddAll(SpriteCatalog catalog)
    {
        AddPanel(catalog, "cream", Palette.Cream);
        AddPanel(catalog, "white", ColorRamp.FromHex(0xFFFFFF, 0xFBF8F3, 0xEDE6DC, 0xB9A68C));
        AddPanel(catalog, "blue", Palette.Blue);
        AddPanel(catalog, "orange", Palette.Orange);
        AddPanel(catalog, "wood", Palette.Wood);

        AddButton(catalog, "green", Palette.Green);
        AddButton(catalog, "blue", Palette.Blue);
        AddButton(catalog, "orange", Palette.Orange);
        AddButton(catalog, "red", Palette.Red);
        AddButton(catalog, "purple", Palette.Purple);
        AddButton(catalog, "yellow", Palette.Gold);
        AddButton(catalog, "grey", Palette.Grey);

        // The toggle parts carry no border, so they are meant for their drawn proportions. The
        // knob is as tall as the track, 64 pixels, and is a separate sprite that can be placed at
        // either end.
        catalog.Add("UI/toggle_on", 128, 64, canvas => ToggleTrack(canvas, Palette.Green));
        catalog.Add("UI/toggle_off", 128, 64, canvas => ToggleTrack(canvas, Palette.Grey));
        catalog.Add("UI/toggle_knob", 64, 64, ToggleKnob);
        // Borders of 20 use up the full height of 40, so the slider stretches only sideways,
        // through the 56 pixels between its ends.
        catalog.Add("UI/slider_track", PIECE, 40, SliderTrack, SpriteBorder.All(20));
        catalog.Add("UI/slider_fill", PIECE, 40, SliderFill, SpriteBorder.All(20));
        catalog.Add("UI/toast", PIECE, 72, Toast, SpriteBorder.All(SLICE));
        catalog.Add("UI/text_panel", PIECE, PIECE, TextPanel, SpriteBorder.All(SLICE));
    }

    private static void AddPanel(SpriteCatalog catalog, string colour, ColorRamp ramp) =>
        catalog.Add($"UI/panel_{colour}", PIECE, PIECE, canvas => Panel(canvas, ramp), SpriteBorder.All(SLICE));

    private static void AddButton(SpriteCatalog catalog, string colour, ColorRamp ramp) =>
        catalog.Add($"UI/button_{colour}", PIECE, PIECE, canvas => Button(canvas, ramp), SpriteBorder.All(SLICE));

    /// <summary>A thick rim in the outline tone around a softly lit face; the rim keeps corners readable when stretched.</summary>
    private static void Panel(SKCanvas canvas, ColorRamp ramp)
    {
        // The body stops at y = 89 of 96, leaving room below for the dropped, blurred shadow. The
        // face is inset by 5 on each side, which makes the visible rim.
        using var body = Shapes.RoundRect(4, 3, 92, 89, 24);
        using var face = Shapes.RoundRect(9, 8, 87, 84, 19);
        Shapes.Shadow(canvas, body, 3, 2.5f, Palette.Shadow);
        Shapes.FillVertical(canvas, body, ramp.Dark, ramp.Outline);
        // Repeating the base colour confines the gradient to the upper half; the lower half stays
        // flat.
        Shapes.FillVertical(canvas, face, [ramp.Light, ramp.Base, ramp.Base]);
        Shapes.Stroke(canvas, Shapes.RoundRect(10, 9, 86, 83, 18), 1.5f, Palette.White(150));
    }

    /// <summary>A raised button: the face sits on a darker lip that shows below it.</summary>
    private static void Button(SKCanvas canvas, ColorRamp ramp)
    {
        using var whole = Shapes.RoundRect(4, 4, 92, 90, 24);
        // Lip and face have the same size, but the lip sits 8 pixels lower. Painted first, it
        // shows only as the strip between y = 80 and 88 that gives the button its thickness.
        using var lip = Shapes.RoundRect(6, 14, 90, 88, 22);
        using var face = Shapes.RoundRect(6, 6, 90, 80, 22);
        Shapes.Shadow(canvas, whole, 3, 2.5f, Palette.Shadow);
        Shapes.Fill(canvas, whole, ramp.Outline);
        Shapes.Fill(canvas, lip, ramp.Dark);
        Shapes.FillVertical(canvas, face, [ramp.Light, ramp.Base, ramp.Base]);
        Shapes.Gloss(canvas, face, 0.5f, 130);
    }

    private static void ToggleTrack(SKCanvas canvas, ColorRamp ramp)
    {
        using var rim = Shapes.RoundRect(4, 5, 124, 59, 27);
        using var track = Shapes.RoundRect(8, 9, 120, 55, 23);
        Shapes.Shadow(canvas, rim, 2, 2, Palette.Shadow);
        Shapes.Fill(canvas, rim, ramp.Outline);
        // Runs from dark to base, the reverse of a raised face, so the track looks hollow even
        // before the inner shadow is added.
        Shapes.FillVertical(canvas, track, ramp.Dark, ramp.Base);
        Shapes.InnerShadow(canvas, track, 5, new SKColor(0, 0, 0, 70));
    }

    private static void ToggleKnob(SKCanvas canvas)
    {
        // With its 2.5-pixel outline the knob reaches 27.5 from its centre, ending at y = 58.5 and
        // leaving space for the shadow that Glossy adds.
        using var knob = Shapes.Circle(32, 31, 25);
        Shapes.Glossy(canvas, knob, ColorRamp.FromHex(0xFFFFFF, 0xFAF6F0, 0xE3D9CB, 0x9C8A76), 2.5f);
    }

    private static void SliderTrack(SKCanvas canvas)
    {
        using var rim = Shapes.RoundRect(2, 4, 94, 36, 16);
        // Inset by 3 from the rim, which stays visible as a wooden edge around the groove.
        using var groove = Shapes.RoundRect(5, 7, 91, 33, 13);
        Shapes.Fill(canvas, rim, Palette.Wood.Outline);
        Shapes.FillVertical(canvas, groove, new SKColor(0x7A, 0x4A, 0x28), new SKColor(0xA8, 0x70, 0x42));
        Shapes.InnerShadow(canvas, groove, 4, new SKColor(0, 0, 0, 90));
    }

    /// <summary>Drawn to the same rectangle as the track so both can share one layout rect.</summary>
    private static void SliderFill(SKCanvas canvas)
    {
        // Lies one pixel inside the track's groove on each side (6 to 90 against 5 to 91), so a
        // thin line of the groove frames a full bar.
        using var bar = Shapes.RoundRect(6, 8, 90, 32, 12);
        Shapes.FillVertical(canvas, bar, [Palette.Gold.Light, Palette.Gold.Base, Palette.Orange.Base]);
        Shapes.Gloss(canvas, bar, 0.55f, 150);
    }

    private static void Toast(SKCanvas canvas)
    {
        using var pill = Shapes.RoundRect(4, 4, 92, 66, 28);
        Shapes.Shadow(canvas, pill, 3, 3, Palette.Shadow);
        // An alpha of 0xEE, 238 of 255, lets a little of the background show through the pill.
        Shapes.FillVertical(canvas, pill, new SKColor(0x4A, 0x32, 0x26, 0xEE), new SKColor(0x2E, 0x1E, 0x16, 0xEE));
        Shapes.Stroke(canvas, Shapes.RoundRect(6, 6, 90, 64, 26), 1.5f, Palette.White(60));
    }

    /// <summary>A recessed field for body text, lighter at the bottom edge where the light catches it.</summary>
    private static void TextPanel(SKCanvas canvas)
    {
        using var rim = Shapes.RoundRect(3, 3, 93, 93, 22);
        using var field = Shapes.RoundRect(6, 6, 90, 90, 19);
        // The rim is partly transparent white, so its tone depends on what lies behind the panel;
        // the field painted over it is opaque and leaves 3 pixels of rim showing.
        Shapes.Fill(canvas, rim, Palette.White(200));
        Shapes.FillVertical(canvas, field, new SKColor(0xEF, 0xDB, 0xB8), new SKColor(0xF7, 0xEA, 0xD0));
        // Strengthens the darker top of the gradient. The brown tint keeps the shadow in the
        // field's warm range, where the toggle and slider use black.
        Shapes.InnerShadow(canvas, field, 5, new SKColor(0x7A, 0x4A, 0x1E, 80));
    }
}
