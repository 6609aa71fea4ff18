/*
 * Boots the game on a BootStage and checks what becomes of a developer scene requested through
 * DeveloperLaunch: opened in place of the first scene, gone after a restart, or turned down. The
 * tests write the developer setting before they register, request or boot, since registration
 * depends on the setting and the boot uses up the pending request. The environment variable, the
 * audio device and the pending request are process-wide, so the constructor puts them in a known
 * state and Dispose clears or restores them.
 */
using Common.Extensions;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Scenes.Developer;
using Game.Tests.Boot.Support;
using Game.Tests.Support;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Tovrik.DependencyInjection.Core;
using Tovrik.EventDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using UI;

namespace Game.Tests.Developer;

/// <summary>A developer scene asked for at launch, opened after the game's own start-up.</summary>
public sealed class DeveloperLaunchTests : IDisposable
{
    /// <summary>
    /// Read by a field initialiser, so it holds the value from before the constructor body clears
    /// the variable; Dispose writes it back.
    /// </summary>
    private readonly string? _variable = Environment.GetEnvironmentVariable(DeveloperSettings.ENVIRONMENT_VARIABLE);
    private readonly RecordingAudioDevice _audio = new();
    private readonly BootStage _stage;

    public DeveloperLaunchTests()
    {
        // With the variable unset, the developer setting comes from the config file that
        // SetDeveloperMode writes.
        Environment.SetEnvironmentVariable(DeveloperSettings.ENVIRONMENT_VARIABLE, null);
        AudioDevices.Current = _audio;
        DeveloperLaunch.Clear();
        _stage = new BootStage();
    }

    public void Dispose()
    {
        DeveloperLaunch.Clear();
        _stage.Dispose();
        AudioDevices.Current = null;
        Environment.SetEnvironmentVariable(DeveloperSettings.ENVIRONMENT_VARIABLE, _variable);
    }

    private void SetDeveloperMode(bool on) =>
        _stage.Assets.Write(Path.Combine("Config", "DeveloperSettings.json"), on ? "{\"DeveloperMode\": true}" : "{\"DeveloperMode\": false}");

    private void Click(string objectName)
    {
        var rect = (LayoutRect)SceneObject.FindByName(objectName)!.Transform;
        PointerScript.Click(_stage.Host, TestBoard.ScreenPoint(rect, rect.Rect.Center));
    }

