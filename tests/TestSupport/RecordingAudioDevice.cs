/*
 * Stands in for a real audio device by handing out voice numbers and keeping a record for each
 * one. Play creates the record, and Stop and SetVolume change it through the number Play returned.
 * Opening and loading report success without doing anything.
 */
using Engine.Audio;

namespace TestSupport;

/// <summary>An audio device that plays nothing and remembers every voice's clip, loop flag, volume and stop.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private int _lastVoice;

    public Dictionary<int, VoiceRecord> Voices { get; } = new();

    /// <summary>The name of every clip it was asked to play, in order.</summary>
    public List<string> Played { get; } = new();

    public bool IsAudible => false;

    /// <summary>
    /// Throws KeyNotFoundException before the first Play, as no voice has the number 0.
    /// </summary>
    public VoiceRecord Last => Voices[_lastVoice];

    public bool Open() => true;

    public bool LoadClip(AudioClip clip) => true;

    public void UnloadClip(AudioClip clip)
    {
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // Numbers start at 1 and are not reused, so each Play has its own record.
        var voice = ++_lastVoice;
        Voices[voice] = new VoiceRecord(clip, loop) { Volume = volume };
        Played.Add(clip.Name);
        return voice;
    }

    public void Stop(int voice)
    {
        // A number that was not handed out is ignored.
        if (Voices.TryGetValue(voice, out var record))
        {
            // The record stays in the dictionary, so a test can still inspect a voice after it
            // stopped.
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

    public sealed class VoiceRecord(AudioClip clip, bool loop)
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public float Volume { get; set; }
        public bool Stopped { get; set; }
    }
}
