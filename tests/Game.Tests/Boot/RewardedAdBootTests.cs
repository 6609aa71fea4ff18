/*
 * Boots the whole game headless and checks its rewarded ads against a scripted mediation that
 * stands in for the platform's. The constructor puts the script into the host before a test boots,
 * and xUnit builds a new instance for each test, so no calls carry over. A test enqueues an ad
 * script, asks the booted IAdService for the shop ad directly or by clicking a stub button, and
 * steps frames so the script can play out. It then compares the recorded calls, the payout count
 * and the log.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Templates;
using Game.Tests.Boot.Support;
using Game.Tests.Support;
using InternalAd.Abstraction;
using InternalAd.Data;
using Services.Abstraction;

namespace Game.Tests.Boot;

public sealed class RewardedAdBootTests : IDisposable
{
    private readonly BootStage _stage = new();
    private readonly ScriptedAdMediation _ads = new();

    /// <summary>
    /// Must run before Boot: the start itself gives consent, and that call has to land in this
    /// recorder.
    /// </summary>
    public RewardedAdBootTests() => _stage.Host.Runtime.Ads = _ads;

    public void Dispose() => _stage.Dispose();

    /// <summary>The calls of the ads themselves: the boot scene gives consent at every start besides.</summary>
    private List<AdCall> RewardedCalls => _ads.Calls.Where(call => call.Kind != EAdCallKind.SetConsent).ToList();

    [Fact]
    public void The_boot_scene_gives_consent_at_every_start_and_the_stand_in_records_it()
    {
        Assert.True(_stage.Boot());
        _stage.Host.Step();

        // Comparing the whole list also shows that a start requests no ad by itself.
        Assert.Equal([new AdCall(EAdCallKind.SetConsent, "true", "")], _ads.Calls);
        Assert.True(_ads.UserConsent);
    }

    [Fact]
    public void An_ad_button_of_the_booted_game_grants_once_and_refuses_a_second_click_while_its_ad_runs()
    {
        Assert.True(_stage.Boot());
        _stage.Host.StepSeconds(5);
        // The reward waits 30 frames. Only five frames, plus the one Centre steps, are stepped
        // between the clicks, so the second lands while the ad is still running.
        _ads.Enqueue(AdScript.Fill(AdStep.Impression(), AdStep.Rewarded(frames: 30), AdStep.Closed(EAdCompletionState.Completed)));
        var granted = 0;
        var button = StubButton(() => _stage.Get<IAdService>()!.ShowShopRewardedAd(() => granted++, null));

        PointerScript.Click(_stage.Host, Centre(button));
        _stage.Host.StepFrames(5);
        PointerScript.Click(_stage.Host, Centre(button));
        _stage.Host.StepSeconds(1);

        Assert.Equal(1, granted);
        Assert.Equal(1, _stage.Log.Count(ELogLevel.Info, "[AdService] Rewarded ad is already busy. Ignoring duplicate request."));
        // One request and one show for two clicks: the refused click never reached the mediation.
        Assert.Equal([EAdCallKind.RequestRewarded, EAdCallKind.ShowRewarded], RewardedCalls.Select(call => call.Kind));
        Assert.Equal("5f2c8a41d09e3b7c64a1e8f2", RewardedCalls[0].ZoneId);
        Assert.Equal(0, _ads.RemainingOutcomes);
    }

    [Fact]
    public void The_booted_service_reads_no_ads_from_its_record_and_sends_its_ad_events_on_the_analytics_the_tutorial_row_built()
    {
        Assert.True(_stage.Boot());
        _ads.Enqueue(AdScript.RewardedThenClosed());

        // Both callbacks are null, so this also covers a caller that wants no answer.
        _stage.Get<IAdService>()!.ShowShopRewardedAd(null, null);
        _stage.Host.StepFrames(10);

        Assert.False(_stage.Get<IAdService>()!.HasNoAD);
        Assert.NotNull(_stage.Get<IGameAnalyticService>());
        Assert.Equal(2, _stage.Analytics.Events.Count(sent => sent.Kind == AnalyticsEvent.AD && Equals(sent["adPlacement"], "shop")));
        Assert.True(_stage.Log.Has(ELogLevel.Info, "onRewardedAd rewarded"));
    }

    [Theory]
    [InlineData("while the new start-up builds", 2)]
    [InlineData("after the new start-up", 40)]
    public void An_ad_loaded_after_the_game_restarted_is_never_shown_and_pays_nobody(string name, int answerFrames)
    {
        Assert.True(_stage.Boot());
        // The answer is delayed by this many frames: 2 falls inside the new start's build, 40
        // after it. The 60 frames stepped later outlast both.
        _ads.Enqueue(AdScript.RewardedThenClosed() with { RequestFrames = answerFrames });
        var granted = 0;
        _stage.Get<IAdService>()!.ShowShopRewardedAd(() => granted++, null);

        // The pending request belongs to the service resolved before this reset; later Get calls
        // resolve from the new start's provider.
        _stage.Get<ILevelService>()!.ResetAllGame();
        Assert.True(_stage.AwaitStart());
        _stage.Host.StepFrames(60);

        Assert.Equal([EAdCallKind.RequestRewarded], RewardedCalls.Select(call => call.Kind));
        Assert.True(granted == 0, name);
        Assert.True(_stage.Log.Has(ELogLevel.Info, "[AdService] An ad answer reached a service the start-up has replaced"));
        Assert.False(_stage.Get<IAdService>()!.HasNoAD);
    }

    // A plain button on a canvas above the game's own, as a screen's ad button would call the service.
    private static Button StubButton(Action onClick)
    {
        var canvas = ScreenCanvasTemplate.Build();
        canvas.GetComponent<Canvas>()!.SortingOrder = 300;
        var rect = LayoutRect.Create("StubAdButton", canvas);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(400f, 160f);
        var image = rect.SceneObject.AddComponent<Image>();
        // Lets the pointer hit the image, so the click reaches the button.
        image.HitTestTarget = true;
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    private Vector2 Centre(Button button)
    {
        // Steps a frame so the bounds are read after the new button has been through one. A left
        // edge at 760 and a width of 400 give x = 960.
        _stage.Host.Step();
        var bounds = ((LayoutRect)button.SceneObject.Transform).GetScreenBounds();
        return new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);
    }
}
