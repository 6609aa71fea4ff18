namespace CategoryCards;

/// <summary>Hands the UI's clipboard calls to the window system's clipboard.</summary>
internal sealed class DesktopClipboardBridge(Engine.Desktop.Clipboard.IClipboard desktop) : Engine.UI.IClipboard
{
    public string GetText() => desktop.GetText();

    public void SetText(string text) => desktop.SetText(text);
}
