namespace Engine.Platform;

/// <summary>Installed apps for tests: answers <see cref="CanOpen"/> as told and records every call in order.</summary>
public sealed class InstalledAppsRecorder : IInstalledApps
{
    private readonly List<string> _calls = new();

    /// <summary>What <see cref="CanOpen"/> answers; an open while it is false throws as the desktop's does.</summary>
    public bool Installed { get; set; }

    /// <summary>"CanOpen LINK" and "Open LINK".</summary>
    public IReadOnlyList<string> Calls => _calls;

    public bool CanOpen(string link)
    {
        _calls.Add("CanOpen " + link);
        return Installed;
    }

    public void Open(string link)
    {
        _calls.Add("Open " + link);
        if (!Installed)
        {
            throw new InvalidOperationException(DesktopInstalledApps.NOT_INSTALLED);
        }
    }
}
