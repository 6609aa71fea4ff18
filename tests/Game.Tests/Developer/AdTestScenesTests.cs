/*
 * Drives the developer ad scenes in a headless engine against a scripted ad network. A test loads
 * a scene, steps a frame so its objects can be found, queues an `AdScript` and then requests and
 * shows an ad through the scene or its buttons. Results are read in two places: the info lines the
 * scenes log and the calls recorded by `ScriptedAdMediation`. The scenes keep static state, so it
 * is reset both before and after each test.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Scenes;
using Game.Scenes.Developer;
using Game.Scenes.Developer.Ads;
using InternalAd.Core;

namespace Game.Tests.Developer;

/// <summary>
/// xUnit creates a new instance for each test case, so every theory row gets its own host, log and
/// ad script.
/// </summary>
public sealed class AdTestScenesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogRecorder _log = new();
    private readonly ScriptedAdMediation _ads = new();

    public AdTestScenesTests()
    {
        RewardedScene.ResetForTests();
        BannerScene.ResetForTests();
        InterstitialScene.ResetForTests();
        MainScene.ResetForTests();
        // The scripted network has to be in place before a scene asks for an ad, so it is set here
        // ahead of any load.
        _host.Runtime.Ads = _ads;
        var scenes = _host.Runtime.Scenes;
        scenes.Register(AdTestSceneSwitcher.MainSceneName, 203, DeveloperScenes.BuildAdMain);
        scenes.Register(DeveloperScenes.REWARDED_SCENE, 204, DeveloperScenes.BuildRewarded);
        scenes.Register("BannerScene", 205, DeveloperScenes.BuildBanner);
        scenes.Register("InterstitialScene", 206, DeveloperScenes.BuildInterstitial);
        // A bare scene with nothing but the switcher, used to show that the back key leads to the
        // main scene from a scene that is not an ad scene.
        scenes.Register("Other", 207, _ => new Engine.Core.SceneObject("Other").AddComponent<AdTestSceneSwitcher>());
    }

    public void Dispose()
    {
        // Static state would otherwise leak into tests that run later in the same process, such as
        // a picked banner position.
        RewardedScene.ResetForTests();
        BannerScene.ResetForTests();
        InterstitialScene.ResetForTests();
        MainScene.ResetForTests();
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Keeps the order in which the lines were logged, which the outcome tests compare. The prefix
    /// also shuts out info lines from other sources.
    /// </summary>
    private List<string> AdLines(string prefix = "onRewardedAd") => [.. _log.Infos.Where(line => line.StartsWith(prefix, StringComparison.Ordinal))];

    /// <summary>
    /// Each row pairs a network script with the exact log lines it must cause. A filled request
    /// logs "requestSuccess" first, although the script lists just the steps that follow the fill.
    /// </summary>
    public static TheoryData<string, AdScript, string[]> Outcomes => new()
    {
        { "rewarded then closed", AdScript.RewardedThenClosed(), ["onRewardedAd requestSuccess", "onRewardedAd impression", "onRewardedAd rewarded", "onRewardedAd close: Completed"] },
        { "clicked and skipped", AdScript.Fill(AdStep.Impression(), AdStep.Click(), AdStep.Closed(EAdCompletionState.Skipped)), ["onRewardedAd requestSuccess", "onRewardedAd impression", "onRewardedAd click", "onRewardedAd close: Skipped"] },
        { "show failed", AdScript.ShowFails("no fill"), ["onRewardedAd requestSuccess", "onRewardedAd showFailed: no fill"] },
        { "request failed", AdScript.FailRequest("offline"), ["onRewardedAd requestFailed: offline"] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_rewarded_scene_logs_each_answer_of_the_network(string name, AdScript outcome, string[] expected)
    {
        SceneManager.LoadScene(DeveloperScenes.REWARDED_SCENE);
        _host.Step();
        var scene = Engine.Core.SceneObject.FindObjectOfType<RewardedScene>()!;
        // The answer is queued before the request, so the network has it ready when the scene
        // asks.
        _ads.Enqueue(outcome);

        scene.Request();
        _host.StepFrames(3);
        // Show is called in the failed-request case too. The expected list holds a single line
        // there, so showing without an ad must log nothing more.
        scene.Show();
        _host.StepFrames(10);

        // Order and count both have to match. The message joins the lines actually logged, so a
        // failing row can be read without a debugger.
        Assert.True(expected.SequenceEqual(AdLines()), $"{name}: {string.Join(" / ", AdLines())}");
        Assert.Equal(AdService.SHOP_ZONE_ID, RewardedScene.ZoneID);
    }

    [Fact]
    public void Show_without_a_requested_ad_asks_the_network_nothing()
    {
        SceneManager.LoadScene(DeveloperScenes.REWARDED_SCENE);
        _host.Step();

        Engine.Core.SceneObject.FindObjectOfType<RewardedScene>()!.Show();
        _host.StepFrames(3);

        Assert.Empty(_ads.Calls);
        Assert.Empty(AdLines());
    }

    [Fact]
    public void Escape_goes_back_to_the_main_test_scene_and_quits_there()
    {
        SceneManager.LoadScene("Other");
        _host.Step();

        InputQueue.Enqueue(InputEvent.KeyPress(EKey.Back));
        _host.StepFrames(2);
        // Taken as a snapshot, because the second key press changes the state that the first
        // assertion is about.
        var afterFirst = (SceneManager.ActiveScene.Name, _host.Runtime.QuitRequested);
        InputQueue.Enqueue(InputEvent.KeyPress(EKey.Back));
        _host.StepFrames(2);

        // The first press moves to the main scene without quitting; the second, made on the main
        // scene, asks the host to quit.
        Assert.Equal(("MainScene", false), afterFirst);
        Assert.True(_host.Runtime.QuitRequested);
    }

    /// <summary>
    /// The first value picks the scene, and with it the ad format, the log prefix and the zone id
    /// used in the test. Banner rows have no close line, whereas an interstitial that was shown
    /// ends with one.
    /// </summary>
    public static TheoryData<string, string, AdScript, string[]> BannerAndInterstitialOutcomes => new()
    {
        { "BannerScene", "shown and clicked", AdScript.Fill(AdStep.Impression(), AdStep.Click()), ["onBannerAd requestSuccess", "onBannerAd impression", "onBannerAd click"] },
        { "BannerScene", "show failed", AdScript.ShowFails("no fill"), ["onBannerAd requestSuccess", "onBannerAd showFailed: no fill"] },
        { "BannerScene", "request failed", AdScript.FailRequest("offline"), ["onBannerAd requestFailed: offline"] },
        {
            "InterstitialScene", "clicked and closed", AdScript.Fill(AdStep.Impression(), AdStep.Click(), AdStep.Closed(EAdCompletionState.Completed)),
            ["onInterstitialAd requestSuccess", "onInterstitialAd impression", "onInterstitialAd click", "onInterstitialAd close: Completed"]
        },
        { "InterstitialScene", "skipped", AdScript.Skipped(), ["onInterstitialAd requestSuccess", "onInterstitialAd impression", "onInterstitialAd close: Skipped"] },
        { "InterstitialScene", "show failed", AdScript.ShowFails("no fill"), ["onInterstitialAd requestSuccess", "onInterstitialAd showFailed: no fill"] },
        { "InterstitialScene", "request failed", AdScript.FailRequest("offline"), ["onInterstitialAd requestFailed: offline"] },
    };

    [Theory]
    [MemberData(nameof(BannerAndInterstitialOutcomes))]
    public void The_banner_and_interstitial_scenes_log_each_answer_of_the_network(string scene, string name, AdScript outcome, string[] expected)
    {
        SceneManager.LoadScene(scene);
        _host.Step();
        var banner = scene == "BannerScene";
        // The script is queued for one format, so it answers the request of the scene under test.
        _ads.Enqueue(banner ? EAdFormat.Banner : EAdFormat.Interstitial, outcome);

        Click("RequestButton");
        _host.StepFrames(3);
        Click("ShowButton");
        _host.StepFrames(10);

        var lines = AdLines(banner ? "onBannerAd" : "onInterstitialAd");
        Assert.True(expected.SequenceEqual(lines), $"{name}: {string.Join(" / ", lines)}");
        // The first recorded call must carry the zone id that belongs to the scene's format.
        Assert.Equal(banner ? "6d2f9a40-3b8e-4c17-a5d1-9e07c4b2f368" : "0c8e5b3a9f1d47e26b0a4c91", _ads.Calls[0].ZoneId);
    }

    [Theory]
    [InlineData("BannerScene")]
    [InlineData("InterstitialScene")]
    public void Show_and_destroy_without_a_requested_ad_ask_the_network_nothing(string scene)
    {
        SceneManager.LoadScene(scene);
        _host.Step();

        Click("ShowButton");
        // The destroy button is pressed in the banner scene alone; the interstitial case stops at
        // Show.
        if (scene == "BannerScene")
        {
            Click("DestroyButton");
        }
        _host.StepFrames(3);

        Assert.Empty(_ads.Calls);
    }

    /// <summary>
    /// Nine sizes are paired with six positions, so positions 5, 0 and 1 appear twice to reach the
    /// last sizes. In the row (5, 6) the scene must ask for "728x90" and show it at "BottomRight".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Top", "300x50")]
    [InlineData(1, 1, "Bottom", "320x50")]
    [InlineData(2, 2, "TopLeft", "320x100")]
    [InlineData(3, 3, "TopRight", "250x250")]
    [InlineData(4, 4, "BottomLeft", "300x250")]
    [InlineData(5, 5, "BottomRight", "468x60")]
    [InlineData(5, 6, "BottomRight", "728x90")]
    [InlineData(0, 7, "Top", "160x600")]
    [InlineData(1, 8, "Bottom", "adaptive")]
    public void The_pickers_indexes_give_the_banner_size_asked_for_and_the_position_shown_at(int position, int size, string shownAt, string asked)
    {
        SceneManager.LoadScene("BannerScene");
        _host.Step();
        var scene = Engine.Core.SceneObject.FindObjectOfType<BannerScene>()!;
        _ads.Enqueue(EAdFormat.Banner, AdScript.Fill(AdStep.Impression()));

        // Both choices are made before the request, because the size goes out with the request and
        // the position with the show call.
        scene.OnPositionChanged(position);
        scene.OnSizeChanged(size);
        scene.Request();
        _host.StepFrames(3);
        scene.Show();
        // No frame is stepped after Show or Destroy, so both have to reach the network within the
        // call itself.
        scene.Destroy();

        Assert.Equal(
            [(EAdCallKind.RequestBanner, asked), (EAdCallKind.ShowBanner, shownAt), (EAdCallKind.DestroyBanner, "")],
            _ads.Calls.Select(call => (call.Kind, call.Detail)));
    }

    [Fact]
    public void The_pickers_step_through_their_choices_and_the_choices_outlive_a_scene_switch()
    {
        SceneManager.LoadScene("BannerScene");
        _host.Step();

        // Two steps forward must end on "TopLeft", position index 2, and one step back on
        // "300x50", size index 0.
        Click("PositionPicker/Next");
        Click("PositionPicker/Next");
        Click("SizePicker/Previous");
        // Leaving and loading the banner scene again shows that the choices do not depend on one
        // scene instance.
        SceneManager.LoadScene(AdTestSceneSwitcher.MainSceneName);
        _host.Step();
        SceneManager.LoadScene("BannerScene");
        _host.Step();

        Assert.Equal((Engine.Platform.EBannerPosition.TopLeft, "300x50"), (BannerScene.Position, BannerScene.Size.ToString()));
        // The stored value is not enough: the newly loaded picker must also display it.
        Assert.Equal("TopLeft", Engine.Core.SceneObject.FindByName("PositionPicker")!.Find("Choice")!.GetComponent<Engine.UI.Label>()!.Text);
    }

    [Theory]
    [InlineData("BannerSceneButton", "BannerScene")]
    [InlineData("InterstitialSceneButton", "InterstitialScene")]
    [InlineData("RewardedSceneButton", "RewardedScene")]
    public void The_main_test_scene_leads_to_each_ad_scene_and_escape_comes_back(string button, string scene)
    {
        SceneManager.LoadScene(AdTestSceneSwitcher.MainSceneName);
        _host.Step();

        Click(button);
        _host.StepFrames(2);
        // Read before the back key, since the active scene changes again afterwards.
        var opened = SceneManager.ActiveScene.Name;
        InputQueue.Enqueue(InputEvent.KeyPress(EKey.Back));
        _host.StepFrames(2);

        Assert.Equal((scene, "MainScene", false), (opened, SceneManager.ActiveScene.Name, _host.Runtime.QuitRequested));
    }

    [Fact]
    public void The_start_hook_gives_consent_once_per_process_at_the_first_scene_load()
    {
        // Hooked twice on purpose: the second call must not lead to a second consent.
        MainScene.HookFirstSceneLoad(_host.Runtime.Scenes);
        MainScene.HookFirstSceneLoad(_host.Runtime.Scenes);
        // Counted before any load, to show that hooking by itself sends nothing to the network.
        var beforeLoad = _ads.Calls.Count;

        SceneManager.LoadScene(AdTestSceneSwitcher.MainSceneName);
        _host.StepFrames(2);
        SceneManager.LoadScene("BannerScene");
        _host.StepFrames(2);
        // A second host has its own runtime and ad network, yet its first scene load must send no
        // consent, because the hook works once per process and not once per engine.
        using (var second = new HeadlessHost())
        {
            var otherAds = new ScriptedAdMediation();
            second.Runtime.Ads = otherAds;
            second.Runtime.Scenes.Register("Empty", 0, _ => { });
            MainScene.HookFirstSceneLoad(second.Runtime.Scenes);
            second.Runtime.Scenes.LoadScene("Empty");
            second.StepFrames(2);
            Assert.Empty(otherAds.Calls);
        }

        Assert.Equal(0, beforeLoad);
        // Two hooks and two scene loads on the first host must leave exactly one consent call.
        Assert.Equal([new AdCall(EAdCallKind.SetConsent, "true", "")], _ads.Calls);
        Assert.True(_ads.UserConsent);
    }

    /// <summary>
    /// Finds the first name of the path in the scene and walks down the rest one child at a time,
    /// so "SizePicker/Previous" picks that picker's own button. The handler is invoked directly,
    /// without pointer input, and a missing object or button ends the test with a null reference.
    /// </summary>
    private static void Click(string path)
    {
        var parts = path.Split('/');
        var target = Engine.Core.SceneObject.FindByName(parts[0])!;
        for (var i = 1; i < parts.Length; i++)
        {
            target = target.Find(parts[i])!;
        }
        target.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
    }
}
