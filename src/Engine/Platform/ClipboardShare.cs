using Engine.UI;

namespace Engine.Platform;

/// <summary>The desktop's share sheet: the text goes to the clipboard, ready to paste wherever the player wants it.</summary>
public sealed class ClipboardShare : IShareDevice
{
    public void ShareText(string text, string chooserTitle)
    {
        Clipboard.Current.SetText(text);
        Log.Info("[Share] " + chooserTitle + ": copied to the clipboard.");
    }
}
