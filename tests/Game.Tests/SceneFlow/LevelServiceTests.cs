/*
 * Checks the level service on a stage with a boot scene: loading a level on top, starting it
 * again, closing it and reloading the boot scene. Requests only take effect when the host steps,
 * so the tests look at scenes and events both before and after Step. Where only later events
 * matter, the event list is cleared first.
 */
using Engine.Core;
using Engine.Platform;
using Game.Tests.SceneFlow.Support;
using Managements.Core;
using Screens.Splash;
using Services.Abstraction;
using Services.Core;

namespace Game.Tests.SceneFlow;

public sealed class LevelServiceTests : IDisposable
{
    private readonly FlowStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_level_loads_on_top_of_the_boot_scene_on_a_later_frame_and_starts_once_it_is_there()
    {
        _stage.Service.LoadMainMenuScene();
        Assert.Null(_stage.Loaded(LevelService.MAINMENU_SCENE_NAME));
        Assert.Empty(_stage.Events);

        _stage.Host.Step();

        Assert.NotNull(_stage.Loaded(LevelService.MAINMENU_SCENE_NAME));
        Assert.Equal(["OnStartLoadingLevel MainMenu", "OnLevelStarted MainMenu"], _stage.Events);
        // The level is added to the boot scene without becoming the active one.
        Assert.Equal(LevelService.SPLASH_SCREEN, _stage.Host.Runtime.Scenes.ActiveScene.Name);
        Assert.False(_stage.Service.IsMainMenu());
        Assert.False(_stage.Service.IsGameplayScene());
    }

    [Fact]
    public void A_level_asked_for_again_while_it_loads_is_loaded_once_and_one_that_is_there_starts_again_without_a_load()
    {
        _stage.Service.LoadGamePlayScene();
        _stage.Service.LoadGamePlayScene();
        _stage.Host.Step();
        Assert.Single(_stage.Host.Runtime.Scenes.LoadedScenes, scene => scene.Name == LevelService.GAMEPLAY_SCENE_NAME);
        Assert.True(_stage.Service.IsGameplayScene());

        _stage.Events.Clear();
        _stage.Service.LoadGamePlayScene();

        // No step has run since the call, so a level already loaded raises both events within the
        // call itself.
        Assert.Equal(["OnStartLoadingLevel Level_1", "OnLevelStarted Level_1"], _stage.Events);
        // A load queued by mistake would be carried out in this step and show up as a second
        // scene.
        _stage.Host.Step();
        Assert.Single(_stage.Host.Runtime.Scenes.LoadedScenes, scene => scene.Name == LevelService.GAMEPLAY_SCENE_NAME);
    }

    [Fact]
    public void Closing_the_current_level_closes_it_forgets_it_and_says_so()
    {
        _stage.Service.LoadGamePlayScene();
        _stage.Host.Step();
        _stage.Events.Clear();

        _stage.Service.CloseCurrentLevel();

        Assert.False(_stage.Service.IsGameplayScene());
        Assert.Equal(["OnCloseLevel"], _stage.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reload_of_the_boot_scene_applies_at_the_end_of_the_frame_and_is_saved_for_just_before(bool resetAll)
    {
        _stage.Service.LoadMainMenuScene();
        _stage.Host.Step();
        // The action below runs during the next step, and the forced save must fall in that same
        // frame.
        var frame = Engine.Timing.Time.FrameCount + 1;
        // Keeps the old object, since a search by name after the reload could not tell whether
        // this one was destroyed.
        var menu = SceneObject.FindByName(LevelService.MAINMENU_SCENE_NAME)!;

        _stage.Tasks.DoNextFrame(() =>
        {
            if (resetAll)
            {
                _stage.Service.ResetAllGame();
            }
            else
            {
                _stage.Service.LoadSplashScene();
            }
            // Written after the reload is asked for: the scene is still alive and nothing is saved
            // yet, so the later save comes after this value is set.
            Preferences.SetString("DirectLoad", "True");
            Assert.False(menu.IsDestroyed);
            Assert.Empty(_stage.Saves.ForcedSaveFrames);
        });
        _stage.Host.Step();

        Assert.True(menu.IsDestroyed);
        // The stage built the boot scene once, and the reload builds it a second time.
        Assert.Equal(2, _stage.BootBuilds);
        Assert.Equal([frame], _stage.Saves.ForcedSaveFrames);
        // Only the full reset closes the current level; the plain reload raises no close event.
        Assert.Equal(resetAll, _stage.Events.Contains("OnCloseLevel"));
    }
}
