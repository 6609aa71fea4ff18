/*
 * Walks the chunks after the 12-byte RIFF header, keeps the format fields from "fmt " and returns
 * as soon as it meets "data". The format chunk must therefore come before the data. Other chunks
 * are skipped by their size. Malformed or unsupported content ends in an InvalidDataException,
 * which WavCheck turns into a fault line.
 */
using System.Buffers.Binary;

namespace SoundKit;

/// <summary>
/// Reads 16-bit PCM WAV files chunk by chunk. A data size larger than the file (as some tools leave
/// it when they write to a stream) is cut to what is there.
/// </summary>
public static class WavReader
{
    public static PcmClip Read(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> span = bytes;
        if (bytes.Length < 12 || !HasTag(span, 0, "RIFF") || !HasTag(span, 8, "WAVE"))
        {
            throw new InvalidDataException($"{path}: not a RIFF/WAVE file.");
        }

        int format = 0;
        int channels = 0;
        int sampleRate = 0;
        int bits = 0;
        int offset = 12;
        // A chunk header takes 8 bytes, four for the tag and four for the size, so this bound
        // keeps both reads inside the file.
        while (offset + 8 <= bytes.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(span[(offset + 4)..]);
            int body = offset + 8;
            if (HasTag(span, offset, "fmt ") && body + 16 <= bytes.Length)
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(span[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2)..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 14)..]);
            }
            else if (HasTag(span, offset, "data"))
            {
                // With no format chunk read so far these fields are still 0, so that case is
                // rejected here as well.
                if (format != 1 || bits != 16 || channels < 1)
                {
                    throw new InvalidDataException(
                        $"{path}: expected 16-bit PCM, found format {format}, {bits} bits, {channels} channels.");
                }

                int available = bytes.Length - body;
                // The size field is read as signed, so 0xFFFFFFFF arrives as -1; like a size that
                // is too large, it means all the bytes that are left.
                int length = size < 0 || size > available ? available : size;
                int frameBytes = 2 * channels;
                // The division drops an incomplete last frame: 7 bytes of mono give 3 samples.
                var samples = new double[length / frameBytes];
                for (int i = 0; i < samples.Length; i++)
                {
                    // Stepping by whole frames reads the first channel only. Dividing by 32768
                    // maps -32768 to -1 and 32767 to just under 1.
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(body + i * frameBytes)..]) / 32768.0;
                }

                return new PcmClip(sampleRate, channels, bits, samples);
            }

            // A negative size would move the offset backwards, so the walk stops and the file is
            // reported as having no data chunk.
            if (size < 0)
            {
                break;
            }

            // Chunks are padded to an even length.
            offset = body + size + (size & 1);
        }

        throw new InvalidDataException($"{path}: no data chunk.");
    }

    /// <summary>
    /// Compares four bytes without a bounds check of its own, so the caller must make sure they
    /// exist.
    /// </summary>
    private static bool HasTag(ReadOnlySpan<byte> span, int offset, string tag)
    {
        for (int i = 0; i < 4; i++)
        {
            if (span[offset + i] != (byte)tag[i])
            {
                return false;
            }
        }

        return true;
    }
}
