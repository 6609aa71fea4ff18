using System.Diagnostics.CodeAnalysis;

namespace Engine.Audio;

/// <summary>The device new sounds play on: silent until a host sets a real one. Process-wide, as the sound card is.</summary>
public static class AudioDevices
{
    private static IAudioDevice? _current;

    public static SilentAudioDevice Silent { get; } = new();

    /// <summary>Setting null returns to the silent device. Sounds already playing stay on the device they started on.</summary>
    [AllowNull]
    public static IAudioDevice Current
    {
        get => _current ?? Silent;
        set => _current = value;
    }
}
