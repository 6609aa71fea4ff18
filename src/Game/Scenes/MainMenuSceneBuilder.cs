using Engine.Core;
using Engine.Scenes;
using Game.Templates;
using Managements.Core;
using Services.Core;

namespace Game.Scenes;

/// <summary>The main menu, loaded on top of the boot scene: a level root named as the scene whose one set-up item is the menu.</summary>
public static class MainMenuSceneBuilder
{
    public const string SCENE_NAME = LevelService.MAINMENU_SCENE_NAME;
    public const int BUILD_INDEX = LevelService.MAINMENU_BUILD_INDEX;

    public static void Build(Scene scene)
    {
        var root = new SceneObject(SCENE_NAME);
        var startup = root.AddComponent<LevelStartup>();
        startup.LevelName = SCENE_NAME;
        startup.InitItems.Add(MainMenuTemplate.Build(root).SceneObject);
    }
}