    [Fact]
    public void An_asked_scene_opens_after_the_start_up_in_place_of_the_game_and_its_test_panel_reaches_the_services()
    {
        SetDeveloperMode(true);
        var vibration = new DragRecorder();
        var notifications = new NotificationRecorder();
        // The recorders are put in before Boot, so the test panel's buttons reach them and their
        // counts can be read afterwards.
        _stage.StandIns.Replace<IVibrationService>(services => services.AddSingleton<IVibrationService, DragRecorder>(vibration));
        _stage.StandIns.Replace<INotificationService>(services => services.AddSingleton<INotificationService, NotificationRecorder>(notifications));
        Assert.True(DeveloperScenes.Register(_stage.Host.Runtime.Scenes));
        Assert.True(DeveloperLaunch.Request(DeveloperScenes.WIDGETS_SCENE));

        Assert.True(_stage.Boot());
        var splashEnds = 0;
        // The count is expected to stay 0: with a developer scene the splash closes without
        // raising OnSplashEnd.
        _stage.Get<IEvent>()!.ListenToEvent(EEventType.OnSplashEnd, () => splashEnds++);
        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded(DeveloperScenes.WIDGETS_SCENE), 10));
        // Read at the moment the scene is loaded, when the splash is still up; after the wait that
        // follows it must be gone.
        var splashUp = _stage.Startup!.Splash!.SceneObject.ActiveSelf;
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);

        Assert.True(splashUp);
        Assert.Equal((false, 0), (_stage.Startup.Splash.SceneObject.ActiveSelf, splashEnds));
        Assert.Equal(DeveloperScenes.WIDGETS_SCENE, _stage.Host.Runtime.Scenes.ActiveScene.Name);
        Assert.True(_stage.IsLoaded(LevelService.SPLASH_SCREEN));
        Assert.False(_stage.IsLoaded(LevelService.GAMEPLAY_SCENE_NAME) || _stage.IsLoaded(LevelService.MAINMENU_SCENE_NAME));
        Assert.Null(DeveloperLaunch.PendingScene);

        Click("ToastButton");
        // Collected right after the click, before the later clicks and the one-second step, and
        // limited to popups with Activation set.
        var toasts = SceneObject.FindObjectsOfType<NotificationPopup>().FindAll(shown => shown.Activation).ConvertAll(shown => shown.Context);
        Click("VibrateButton");
        Click("NotificationButton");
        Click("SoundButton");
        Click("SettingsButton");
        _stage.Host.StepSeconds(1);

        Assert.Equal(["this is test toast"], toasts);
        Assert.Equal((1, 1), (vibration.Vibrations, notifications.Scheduled));
        Assert.Contains("PopUpOpen", _audio.Played);
        Assert.True(_stage.Get<IScreenStack>()!.IsScreenInList("MainMenuSettingScreen"));
        Assert.Contains("[DeveloperLaunch] Opening 'DeveloperWidgets' in place of the game's first scene.", _stage.Log.Infos);
        // Errors that mention the toast template are tolerated; another error fails the test.
        Assert.DoesNotContain(_stage.Log.Errors, error => !error.Contains("toast template", StringComparison.Ordinal));
    }

    [Fact]
    public void A_restart_after_the_developer_scene_goes_on_as_the_game_does()
    {
        SetDeveloperMode(true);
        DeveloperScenes.Register(_stage.Host.Runtime.Scenes);
        DeveloperLaunch.Request(DeveloperScenes.CHARACTER_SCENE);
        Assert.True(_stage.Boot());
        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded(DeveloperScenes.CHARACTER_SCENE), 10));

        // The boot has used up the request, so the restart finds none pending and goes on to the
        // gameplay scene.
        _stage.Get<ILevelService>()!.ResetAllGame();
        Assert.True(_stage.AwaitStart());

        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded(LevelService.GAMEPLAY_SCENE_NAME), 10));
        Assert.False(_stage.IsLoaded(DeveloperScenes.CHARACTER_SCENE));
    }

    [Fact]
    public void With_the_developer_setting_off_the_ask_is_logged_and_the_game_starts_as_usual()
    {
        SetDeveloperMode(false);
        // With the setting off the two calls answer differently: Register returns false, while
        // Request still accepts the known name and the boot later drops it with the warning below.
        var registered = DeveloperScenes.Register(_stage.Host.Runtime.Scenes);

        var accepted = DeveloperLaunch.Request(DeveloperScenes.WIDGETS_SCENE);
        Assert.True(_stage.Boot());

        Assert.True(_stage.Host.StepUntil(() => _stage.IsLoaded(LevelService.GAMEPLAY_SCENE_NAME), 10));
        Assert.Equal((false, true, null), (registered, accepted, DeveloperLaunch.PendingScene));
        Assert.False(_stage.IsLoaded(DeveloperScenes.WIDGETS_SCENE));
        Assert.Contains("[DeveloperLaunch] --developer-scene needs the developer setting (CATEGORYCARDS_DEVELOPER=1, or DeveloperMode in "
            + "Config/DeveloperSettings): 'DeveloperWidgets' is not opened; the game starts as usual.", _stage.Log.Warnings);
    }

    /// <summary>
    /// The match is exact, case included: developerwidgets differs from DeveloperWidgets in case
    /// alone and is refused. The setting is on, so the refusal comes from the name. It leaves
    /// nothing pending and logs one error that lists the valid names.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("developerwidgets")]
    [InlineData("Level_1")]
    public void A_name_that_is_no_developer_scene_is_refused_with_the_developer_scenes(string name)
    {
        SetDeveloperMode(true);

        var accepted = DeveloperLaunch.Request(name);

        Assert.Equal((false, null), (accepted, DeveloperLaunch.PendingScene));
        Assert.Equal([$"[DeveloperLaunch] There is no developer scene named '{name}'. Developer scenes: DeveloperWidgets, DeveloperCharacter, "
            + "DeveloperLevels, MainScene, RewardedScene, BannerScene, InterstitialScene, DeveloperArrows."], _stage.Log.Errors);
    }
}
