using Engine.Core;
using Engine.Platform;
using Engine.Scenes;
using Screens.Splash;
using Services.Data;

namespace Game.Scenes.Developer;

/// <summary>
/// Opens a developer scene after a start of the game's own: the boot scene, the splash and every service run as
/// usual, and when the start is done the developer scene opens over the boot scene in place of the menu or the
/// gameplay scene, so its panels find the services of that start. It serves the next start only (a restart
/// goes on as the game does), and only while the developer setting is on.
/// </summary>
public static class DeveloperLaunch
{
    public const string OPTION = "--developer-scene";

    /// <summary>The developer scene the next start opens, or null for the game's own first scene.</summary>
    public static string? PendingScene { get; private set; }

    /// <summary>
    /// Asks the next start to open <paramref name="sceneName"/>. With the developer setting off the ask is dropped
    /// with a warning and the game starts as usual; true either way. A name that is no developer scene is
    /// refused: false, with an error naming the developer scenes.
    /// </summary>
    public static bool Request(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        PendingScene = null;
        if (!DeveloperSettings.IsDeveloperMode())
        {
            Log.Warning($"[DeveloperLaunch] {OPTION} needs the developer setting ({DeveloperSettings.ENVIRONMENT_VARIABLE}=1, or DeveloperMode in {DeveloperSettings.ASSET}): '{sceneName}' is not opened; the game starts as usual.");
            return true;
        }
        if (!DeveloperScenes.IsDeveloperScene(sceneName))
        {
            Log.Error($"[DeveloperLaunch] There is no developer scene named '{sceneName}'. Developer scenes: {string.Join(", ", DeveloperScenes.Names)}.");
            return false;
        }
        PendingScene = sceneName;
        Log.Info($"[DeveloperLaunch] '{sceneName}' opens once the start-up is done.");
        return true;
    }

    /// <summary>Drops an ask not yet served.</summary>
    public static void Clear() => PendingScene = null;

    /// <summary>
    /// The level manager's choice of the first scene, taken over: loads the asked scene over the boot scene and
    /// makes it the active one, and lets the splash go without a level's start. False, and nothing done, when
    /// nothing was asked or the scene is not registered; the game then chooses as usual.
    /// </summary>
    public static bool TryOpenPending()
    {
        var name = PendingScene;
        if (name == null)
        {
            return false;
        }
        PendingScene = null;
        var load = SceneManager.LoadSceneAsync(name, ELoadSceneMode.Additive);
        if (load == null)
        {
            return false;
        }
        load.Completed += OnLoaded;
        SceneObject.FindObjectOfType<SplashScreen>(includeInactive: true)?.EndWithoutLevel();
        Log.Info($"[DeveloperLaunch] Opening '{name}' in place of the game's first scene.");
        return true;
    }

    private static void OnLoaded(SceneOperation load)
    {
        if (load.Scene != null)
        {
            SceneManager.Scenes.SetActiveScene(load.Scene);
        }
    }
}
