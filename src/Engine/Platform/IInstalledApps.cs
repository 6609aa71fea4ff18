namespace Engine.Platform;

/// <summary>The apps installed beside the game, asked whether one handles a link and told to open it there. Main thread only.</summary>
public interface IInstalledApps
{
    /// <summary>Whether an installed app handles the scheme of <paramref name="link"/>.</summary>
    bool CanOpen(string link);

    /// <summary>Hands <paramref name="link"/> to the app that handles it; throws when none does.</summary>
    void Open(string link);
}
