/*
 * Drives developer scenes with pointer input and guards where they and their components may
 * appear. The first two tests run one scene in a DemoSceneRun, queue pointer events at a control's
 * screen position and step frames to see the effect. The others check the two lists below: the
 * names against what DeveloperScenes registers, the component types against the assembly, and then
 * against the objects alive in the booted game. Tests that set the developer environment variable
 * save it first and restore it in a finally block, since it belongs to the whole process.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Scenes.Developer;
using Game.Scenes.Developer.Ads;
using Game.Scenes.Developer.Levels;
using Game.Scenes.Developer.ScreenTutorials;
using Game.Tests.Boot.Support;
using Game.Tests.Gallery;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Test;
using UI;

namespace Game.Tests.Developer;

public sealed class DeveloperScenesTests
{
    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their mean is the centre wherever the pivot is.
    /// It is then converted to screen pixels, the unit in which the pointer events are queued.
    /// </summary>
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
        // The press lies 150 pixels left of and 40 above the resting centre, so a match between
        // from and under shows that the base moved to the press.
        var from = ScreenCentre("Joystick") + new Vector2(-150f, -40f);
        Engine.Input.InputQueue.Enqueue(Engine.Input.InputEvent.Pointer(Engine.Input.EPointerAction.Down, from));
        run.Host.Step();
        var under = ScreenCentre("Joystick");
        Engine.Input.InputQueue.Enqueue(Engine.Input.InputEvent.Pointer(Engine.Input.EPointerAction.Up, from));
        run.Host.Step();

        PointerScript.Drag(run.Host, from, from + new Vector2(0f, -120f), 30);
        // Taken as soon as the drag has ended; five more frames must leave it unchanged, which
        // shows that the release stops the character at once.
        var stopped = mover.Position;
        run.Host.StepFrames(5);

        Assert.True(Vector2.Distance(from, under) < 0.5f, $"{from} {under}");
        // Up on the screen, a negative y here, becomes +Z in the world, with less than 0.1 of
        // sideways drift allowed.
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
        // Thirty frames let the scale settle at 0.8 before it is read, and thirty more after the
        // release let it return to 1.
        run.Host.StepFrames(30);
        var held = button.LocalScale.X;
        Engine.Input.InputQueue.Enqueue(Engine.Input.InputEvent.Pointer(Engine.Input.EPointerAction.Up, at));
        run.Host.StepFrames(30);

        Assert.Equal(0.8f, held, 3);
        Assert.Equal(1f, button.LocalScale.X, 3);
        Assert.Empty(run.Problems);
    }

    /// <summary>The developer scenes' names, as the README and the option's error list them.</summary>
    private static readonly string[] DeveloperSceneNames =
    [
        "DeveloperWidgets", "DeveloperCharacter", "DeveloperLevels", "MainScene", "RewardedScene", "BannerScene",
        "InterstitialScene", "DeveloperArrows",
    ];

    /// <summary>Every component the developer scenes and tools bring; the game's own scenes place none of them.</summary>
    private static readonly Type[] DeveloperComponents =
    [
        typeof(LevelTester), typeof(Cheats), typeof(CategoryCardData), typeof(CrashTest),
        typeof(UiTest), typeof(SettingButton), typeof(ButtonPressScale), typeof(TabManager), typeof(TabItem),
        typeof(VirtualJoystickBase), typeof(VirtualJoystick), typeof(Zembrick.UI.VirtualJoystick),
        typeof(PlayerMovementController), typeof(TopDownCharacterView),
        typeof(MainScene), typeof(RewardedScene), typeof(BannerScene), typeof(InterstitialScene), typeof(AdTestSceneSwitcher),
        typeof(UiTutorialController), typeof(UiTutorialData), typeof(UiTutorialArrow), typeof(ArrowDemoScreen), typeof(ArrowTutorialTour),
    ];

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
            // FindAll keeps the order of the list, so the comparison with the whole array further
            // down holds just when every name in it is registered.
            var knownWhileOff = Array.FindAll(DeveloperSceneNames, scenes.IsRegistered);
            Environment.SetEnvironmentVariable(DeveloperSettings.ENVIRONMENT_VARIABLE, "1");
            var on = DeveloperScenes.Register(scenes);

            Assert.Equal((false, true), (off, on));
            Assert.Empty(knownWhileOff);
            Assert.Equal(DeveloperSceneNames, Array.FindAll(DeveloperSceneNames, scenes.IsRegistered));
            Assert.Equal(DeveloperSceneNames, DeveloperScenes.Names);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DeveloperSettings.ENVIRONMENT_VARIABLE, before);
        }
    }

    [Fact]
    public void The_component_list_of_the_placement_walk_holds_every_component_of_the_developer_namespaces()
    {
        // The prefix takes in nested namespaces such as Game.Scenes.Developer.Ads. A developer
        // component in another namespace, UI for one, is not looked at here and has to be added to
        // the list by hand.
        static bool IsDeveloperNamespace(string? name) =>
            name != null && (name.StartsWith("Game.Scenes.Developer", StringComparison.Ordinal)
                || string.Equals(name, "Zembrick.UI", StringComparison.Ordinal) || string.Equals(name, "Test", StringComparison.Ordinal));

        // A type counts as listed when a listed type is assignable from it, so a subclass is
        // covered by its base.
        var missing = typeof(DeveloperScenes).Assembly.GetTypes()
            .Where(type => typeof(Component).IsAssignableFrom(type) && IsDeveloperNamespace(type.Namespace))
            .Where(type => !DeveloperComponents.Any(listed => listed.IsAssignableFrom(type)))
            .Select(type => type.FullName)
            .ToList();

        Assert.Empty(missing);
    }

    // The developer components alive in every loaded scene (the kept objects too), with the object each sits on.
    private static List<string> DeveloperComponentsAlive()
    {
        var found = new List<string>();
        foreach (var component in SceneObject.FindObjectsOfType<Component>(includeInactive: true))
        {
            // The first match gives the reported name, so a VirtualJoystick would show up as
            // VirtualJoystickBase, which stands earlier in the list.
            var type = Array.Find(DeveloperComponents, listed => listed.IsInstanceOfType(component));
            if (type != null)
            {
                found.Add($"{type.Name} on '{component.SceneObject.Name}'");
            }
        }
        return found;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_scenes_as_the_boot_builds_them_place_no_developer_component_but_the_cheat_field_with_the_setting_on(bool developer)
    {
        var before = Environment.GetEnvironmentVariable(DeveloperSettings.ENVIRONMENT_VARIABLE);
        // Unset, so that the config file written below decides whether the setting is on.
        Environment.SetEnvironmentVariable(DeveloperSettings.ENVIRONMENT_VARIABLE, null);
        try
        {
            using var stage = new BootStage();
            stage.Assets.Write(Path.Combine("Config", "DeveloperSettings.json"), developer ? "{\"DeveloperMode\": true}" : "{\"DeveloperMode\": false}");

            Assert.True(stage.Boot());
            var inBootScene = DeveloperComponentsAlive();
            Assert.True(stage.Host.StepUntil(() => stage.IsLoaded(LevelService.GAMEPLAY_SCENE_NAME), 10));
            stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
            var withGameplay = DeveloperComponentsAlive();
            // The first boot leads to the gameplay scene; with 7 as the current level, the restart
            // goes to the main menu instead.
            stage.Get<IGameService>()!.CurrentLevel = 7;
            stage.Get<ILevelService>()!.ResetAllGame();
            Assert.True(stage.AwaitStart());
            Assert.True(stage.Host.StepUntil(() => stage.IsLoaded(LevelService.MAINMENU_SCENE_NAME), 10));
            stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
            var withMenu = DeveloperComponentsAlive();

            Assert.Empty(inBootScene);
            // The cheat field comes with the gameplay scene and needs the setting. Once the menu
            // has replaced that scene it must be gone, even with the setting on.
            Assert.Equal(developer ? ["Cheats on 'Cheats'"] : [], withGameplay);
            Assert.Empty(withMenu);
            Assert.False(stage.IsLoaded(LevelService.GAMEPLAY_SCENE_NAME));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DeveloperSettings.ENVIRONMENT_VARIABLE, before);
        }
    }
}
