using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// What an audio file's header says: channels, sample rate and length. Read from the file itself, so a clip's
/// length is known on machines without an audio device.
/// </summary>
public readonly record struct AudioFileHeader(int Channels, int SampleRate, double LengthSeconds)
{
    /// <summary>Reads a RIFF WAVE or Ogg Vorbis header; false (with the reason) for anything else or a damaged file.</summary>
    public static bool TryRead(string path, out AudioFileHeader header, out string error)
    {
        header = default;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            Span<byte> magic = stackalloc byte[4];
            if (stream.Length < 12 || stream.Read(magic) != 4)
            {
                error = "the file is too short";
                return false;
            }
            stream.Position = 0;
            if (magic.SequenceEqual("RIFF"u8))
            {
                return TryReadWav(stream, out header, out error);
            }
            if (magic.SequenceEqual("OggS"u8))
            {
                return TryReadOgg(stream, out header, out error);
            }
            error = "neither a WAV nor an OGG file";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    private static bool TryReadWav(Stream stream, out AudioFileHeader header, out string error)
    {
        header = default;
        Span<byte> riff = stackalloc byte[12];
        stream.ReadExactly(riff);
        if (!riff.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "a RIFF file that is not WAVE";
            return false;
        }

        var channels = 0;
        var sampleRate = 0;
        var blockAlign = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        while (stream.Position + 8 <= stream.Length)
        {
            stream.ReadExactly(chunk);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk.Slice(4));
            var body = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    error = "the format chunk is too short";
                    return false;
                }
                stream.ReadExactly(format);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(format.Slice(2));
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(format.Slice(4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(format.Slice(12));
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (sampleRate <= 0 || blockAlign <= 0 || channels <= 0)
                {
                    error = "the data chunk comes before a valid format chunk";
                    return false;
                }
                // A writer that never finished leaves a size past the end; count only what is there.
                var available = Math.Min(size, stream.Length - body);
                var frames = available / blockAlign;
                header = new AudioFileHeader(channels, sampleRate, (double)frames / sampleRate);
                error = string.Empty;
                return true;
            }
            // Chunks are padded to an even length.
            stream.Position = body + size + (size & 1);
        }
        error = "no data chunk";
        return false;
    }

    private static bool TryReadOgg(Stream stream, out AudioFileHeader header, out string error)
    {
        header = default;
        Span<byte> first = stackalloc byte[27 + 255 + 30];
        var read = stream.ReadAtLeast(first, first.Length, throwOnEndOfStream: false);
        first = first[..read];
        if (read < 28)
        {
            error = "the first page is cut off";
            return false;
        }
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(first.Slice(14));
        var bodyStart = 27 + first[26];
        // The identification header: packet type 1, "vorbis", version, channels, sample rate.
        if (bodyStart + 16 > first.Length || first[bodyStart] != 1 || !first.Slice(bodyStart + 1, 6).SequenceEqual("vorbis"u8))
        {
            error = "the stream is not Vorbis";
            return false;
        }
        int channels = first[bodyStart + 11];
        var sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(first.Slice(bodyStart + 12));
        if (channels <= 0 || sampleRate <= 0)
        {
            error = "the identification header has no channels or sample rate";
            return false;
        }

        if (!TryFindLastGranule(stream, serial, out var granule))
        {
            error = "no page with a granule position";
            return false;
        }
        header = new AudioFileHeader(channels, sampleRate, (double)granule / sampleRate);
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Walks the pages from the start and keeps the last granule position of the stream. A page cut off by the
    /// end of the file, or bytes that are not a page, end the walk: a cut-off file counts up to its last whole page.
    /// </summary>
    private static bool TryFindLastGranule(Stream stream, uint serial, out long granule)
    {
        granule = -1;
        Span<byte> page = stackalloc byte[27 + 255];
        long position = 0;
        var length = stream.Length;
        while (position + 27 <= length)
        {
            stream.Position = position;
            stream.ReadExactly(page[..27]);
            if (!page[..4].SequenceEqual("OggS"u8) || page[4] != 0)
            {
                break;
            }
            int segments = page[26];
            if (position + 27 + segments > length)
            {
                break;
            }
            stream.ReadExactly(page.Slice(27, segments));
            long size = 27 + segments;
            for (var i = 0; i < segments; i++)
            {
                size += page[27 + i];
            }
            if (position + size > length)
            {
                break;
            }
            var pageGranule = BinaryPrimitives.ReadInt64LittleEndian(page.Slice(6));
            // -1 marks a page on which no packet ends.
            if (BinaryPrimitives.ReadUInt32LittleEndian(page.Slice(14)) == serial && pageGranule >= 0)
            {
                granule = pageGranule;
            }
            position += size;
        }
        return granule >= 0;
    }
}
