/*
 * Finds the ink rectangle of a layout, rounds it out to whole pixels, lets the text block paint
 * itself into a pinned RGBA array and converts the result to straight alpha. The bitmap is built
 * with its left and top in box pixels, which may be negative when ink overhangs the box. A layout
 * with no visible ink gives a 0x0 bitmap.
 */
using System.Runtime.InteropServices;
using Engine.Platform;
using SkiaSharp;
using Topten.RichTextKit;

namespace Engine.Text;

/// <summary>Renders a <see cref="TextLayout"/> into a tight, antialiased <see cref="TextBitmap"/>.</summary>
public static class TextRasterizer
{
    /// <summary>Larger bitmaps are cut: more than any texture the backend can upload.</summary>
    public const int MAX_BITMAP_SIDE = 4096;

    private static readonly TextPaintOptions _paintOptions = new()
    {
        Edging = SKFontEdging.Antialias,
        SubpixelPositioning = true,
        Hinting = SKFontHinting.Normal,
    };

    public static TextBitmap Rasterize(TextLayout layout) => Rasterize(layout, null);

    /// <summary>Draws into <paramref name="reuse"/> when it has exactly the size needed.</summary>
    internal static TextBitmap Rasterize(TextLayout layout, byte[]? reuse)
    {
        var ink = layout.GetInkBounds();
        if (layout.Style.Overflow == ETextOverflow.Truncate && !ink.IsEmpty)
        {
            // Ink wholly outside the box becomes empty here, so the next check returns before
            // anything is allocated.
            ink.Intersect(new SKRect(0f, 0f, layout.BoxWidth, layout.BoxHeight));
        }
        if (ink.IsEmpty || ink.Width <= 0f || ink.Height <= 0f)
        {
            return new TextBitmap(0, 0, Array.Empty<byte>(), 0, 0);
        }

        // One pixel of margin keeps antialiased edges whole after rounding outwards.
        var left = (int)MathF.Floor(ink.Left) - 1;
        var top = (int)MathF.Floor(ink.Top) - 1;
        // Ink from 2.3 to 10.6 gives left 1 and a right edge of 12, so width 11.
        var width = (int)MathF.Ceiling(ink.Right) + 1 - left;
        var height = (int)MathF.Ceiling(ink.Bottom) + 1 - top;
        if (layout.Style.Overflow == ETextOverflow.Truncate)
        {
            // The margin may have stepped outside the box again, so the edges are clipped once
            // more; a box 100.4 wide ends at pixel 101.
            left = Math.Max(left, 0);
            top = Math.Max(top, 0);
            width = Math.Min(left + width, (int)MathF.Ceiling(layout.BoxWidth)) - left;
            height = Math.Min(top + height, (int)MathF.Ceiling(layout.BoxHeight)) - top;
        }
        if (width > MAX_BITMAP_SIDE || height > MAX_BITMAP_SIDE)
        {
            Log.Warning($"[Text] Text bitmap of {width}x{height} cut to {MAX_BITMAP_SIDE} pixels a side.");
            width = Math.Min(width, MAX_BITMAP_SIDE);
            height = Math.Min(height, MAX_BITMAP_SIDE);
        }
        if (width <= 0 || height <= 0)
        {
            return new TextBitmap(0, 0, Array.Empty<byte>(), 0, 0);
        }

        // Cannot overflow an int: the cut above limits it to 4096 x 4096 x 4 = 67,108,864.
        var byteCount = width * height * 4;
        byte[] pixels;
        if (reuse != null && reuse.Length == byteCount)
        {
            pixels = reuse;
            // Painting blends over what is already there, so old pixels would show through.
            Array.Clear(pixels);
        }
        else
        {
            pixels = new byte[byteCount];
        }

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Skia writes through a raw address, so the array must not move; the surface is disposed
        // at the end of the try block, before the pin is freed.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, handle.AddrOfPinnedObject(), info.RowBytes)
                ?? throw new InvalidOperationException($"Skia cannot make a {width}x{height} raster surface.");
            // Shifts box point (left, top) to pixel (0, 0); OriginY adds the vertical alignment,
            // which the block does not know.
            layout.Block.Paint(surface.Canvas, new SKPoint(-left, layout.OriginY - top), _paintOptions);
            surface.Canvas.Flush();
        }
        finally
        {
            handle.Free();
        }

        Unpremultiply(pixels);
        return new TextBitmap(width, height, pixels, left, top);
    }

    private static void Unpremultiply(byte[] pixels)
    {
        for (var i = 0; i < pixels.Length; i += 4)
        {
            int alpha = pixels[i + 3];
            if (alpha == 0 || alpha == 255)
            {
                continue;
            }
            // Adding half rounds to nearest: 64 at alpha 128 gives (16320 + 64) / 128 = 128.
            var half = alpha / 2;
            pixels[i] = (byte)Math.Min(255, ((pixels[i] * 255) + half) / alpha);
            pixels[i + 1] = (byte)Math.Min(255, ((pixels[i + 1] * 255) + half) / alpha);
            pixels[i + 2] = (byte)Math.Min(255, ((pixels[i + 2] * 255) + half) / alpha);
        }
    }
}
