using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Scenes.Developer;
using Game.Scenes.Developer.ScreenTutorials;
using Game.Tests.Gallery;
using Game.Tests.SceneFlow.Support;
using Services.Core;
using Services.Data;
using UI;

namespace Game.Tests.Developer;

public sealed class DeveloperScenesTests
{
    private static Vector2 ScreenCentre(string objectName)
    {
        var rect = (LayoutRect)SceneObject.FindByName(objectName)!.Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        return UIScreenSpace.ToScreenPixels(new Vector2(centre.X, centre.Y));
    }

    [Fact]
    public void Dragging_up_from_the_joystick_walks_the_character_away_from_the_camera_and_a_release_stops_it()
    {
        using var run = new DemoSceneRun(s => s.Register(DeveloperScenes.CHARACTER_SCENE, 201, DeveloperScenes.BuildCharacter), DeveloperScenes.CHARACTER_SCENE);
        var mover = SceneObject.FindObjectOfType<PlayerMovementController>()!;
        var from = ScreenCentre("Joystick") + new Vector2(-150f, -40f);
        Engine.Input.InputQueue.Enqueue(Engine.Input.InputEvent.Pointer(Engine.Input.EPointerAction.Down, from));
        run.Host.Step();
        var under = ScreenCentre("Joystick");
        Engine.Input.InputQueue.Enqueue(Engine.Input.InputEvent.Pointer(Engine.Input.EPointerAction.Up, from));
        run.Host.Step();

        PointerScript.Drag(run.Host, from, from + new Vector2(0f, -120f), 30);
        var stopped = mover.Position;
        run.Host.StepFrames(5);

        Assert.True(Vector2.Distance(from, under) < 0.5f, $"{from} {under}");
        Assert.True(stopped.Z > 1f && MathF.Abs(stopped.X) < 0.1f, stopped.ToString());
        Assert.Equal(stopped, mover.Position);
        Assert.Equal(Vector2.Zero, VirtualJoystick.InputVector);
        Assert.Empty(run.Problems);
    }

    [Fact]
    public void A_held_press_scale_button_shrinks_and_a_release_brings_it_back()
    {
        using var run = new DemoSceneRun(s => s.Register(DeveloperScenes.WIDGETS_SCENE, 200, DeveloperScenes.BuildWidgets), DeveloperScenes.WIDGETS_SCENE);
        var button = SceneObject.FindByName("PressButton1")!.Transform;
        var at = ScreenCentre("PressButton1");

        Engine.Input.InputQueue.Enqueue(Engine.Input.InputEvent.Pointer(Engine.Input.EPointerAction.Down, at));
        run.Host.StepFrames(30);
        var held = button.LocalScale.X;
        Engine.Input.InputQueue.Enqueue(Engine.Input.InputEvent.Pointer(Engine.Input.EPointerAction.Up, at));
        run.Host.StepFrames(30);

        Assert.Equal(0.8f, held, 3);
        Assert.Equal(1f, button.LocalScale.X, 3);
        Assert.Empty(run.Problems);
    }

    [Fact]
    public void The_developer_scenes_exist_only_with_the_developer_setting_on()
    {
        var before = Environment.GetEnvironmentVariable(DeveloperSettings.ENVIRONMENT_VARIABLE);
        try
        {
            using var run = new DemoSceneRun(_ => { }, "none");
            var scenes = run.Host.Runtime.Scenes;
            Environment.SetEnvironmentVariable(DeveloperSettings.ENVIRONMENT_VARIABLE, "0");
            var off = DeveloperScenes.Register(scenes);
            var offKnown = scenes.IsRegistered(DeveloperScenes.WIDGETS_SCENE) || scenes.IsRegistered(DeveloperScenes.CHARACTER_SCENE);
            Environment.SetEnvironmentVariable(DeveloperSettings.ENVIRONMENT_VARIABLE, "1");
            var on = DeveloperScenes.Register(scenes);

            Assert.Equal((false, false, true), (off, offKnown, on));
            Assert.True(scenes.IsRegistered(DeveloperScenes.WIDGETS_SCENE) && scenes.IsRegistered(DeveloperScenes.CHARACTER_SCENE));
            Assert.True(scenes.IsRegistered("DeveloperArrows"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DeveloperSettings.ENVIRONMENT_VARIABLE, before);
        }
    }

    [Fact]
    public void The_game_scenes_place_no_developer_component()
    {
        using var stage = new FlowStage();
        stage.Host.Runtime.Scenes.LoadScene(LevelService.MAINMENU_SCENE_NAME, ELoadSceneMode.Additive);
        stage.Host.Runtime.Scenes.LoadScene(LevelService.GAMEPLAY_SCENE_NAME, ELoadSceneMode.Additive);
        stage.Host.Step();

        Assert.NotNull(stage.Loaded(LevelService.GAMEPLAY_SCENE_NAME));
        Assert.Empty(SceneObject.FindObjectsOfType<ButtonPressScale>(true));
        Assert.Empty(SceneObject.FindObjectsOfType<TabManager>(true));
        Assert.Empty(SceneObject.FindObjectsOfType<UiTest>(true));
        Assert.Empty(SceneObject.FindObjectsOfType<VirtualJoystickBase>(true));
        Assert.Empty(SceneObject.FindObjectsOfType<PlayerMovementController>(true));
        Assert.Empty(SceneObject.FindObjectsOfType<UiTutorialController>(true));
        Assert.Empty(SceneObject.FindObjectsOfType<UiTutorialData>(true));
        Assert.Empty(SceneObject.FindObjectsOfType<UiTutorialArrow>(true));
    }
}
