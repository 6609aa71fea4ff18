using Engine.Platform;

namespace Engine.Audio;

/// <summary>
/// A sound by name: its file, channels, sample rate and length in seconds, read from the file's header.
/// Streamed clips (OGG music by default) are decoded while they play instead of held in memory.
/// </summary>
public sealed class AudioClip
{
    public const string AUDIO_FOLDER = "Audio";

    public AudioClip(string name, float length, string? filePath = null, bool isStreamed = false, int channels = 1, int frequency = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (length < 0 || float.IsNaN(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip cannot be shorter than nothing.");
        }
        Name = name;
        Length = length;
        FilePath = filePath;
        IsStreamed = isStreamed;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>Seconds of sound.</summary>
    public float Length { get; }

    /// <summary>The WAV or OGG file behind the clip; null for a clip made in code, which plays silently.</summary>
    public string? FilePath { get; }

    public bool IsStreamed { get; }

    public int Channels { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    /// <summary>
    /// The clip "Audio/<paramref name="name"/>" under the assets folder, WAV before OGG; null (logged) when missing
    /// or unreadable. The current audio device loads it at once, so the first play does not wait for the file.
    /// </summary>
    public static AudioClip? Load(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var file = Assets.ResolveFile(AUDIO_FOLDER + "/" + name, ".wav", ".ogg");
        if (file == null)
        {
            return null;
        }
        var clip = FromFile(file, name);
        if (clip != null)
        {
            AudioDevices.Current.LoadClip(clip);
        }
        return clip;
    }

    /// <summary>A clip of a WAV or OGG file; OGG is streamed unless <paramref name="streamed"/> says otherwise.</summary>
    public static AudioClip? FromFile(string path, string? name = null, bool? streamed = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!AudioFileHeader.TryRead(path, out var header, out var error))
        {
            Log.Error($"[Audio] Cannot read the audio file {path}: {error}.");
            return null;
        }
        var isOgg = string.Equals(Path.GetExtension(path), ".ogg", StringComparison.OrdinalIgnoreCase);
        return new AudioClip(
            name ?? Path.GetFileNameWithoutExtension(path),
            (float)header.LengthSeconds,
            path,
            streamed ?? isOgg,
            header.Channels,
            header.SampleRate);
    }

    public override string ToString() => Name;
}
