namespace Engine.Audio;

/// <summary>
/// The device of headless runs and machines without sound: it is always open, accepts every clip,
/// answers every play with a fresh voice handle and plays nothing.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int _lastVoice;

    public bool IsAudible => false;

    public bool Open() => true;

    public bool LoadClip(AudioClip clip) => true;

    public void UnloadClip(AudioClip clip)
    {
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _lastVoice = _lastVoice == int.MaxValue ? 1 : _lastVoice + 1;
        return _lastVoice;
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
