/*
 * Starts the game on a BootStage and checks what the start leads to: which scene is loaded, what
 * the wallet keeps over a restart, and what happens with a damaged save or a missing service. Each
 * test arranges its services and game state first, then calls Boot, then steps the host by frames,
 * by seconds or until a scene is loaded. A restart is asked for through ILevelService and waited
 * for with AwaitStart. Tests that look at the wallet after a restart fetch it from the stage again
 * rather than trust the earlier reference.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Game.Tests.Boot.Support;
using Managements.Core;
using Screens.Splash;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Tovrik.Audio;
using Tovrik.EventDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace Game.Tests.Boot;

public sealed class HeadlessBootTests : IDisposable
{
    private readonly BootStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_first_launch_opens_the_gameplay_scene_under_the_splash_which_ends_once()
    {
        _stage.WithGameService();
        ShippedLevels.Restore(_stage.Assets, 1);
        Assert.True(_stage.Boot());
        // Listening starts after Boot and before the first step made here. The six further seconds
        // after the scene loads give a second splash end time to show up as 2.
        var ends = 0;
        _stage.Get<IEvent>()!.ListenToEvent(EEventType.OnSplashEnd, () => ends++);

        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded(LevelService.GAMEPLAY_SCENE_NAME), 10));
        _stage.Host.StepSeconds(6);

        Assert.Equal((1, false), (ends, _stage.Startup!.Splash!.SceneObject.ActiveSelf));
        // The gameplay scene is loaded beside the splash scene, which stays the active one, so
        // IsLoaded and ActiveScene answer different questions.
        Assert.Equal(LevelService.SPLASH_SCREEN, _stage.Host.Runtime.Scenes.ActiveScene.Name);
        Assert.False(_stage.IsLoaded(LevelService.MAINMENU_SCENE_NAME));
        Assert.Single(_stage.Analytics.Events, e => e.Kind == AnalyticsEvent.PROGRESSION);
        Assert.DoesNotContain(_stage.Log.Errors, error => !error.Contains("toast template", StringComparison.Ordinal));
    }

    [Fact]
    public void At_level_7_with_the_same_level_data_the_start_opens_the_main_menu_and_leaves_the_data_alone()
    {
        var game = _stage.WithGameService();
        // Level and hash are set before Boot because the start picks its scene from the state it
        // finds. A ClearCount of 0 afterwards shows that the level data was not wiped.
        game.CurrentLevel = 7;
        game.DataHash = "hash-7";

        Assert.True(_stage.Boot());

        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded(LevelService.MAINMENU_SCENE_NAME), 10));
        Assert.Equal((7, false, 0), (game.CurrentLevel, game.ShouldResetLevel, game.ClearCount));
        Assert.False(_stage.IsLoaded(LevelService.GAMEPLAY_SCENE_NAME));
    }

    [Fact]
    public void Play_from_the_menu_restarts_straight_into_the_gameplay_scene()
    {
        var game = _stage.WithGameService();
        game.CurrentLevel = 5;
        game.DataHash = "hash-5";
        Assert.True(_stage.Boot());
        _stage.Host.StepUntil(() => _stage.IsLoaded(LevelService.MAINMENU_SCENE_NAME), 10);

        _stage.Get<ILevelService>()!.ResetAllGame();
        // The key is written after the restart is asked for but before the host is stepped, so the
        // coming start finds it. That start also removes it, which keeps the direct load to one
        // use.
        Preferences.SetString(LevelManager.DIRECT_LOAD_KEY, "True");

        Assert.True(_stage.AwaitStart());
        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded(LevelService.GAMEPLAY_SCENE_NAME), 10));
        Assert.False(Preferences.HasKey(LevelManager.DIRECT_LOAD_KEY));
    }

    [Fact]
    public void A_start_at_level_1_keeps_what_level_1_paid_for_the_next_start()
    {
        var game = _stage.WithGameService();
        Assert.True(_stage.Boot());
        _stage.Host.StepUntil(() => _stage.IsLoaded(LevelService.GAMEPLAY_SCENE_NAME), 10);
        var wallet = _stage.Get<ICurrencyService>()!;
        wallet.AddCurrency(ECurrencyType.Coin, 50);
        Assert.True(wallet.TryRemoveCurrency(ECurrencyType.Heart, 1));
        // Moving to level 2 makes the second start differ from the first, which was a start at
        // level 1.
        game.CurrentLevel = 2;

        _stage.Get<ILevelService>()!.ResetAllGame();
        Assert.True(_stage.AwaitStart());

        wallet = _stage.Get<ICurrencyService>()!;
        // A first launch holds 0 coins and 5 hearts, so 0 + 50 gives 50 and 5 - 1 gives 4. A
        // single "Initialize Currency" entry over both starts shows the amounts were not set up a
        // second time.
        Assert.Equal((50, 4), (wallet.GetCurrency(ECurrencyType.Coin), wallet.GetCurrency(ECurrencyType.Heart)));
        Assert.Equal(1, _stage.Log.Count(ELogLevel.Info, "Initialize Currency"));
    }

    [Fact]
    public void Coins_added_in_the_frame_of_a_restart_are_saved_before_it()
    {
        _stage.WithGameService();
        Assert.True(_stage.Boot());
        _stage.Host.StepFrames(3);

        // Both calls run inside one frame, with the restart asked for first. The 7 coins survive
        // only if saving happens after the whole callback and not at the moment of the request.
        _stage.Get<ITaskRunner>()!.DoNextFrame(() =>
        {
            _stage.Get<ILevelService>()!.ResetAllGame();
            _stage.Get<ICurrencyService>()!.AddCurrency(ECurrencyType.Coin, 7);
        });
        Assert.True(_stage.AwaitStart());

        Assert.Equal(7, _stage.Get<ICurrencyService>()!.GetCurrency(ECurrencyType.Coin));
    }

    [Fact]
    public void A_damaged_database_still_boots_and_chooses_a_scene()
    {
        _stage.WithGameService();
        Assert.True(_stage.Boot());
        // Saving first puts a database file on disk, whose whole content the next lines replace
        // with seven bytes.
        _stage.Get<IStorageOperation>()!.ForceSave();
        var database = Path.Combine(_stage.Folders.SaveFolder, "DatabaseFile.bin");
        File.WriteAllBytes(database, [0xFF, 0xFE, 0x00, 0x41, 0x0A, 0x0A, 0xC3]);

        _stage.Get<ILevelService>()!.LoadSplashScene();
        Assert.True(_stage.AwaitStart());

        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded(LevelService.GAMEPLAY_SCENE_NAME), 10));
        Assert.NotEmpty(_stage.Log.Warnings);
    }

    [Fact]
    public void The_objects_kept_across_loads_are_made_once_per_run()
    {
        _stage.WithGameService();
        Assert.True(_stage.Boot());
        var audio = AudioManager.Instance;

        _stage.Get<ILevelService>()!.LoadSplashScene();
        Assert.True(_stage.AwaitStart());

        // The reference taken before the reload must still be the instance, and the search below
        // includes inactive objects so that a switched-off duplicate would be found too.
        Assert.Same(audio, AudioManager.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<AudioManager>(includeInactive: true));
    }

    [Fact]
    public void Without_a_game_service_the_start_fails_and_the_error_panel_names_it()
    {
        _stage.StandIns.Replace<IGameService>(_ => { });
        // Boot returns true although the start fails, so its result alone does not prove a good
        // start. The failure is read from the panel and the log after three frames.
        Assert.True(_stage.Boot());
        _stage.Host.StepFrames(3);

        Assert.True(StartErrorPanel.Current!.IsShown);
        Assert.Equal(StartErrorPanel.MESSAGE, StartErrorPanel.Current.MessageText!.Text);
        Assert.Contains("IGameService", StartErrorPanel.Current.DetailsText!.Text, StringComparison.Ordinal);
        Assert.Equal(1, _stage.Log.Count(ELogLevel.Error, "IGameService"));
    }
}
