namespace Engine.UI;

/// <summary>
/// The clipboard the UI uses. A process-local one until the host installs the system's (the desktop executable
/// does), so headless runs and tests copy and paste without a window. Process-wide, as the system's clipboard is.
/// </summary>
public static class Clipboard
{
    private static IClipboard _current = new MemoryClipboard();

    public static IClipboard Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
