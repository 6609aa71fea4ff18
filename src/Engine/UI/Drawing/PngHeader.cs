/*
 * Finds an image's dimensions from the first 24 bytes of a PNG. The path overload reads those
 * bytes and hands them to the span overload, which checks them; both report failure as false with
 * zero sizes.
 */
using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>Reads a PNG's pixel size from its header, without decoding the image.</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadSize(string path, out int width, out int height)
    {
        width = 0;
        height = 0;
        try
        {
            using var stream = File.OpenRead(path);
            Span<byte> header = stackalloc byte[24];
            // ReadAtLeast keeps reading until the buffer is full, since a single read may return
            // less.
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
            {
                return false;
            }
            return TryReadSize(header, out width, out height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The signature, then the first chunk, which must be the image header with the size in big-endian order.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> header, out int width, out int height)
    {
        width = 0;
        height = 0;
        // The length test comes first so that the slices cannot run past the end.
        if (header.Length < 24 || !header[..8].SequenceEqual(Signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }
        // Read unsigned, so a value above int.MaxValue is refused below and not cast to a negative
        // size.
        var w = BinaryPrimitives.ReadUInt32BigEndian(header.Slice(16, 4));
        var h = BinaryPrimitives.ReadUInt32BigEndian(header.Slice(20, 4));
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue)
        {
            return false;
        }
        width = (int)w;
        height = (int)h;
        return true;
    }
}
