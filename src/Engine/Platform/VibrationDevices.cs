using System.Diagnostics.CodeAnalysis;

namespace Engine.Platform;

/// <summary>
/// The vibrator the game talks to: the logging desktop stand-in until a host or a test sets another. Process-wide,
/// as the device's vibrator is.
/// </summary>
public static class VibrationDevices
{
    private static IVibrationDevice? _current;

    public static VibrationLogger Desktop { get; } = new();

    /// <summary>Setting null returns to the desktop stand-in.</summary>
    [AllowNull]
    public static IVibrationDevice Current
    {
        get => _current ?? Desktop;
        set => _current = value;
    }
}
