using System.Diagnostics.CodeAnalysis;

namespace Engine.Platform;

/// <summary>The share sheet the game talks to: the clipboard stand-in until a host or a test sets another.</summary>
public static class ShareDevices
{
    private static IShareDevice? _current;

    public static ClipboardShare Desktop { get; } = new();

    /// <summary>Setting null returns to the clipboard stand-in.</summary>
    [AllowNull]
    public static IShareDevice Current
    {
        get => _current ?? Desktop;
        set => _current = value;
    }
}
