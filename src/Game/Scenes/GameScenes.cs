using Engine.Scenes;
using Game.Templates;
using Game.Templates.Promotions;

namespace Game.Scenes;

/// <summary>The game's scenes by name and build index, and the templates they and the screen stack instantiate.</summary>
public static class GameScenes
{
    public static void Register(SceneRegistry scenes, TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(templates);
        ScreenTemplates.Register(templates);
        templates.Register(SplashScreenTemplate.NAME, SplashScreenTemplate.Build);
        templates.Register(StartErrorPanelTemplate.NAME, StartErrorPanelTemplate.Build);
        templates.Register(AdLoadVisualizerTemplate.NAME, AdLoadVisualizerTemplate.Build);
        templates.Register(AdWatchLimiterButtonTemplate.NAME, AdWatchLimiterButtonTemplate.Build);
        templates.Register(InternalAdSystemTemplate.NAME, InternalAdSystemTemplate.Build);
        scenes.Register(SplashSceneBuilder.SCENE_NAME, SplashSceneBuilder.BUILD_INDEX, SplashSceneBuilder.Build);
        scenes.Register(MainMenuSceneBuilder.SCENE_NAME, MainMenuSceneBuilder.BUILD_INDEX, MainMenuSceneBuilder.Build);
        scenes.Register(GameplaySceneBuilder.SCENE_NAME, GameplaySceneBuilder.BUILD_INDEX, GameplaySceneBuilder.Build);
    }
}
