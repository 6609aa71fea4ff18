/*
 * Stands in for the level service by adding a scene name to Opened for each load request, in call
 * order, and loading nothing. Its queries answer false or null, and its close methods leave no
 * trace.
 */
using Services.Abstraction;

namespace Game.Tests.SceneFlow.Support;

/// <summary>A level service that only notes which scene it was asked to open.</summary>
public sealed class LevelServiceProbe : ILevelService
{
    public List<string> Opened { get; } = [];

    public bool IsGameplayScene() => false;

    public void LoadGamePlayScene() => Opened.Add("Level_1");

    public void LoadLevel(string levelName) => Opened.Add(levelName);

    public void CloseCurrentLevel()
    {
    }

    public ILevelsConfig? GetLevelsConfig() => null;

    public void LoadMainMenuScene() => Opened.Add("MainMenu");

    public void LoadSplashScene() => Opened.Add("SplashScreen");

    public void CloseLevel(string levelName)
    {
    }

    public bool IsMainMenu() => false;

    /// <summary>
    /// Leaves the same entry as LoadSplashScene, so Opened cannot tell the two apart.
    /// </summary>
    public void ResetAllGame() => Opened.Add("SplashScreen");
}
