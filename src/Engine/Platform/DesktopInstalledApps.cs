namespace Engine.Platform;

/// <summary>A computer runs none of the phone apps the game hands links to: every link answers not installed.</summary>
public sealed class DesktopInstalledApps : IInstalledApps
{
    public const string NOT_INSTALLED = "no installed app handles the link on the desktop";

    public bool CanOpen(string link) => false;

    public void Open(string link) => throw new InvalidOperationException(NOT_INSTALLED);
}
