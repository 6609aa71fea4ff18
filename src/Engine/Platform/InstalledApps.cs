using System.Diagnostics.CodeAnalysis;

namespace Engine.Platform;

/// <summary>
/// The installed apps the game asks: the desktop's, which has none of a phone's, until a test sets another.
/// Process-wide, as the device's apps are.
/// </summary>
public static class InstalledApps
{
    private static IInstalledApps? _current;

    public static DesktopInstalledApps Desktop { get; } = new();

    /// <summary>Setting null returns to the desktop's.</summary>
    [AllowNull]
    public static IInstalledApps Current
    {
        get => _current ?? Desktop;
        set => _current = value;
    }
}
