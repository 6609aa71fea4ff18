using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Scenes;
using Game.Scenes.Developer;
using Game.Scenes.Developer.Ads;
using InternalAd.Core;

namespace Game.Tests.Developer;

public sealed class AdTestScenesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogRecorder _log = new();
    private readonly ScriptedAdMediation _ads = new();

    public AdTestScenesTests()
    {
        RewardedScene.ResetForTests();
        _host.Runtime.Ads = _ads;
        var scenes = _host.Runtime.Scenes;
        scenes.Register(AdTestSceneSwitcher.MainSceneName, 203, DeveloperScenes.BuildAdMain);
        scenes.Register(DeveloperScenes.REWARDED_SCENE, 204, DeveloperScenes.BuildRewarded);
        scenes.Register("Other", 205, _ => new Engine.Core.SceneObject("Other").AddComponent<AdTestSceneSwitcher>());
    }

    public void Dispose()
    {
        RewardedScene.ResetForTests();
        _log.Dispose();
        _host.Dispose();
    }

    private List<string> AdLines() => [.. _log.Infos.Where(line => line.StartsWith("onRewardedAd", StringComparison.Ordinal))];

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
        _ads.Enqueue(outcome);

        scene.Request();
        _host.StepFrames(3);
        scene.Show();
        _host.StepFrames(10);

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
        var afterFirst = (SceneManager.ActiveScene.Name, _host.Runtime.QuitRequested);
        InputQueue.Enqueue(InputEvent.KeyPress(EKey.Back));
        _host.StepFrames(2);

        Assert.Equal(("MainScene", false), afterFirst);
        Assert.True(_host.Runtime.QuitRequested);
    }
}
