/*
 * Holds the shared colours as fixed values that the drawing code reads directly. A ramp gives a
 * shape its related tones for gradient, shading and outline, while the single colours stand alone.
 * Changing a value here recolours each sprite that uses it the next time the art is generated.
 */
using SkiaSharp;

namespace ArtKit;

/// <summary>The warm palette every sprite draws from, so panels, icons and cards sit together.</summary>
internal static class Palette
{
    /// <summary>
    /// Each ramp lists its four tones from lightest to darkest as RGB without alpha; keep that
    /// order, because drawing code picks tones by role.
    /// </summary>
    public static readonly ColorRamp Gold = ColorRamp.FromHex(0xFFE98F, 0xFFC83D, 0xEE9B1A, 0x9E5A0C);
    public static readonly ColorRamp Red = ColorRamp.FromHex(0xFF9A8C, 0xF5504F, 0xCB2C38, 0x8A1B26);
    public static readonly ColorRamp Green = ColorRamp.FromHex(0xC2F58A, 0x76CF3F, 0x44A028, 0x286A18);
    public static readonly ColorRamp Blue = ColorRamp.FromHex(0x9EE0FF, 0x45AEF5, 0x2279D0, 0x164F8C);
    public static readonly ColorRamp Orange = ColorRamp.FromHex(0xFFCB85, 0xFF9A38, 0xE5651B, 0x9A4011);
    public static readonly ColorRamp Purple = ColorRamp.FromHex(0xDDB2FF, 0xAA68F2, 0x7638C6, 0x4C2285);
    public static readonly ColorRamp Pink = ColorRamp.FromHex(0xFFBCD6, 0xFF75A8, 0xE2457F, 0x982553);
    public static readonly ColorRamp Teal = ColorRamp.FromHex(0x9AF2E4, 0x33CDB9, 0x1B9688, 0x10645C);
    public static readonly ColorRamp Grey = ColorRamp.FromHex(0xF1F3F6, 0xC8CED8, 0x939DAB, 0x596270);
    public static readonly ColorRamp Steel = ColorRamp.FromHex(0xD6E4F0, 0xA2B8CC, 0x70889F, 0x3D4F62);
    public static readonly ColorRamp Cream = ColorRamp.FromHex(0xFFFCF3, 0xFFF1D8, 0xF4DDB4, 0xC0955C);
    public static readonly ColorRamp Wood = ColorRamp.FromHex(0xEDBA83, 0xCB8A4C, 0x9C5D2B, 0x633616);
    public static readonly ColorRamp Glove = ColorRamp.FromHex(0xFFFFFF, 0xF7F3EE, 0xDCD4C9, 0x5A463A);

    public static readonly SKColor Ink = new(0x4A, 0x2E, 0x1E);
    /// <summary>
    /// The fourth value is alpha: 0x60 is 96 of 255, about 38% opaque.
    /// </summary>
    public static readonly SKColor Shadow = new(0x3A, 0x1E, 0x0C, 0x60);
    public static readonly SKColor Blush = new(0xFF, 0x7A, 0x8A, 0x70);
    public static readonly SKColor TableGreen = new(0x2F, 0x6E, 0x5F);

    /// <summary>
    /// Alpha runs from 0, invisible, to 255, solid; 230 is about 90% opaque.
    /// </summary>
    public static SKColor White(byte alpha) => new(0xFF, 0xFF, 0xFF, alpha);
}
