using Engine.Core;
using Engine.Scenes;
using Managements.Core;
using Services.Core;

namespace Game.Scenes;

/// <summary>The gameplay scene, loaded on top of the boot scene: a level root named as the scene. The card table comes with playing a level.</summary>
public static class GameplaySceneBuilder
{
    public const string SCENE_NAME = LevelService.GAMEPLAY_SCENE_NAME;
    public const int BUILD_INDEX = 2;

    public static void Build(Scene scene)
    {
        var root = new SceneObject(SCENE_NAME);
        root.AddComponent<LevelStartup>().LevelName = SCENE_NAME;
    }
}
