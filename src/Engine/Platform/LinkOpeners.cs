using System.Diagnostics.CodeAnalysis;

namespace Engine.Platform;

/// <summary>
/// The link opener the game talks to: the logging stand-in until the desktop executable sets the system opener,
/// so no test and no headless run ever starts a browser. Process-wide, as the device's browser is.
/// </summary>
public static class LinkOpeners
{
    private static ILinkOpener? _current;

    public static LinkLogger Logger { get; } = new();

    public static SystemLinkOpener System { get; } = new();

    /// <summary>Setting null returns to the logging stand-in.</summary>
    [AllowNull]
    public static ILinkOpener Current
    {
        get => _current ?? Logger;
        set => _current = value;
    }

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address, the only ones any opener opens.</summary>
    public static bool IsWebAddress([NotNullWhen(true)] string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
