using Engine.Audio;

namespace Game.Tests.Services;

/// <summary>An audio device that plays nothing and keeps the name of every clip it was asked to play.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    private int _lastVoice;

    public List<string> Played { get; } = new();

    public bool IsAudible => false;

    public bool Open() => true;

    public bool LoadClip(AudioClip clip) => true;

    public void UnloadClip(AudioClip clip)
    {
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        return ++_lastVoice;
    }

    public void Stop(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void UpdateStreams()
    {
    }

    public void Dispose()
    {
    }
}
