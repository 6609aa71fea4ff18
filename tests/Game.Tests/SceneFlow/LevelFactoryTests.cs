/*
 * Checks how LevelFactory matches a loaded scene to the callback given to CreateLevel, and how it
 * reports a start that fails. A test asks through the stage's factory and steps the host, which
 * carries out the load; successful callbacks add the level's name to _handed. Failures are seen in
 * the log and on a StartErrorPanel that the test creates before the request.
 */
using Engine.Core;
using Engine.Platform;
using Game.Tests.SceneFlow.Support;
using Screens.Splash;
using Services.Abstraction;
using Services.Core;

namespace Game.Tests.SceneFlow;

public sealed class LevelFactoryTests : IDisposable
{
    private readonly FlowStage _stage = new();
    private readonly List<string> _handed = [];

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_loaded_scene_hands_its_level_root_to_the_caller_once()
    {
        _stage.Factory.CreateLevel(LevelService.MAINMENU_SCENE_NAME, level => _handed.Add(level.LevelName));

        _stage.Host.Step();
        // Loads the same scene again with no request waiting for it; a request that outlived its
        // first use would add a second name.
        _stage.Host.Runtime.Scenes.LoadScene(LevelService.MAINMENU_SCENE_NAME, Engine.Scenes.ELoadSceneMode.Additive);
        _stage.Host.Step();

        Assert.Equal(["MainMenu"], _handed);
    }

    [Fact]
    public void A_scene_nobody_asked_for_is_ignored_even_by_a_factory_of_an_earlier_start()
    {
        var earlier = new LevelFactory();
        _stage.Factory.CreateLevel(LevelService.MAINMENU_SCENE_NAME, level => _handed.Add(level.LevelName));

        _stage.Host.Runtime.Scenes.LoadScene(LevelService.GAMEPLAY_SCENE_NAME, Engine.Scenes.ELoadSceneMode.Additive);
        _stage.Host.Step();

        Assert.Equal(["MainMenu"], _handed);
        Assert.NotNull(_stage.Loaded(LevelService.GAMEPLAY_SCENE_NAME));
        // This late use keeps the second factory reachable while the scenes load, so it can still
        // react to them.
        Assert.NotNull(earlier);
    }

    [Fact]
    public void The_same_scene_cannot_be_asked_for_twice_while_it_loads()
    {
        _stage.Factory.CreateLevel(LevelService.MAINMENU_SCENE_NAME, null);

        // No step runs in between, so the first request is still pending. A null callback is
        // accepted; the duplicate name is what throws.
        Assert.Throws<ArgumentException>(() => _stage.Factory.CreateLevel(LevelService.MAINMENU_SCENE_NAME, null));
    }

    [Fact]
    public void A_scene_without_a_level_root_fails_the_start_with_one_error_and_the_error_panel()
    {
        var panel = ErrorPanel();

        _stage.Factory.CreateLevel(FlowStage.BARE_SCENE, level => _handed.Add(level.LevelName));
        _stage.Host.Step();
        // The panel already shows the first failure, so this report must leave no second error in
        // the log.
        StartErrorPanel.Report("a later failure of the same start");

        Assert.Empty(_handed);
        Assert.Equal(1, _stage.Log.Count(ELogLevel.Error, "'Bare' has no root object with a level"));
        Assert.False(_stage.Log.Has(ELogLevel.Error, "a later failure"));
        Assert.True(panel.IsShown && panel.Panel!.ActiveSelf);
    }

    [Fact]
    public void A_level_that_throws_while_it_starts_fails_the_start_instead_of_the_frame()
    {
        var panel = ErrorPanel();

        _stage.Factory.CreateLevel(LevelService.GAMEPLAY_SCENE_NAME, _ => throw new InvalidOperationException("set-up broke"));
        // An exception that escaped the callback would come out of Step and end the test here.
        _stage.Host.Step();
        _stage.Host.Step();

        Assert.True(panel.IsShown);
        Assert.True(_stage.Log.Has(ELogLevel.Error, "set-up broke"));
    }

    /// <summary>
    /// The visible part is a child that starts inactive, so finding it active later proves that a
    /// report turned it on.
    /// </summary>
    private static StartErrorPanel ErrorPanel()
    {
        var panel = new SceneObject("StartError").AddComponent<StartErrorPanel>();
        panel.Panel = new SceneObject("Panel", panel.SceneObject);
        panel.Panel.SetActive(false);
        return panel;
    }
}
