/*
 * Forwards to the registries of the running engine, which are looked up through
 * EngineRuntime.Require at each use, so no reference to an earlier runtime is held here.
 */
using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>The running engine's scenes, for code that has no runtime at hand.</summary>
public static class SceneManager
{
    public static SceneRegistry Scenes => EngineRuntime.Require().Scenes;

    public static TemplateRegistry Templates => EngineRuntime.Require().Templates;

    /// <summary>
    /// Reading this can add a scene: when none is active, the registry creates an empty default
    /// one.
    /// </summary>
    public static Scene ActiveScene => Scenes.ActiveScene;

    public static void LoadScene(string name, ELoadSceneMode mode = ELoadSceneMode.Single) => Scenes.LoadScene(name, mode);

    public static void LoadScene(int buildIndex, ELoadSceneMode mode = ELoadSceneMode.Single) => Scenes.LoadScene(buildIndex, mode);

    /// <summary>
    /// Defaults to Additive, while LoadScene defaults to Single.
    /// </summary>
    public static SceneOperation? LoadSceneAsync(string name, ELoadSceneMode mode = ELoadSceneMode.Additive) => Scenes.LoadSceneAsync(name, mode);

    public static SceneOperation? UnloadSceneAsync(string name) => Scenes.UnloadSceneAsync(name);

    public static bool IsSceneLoaded(string name) => Scenes.IsSceneLoaded(name);
}
