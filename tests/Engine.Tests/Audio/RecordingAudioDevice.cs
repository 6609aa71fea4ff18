/*
 * Keeps a record per started voice, so playback tests can check what an AudioSource asked of its
 * device. Play adds a record under a new number, and Stop and SetVolume change that record.
 * Records are never removed, which keeps stopped voices open to inspection.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>An audio device that plays nothing and remembers every voice's clip, loop flag, volume and stop.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    /// <summary>
    /// Raised before use, so the first voice is 1, and 0 means that nothing has been played yet.
    /// </summary>
    private int _lastVoice;

    public Dictionary<int, VoiceRecord> Voices { get; } = new();

    public bool IsAudible => false;

    public bool Open() => true;

    public bool LoadClip(AudioClip clip) => true;

    public void UnloadClip(AudioClip clip)
    {
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var voice = ++_lastVoice;
        Voices[voice] = new VoiceRecord(clip, loop) { Volume = volume };
        return voice;
    }

    public void Stop(int voice)
    {
        // An unknown number is ignored and adds no record.
        if (Voices.TryGetValue(voice, out var record))
        {
            record.Stopped = true;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (Voices.TryGetValue(voice, out var record))
        {
            record.Volume = volume;
        }
    }

    public void UpdateStreams()
    {
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// The voice started last, even if it has been stopped since. Reading it before the first Play
    /// throws, as there is no voice 0.
    /// </summary>
    public VoiceRecord Last => Voices[_lastVoice];

    /// <summary>
    /// Clip and loop flag are fixed at the start of a voice; volume and stop follow the later
    /// calls.
    /// </summary>
    public sealed class VoiceRecord(AudioClip clip, bool loop)
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public float Volume { get; set; }
        public bool Stopped { get; set; }
    }
}
