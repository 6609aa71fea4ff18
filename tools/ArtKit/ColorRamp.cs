using SkiaSharp;

namespace ArtKit;

/// <summary>The four tones one glossy shape is painted with: gradient from light to dark, rimmed by the outline.</summary>
internal readonly record struct ColorRamp(SKColor Light, SKColor Base, SKColor Dark, SKColor Outline)
{
    public static ColorRamp FromHex(uint light, uint baseTone, uint dark, uint outline) =>
        new(Opaque(light), Opaque(baseTone), Opaque(dark), Opaque(outline));

    private static SKColor Opaque(uint rgb) => new(0xFF000000 | rgb);
}
