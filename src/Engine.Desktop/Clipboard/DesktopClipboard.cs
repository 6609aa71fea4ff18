using Raylib_cs;

namespace Engine.Desktop.Clipboard;

/// <summary>The window system's clipboard through raylib; needs the host's window to be open.</summary>
public sealed class DesktopClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib.SetClipboardText(text);
    }
}
