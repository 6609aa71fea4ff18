using Engine.Platform;
using Engine.Scenes;
using Screens.Splash;
using Services.Abstraction;

namespace Services.Core;

/// <summary>
/// Loads level scenes additively and hands each one's root to its caller once the engine reports the scene
/// loaded. A factory of an earlier start stays subscribed, with an empty table, so it ignores every scene.
/// </summary>
public sealed class LevelFactory : ILevelFactory
{
    private readonly Dictionary<string, Action<ILevel>?> _onDone = new(StringComparer.Ordinal);

    public LevelFactory()
    {
        SceneManager.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public void CreateLevel(string levelName, Action<ILevel>? onDone)
    {
        _onDone.Add(levelName, onDone);
        SceneManager.LoadSceneAsync(levelName, ELoadSceneMode.Additive);
    }

    public void ReloadLevel(string levelName) => SceneManager.LoadScene(levelName, ELoadSceneMode.Single);

    public void DestroyLevel(string levelName) => SceneManager.UnloadSceneAsync(levelName);

    private void OnSceneLoaded(Scene scene, ELoadSceneMode mode)
    {
        if (!_onDone.TryGetValue(scene.Name, out var onDone))
        {
            return;
        }
        ILevel? level = null;
        foreach (var root in scene.GetRootObjects())
        {
            level = root.GetComponent<ILevel>();
            if (level != null)
            {
                break;
            }
        }
        if (level == null)
        {
            // The entry stays: the level can never complete, and the start cannot go on without it.
            StartErrorPanel.Report($"[LevelFactory] The scene '{scene.Name}' has no root object with a level; it cannot start.");
            return;
        }
        _onDone.Remove(scene.Name);
        try
        {
            onDone?.Invoke(level);
        }
        catch (Exception error)
        {
            // Raised inside the engine's scene load, which would stop the frame; the start has failed instead.
            StartErrorPanel.Report(error);
        }
    }
}
