namespace Services.Abstraction;

/// <summary>
/// Scene flow: the main menu and the gameplay scene are loaded on top of the boot scene and started in two
/// phases; moving between them reloads the boot scene, which restarts the game. Main thread only.
/// </summary>
public interface ILevelService
{
    /// <summary>The current level is the gameplay scene.</summary>
    bool IsGameplayScene();

    void LoadGamePlayScene();

    /// <summary>Loads the level scene once; a later call starts the loaded level again; a call while it loads does nothing.</summary>
    void LoadLevel(string levelName);

    void CloseCurrentLevel();

    ILevelsConfig? GetLevelsConfig();

    void LoadMainMenuScene();

    /// <summary>Reloads the boot scene by name: the game restarts without closing the current level.</summary>
    void LoadSplashScene();

    void CloseLevel(string levelName);

    /// <summary>Compares the active scene with the main menu's; the menu loads on top of the boot scene, so this is false there.</summary>
    bool IsMainMenu();

    /// <summary>Forgets the loaded levels, closes the current one and reloads the boot scene: the game restarts.</summary>
    void ResetAllGame();
}
