using Engine.Scenes;
using Game.Templates;
using Game.Templates.Promotions;
using Managements.Core;
using Templates.Effects;

namespace Game.Scenes;

/// <summary>The game's scenes by name and build index, and the templates they and the screen stack instantiate.</summary>
public static class GameScenes
{
    public static void Register(SceneRegistry scenes, TemplateRegistry templates) => Register(scenes, templates, ServiceStandIns.None);

    /// <summary>As the game registers them, with a boot scene whose every start registers <paramref name="standIns"/> in place of their rows.</summary>
    public static void Register(SceneRegistry scenes, TemplateRegistry templates, ServiceStandIns standIns)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(standIns);
        ArgumentNullException.ThrowIfNull(templates);
        ScreenTemplates.Register(templates);
        templates.Register(SplashScreenTemplate.NAME, SplashScreenTemplate.Build);
        templates.Register(StartErrorPanelTemplate.NAME, StartErrorPanelTemplate.Build);
        FlyingCoinTemplate.Register(templates);
        MovesNumberTemplate.Register(templates);
        templates.Register(AdLoadVisualizerTemplate.NAME, AdLoadVisualizerTemplate.Build);
        templates.Register(AdWatchLimiterButtonTemplate.NAME, AdWatchLimiterButtonTemplate.Build);
        templates.Register(InternalAdSystemTemplate.NAME, InternalAdSystemTemplate.Build);
        scenes.Register(SplashSceneBuilder.SCENE_NAME, SplashSceneBuilder.BUILD_INDEX, scene => SplashSceneBuilder.Build(scene, standIns));
        scenes.Register(MainMenuSceneBuilder.SCENE_NAME, MainMenuSceneBuilder.BUILD_INDEX, MainMenuSceneBuilder.Build);
        scenes.Register(GameplaySceneBuilder.SCENE_NAME, GameplaySceneBuilder.BUILD_INDEX, GameplaySceneBuilder.Build);
    }
}
