using System.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Opens a web address with the desktop's own opener ("xdg-open", "open" or the Windows shell's "explorer"), the
/// address passed as one argument and never through a shell, so no character of it is read as a command.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public const string LOG_TAG = "[Link]";

    public bool Open(string url)
    {
        if (!LinkOpeners.IsWebAddress(url))
        {
            Log.Warning($"{LOG_TAG} Not a web address, not opened: {url}");
            return false;
        }
        var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            Log.Info($"{LOG_TAG} Opened {url}");
            return process != null;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"{LOG_TAG} Could not open {url}: {error.Message}");
            return false;
        }
    }

    private static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows())
        {
            return "explorer";
        }
        return OperatingSystem.IsMacOS() ? "open" : "xdg-open";
    }
}
