namespace Engine.Audio;

/// <summary>
/// The sound output the audio sources talk to. Voices are handles: 0 means nothing was started, and a handle
/// whose sound has ended or was stopped is ignored by every call. Playing state is kept by the sources on the
/// engine clock, so the answers never depend on whether a device is there.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for a device that plays nothing.</summary>
    bool IsAudible { get; }

    /// <summary>Opens the output; false when there is none, and the device should not be used then.</summary>
    bool Open();

    /// <summary>Prepares the clip's sound (or its stream); false when the clip cannot be played.</summary>
    bool LoadClip(AudioClip clip);

    void UnloadClip(AudioClip clip);

    /// <summary>Starts the clip at <paramref name="volume"/> (0 to 1); loops until stopped when asked.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Runs once a frame: refills streams and restarts looping sounds.</summary>
    void UpdateStreams();
}
