using Engine.Core;
using Engine.Scenes;
using Game.Templates;
using Managements.Core;
using Services.Core;

namespace Game.Scenes;

/// <summary>The main menu, loaded on top of the boot scene: a level root named as the scene whose set-up items are the menu and its native ad.</summary>
public static class MainMenuSceneBuilder
{
    public const string SCENE_NAME = LevelService.MAINMENU_SCENE_NAME;
    public const int BUILD_INDEX = LevelService.MAINMENU_BUILD_INDEX;

    public static void Build(Scene scene)
    {
        var root = new SceneObject(SCENE_NAME);
        var startup = root.AddComponent<LevelStartup>();
        startup.LevelName = SCENE_NAME;
        var menu = MainMenuTemplate.Build(root);
        startup.InitItems.Add(menu.SceneObject);
        // The native ad's strip, under the top bar on the menu's canvas.
        startup.InitItems.Add(NativeAdTemplates.BuildMenuPanel(menu.SceneObject, MainMenuTemplate.BAR_HEIGHT + 10f));
    }
}
