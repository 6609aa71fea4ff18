/*
 * Builds a whole WAV file in one byte array, a 44-byte header followed by little-endian 16-bit
 * samples, then writes it to disk in a single call.
 */
using System.Buffers.Binary;

namespace SoundKit;

/// <summary>Writes 16-bit PCM mono WAV files at <see cref="Mixer.SAMPLE_RATE"/>.</summary>
public static class WavWriter
{
    public const int BITS_PER_SAMPLE = 16;
    public const int CHANNELS = 1;
    private const int HEADER_SIZE = 44;

    public static void Write(string path, double[] samples)
    {
        int dataSize = samples.Length * CHANNELS * BITS_PER_SAMPLE / 8;
        var bytes = new byte[HEADER_SIZE + dataSize];
        Span<byte> span = bytes;

        WriteTag(span, 0, "RIFF");
        // The RIFF size leaves out the 8 bytes of tag and size field before it, so 1000 samples
        // give 36 + 2000 = 2036.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HEADER_SIZE - 8 + dataSize);
        WriteTag(span, 8, "WAVE");

        WriteTag(span, 12, "fmt ");
        // Length of the format fields up to offset 36; the 1 after it marks uncompressed PCM.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], CHANNELS);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Mixer.SAMPLE_RATE);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Mixer.SAMPLE_RATE * CHANNELS * BITS_PER_SAMPLE / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], CHANNELS * BITS_PER_SAMPLE / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BITS_PER_SAMPLE);

        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (int i = 0; i < samples.Length; i++)
        {
            // Full scale is 1.0, giving 32767; clamping before the cast makes 1.5 saturate there
            // too.
            double scaled = Math.Round(samples[i] * short.MaxValue);
            short value = (short)Math.Clamp(scaled, short.MinValue, short.MaxValue);
            // The stride of 2 assumes 16-bit mono and does not follow the constants.
            BinaryPrimitives.WriteInt16LittleEndian(span[(HEADER_SIZE + i * 2)..], value);
        }

        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Copies exactly four ASCII characters, hence the trailing space in "fmt ".
    /// </summary>
    private static void WriteTag(Span<byte> span, int offset, string tag)
    {
        for (int i = 0; i < 4; i++)
        {
            span[offset + i] = (byte)tag[i];
        }
    }
}
