/*
 * Checks the rewarded-ad flow of the ad service on an AdStage. A test queues AdScripts that decide
 * how the ad network answers, calls one of the Show methods, and steps the host by frames so that
 * the scripted callbacks arrive. It then compares grants, analytics lines, the loading icon and
 * the busy flag. Scripts are used up in queue order, one per request, so they must be queued
 * before the call that needs them.
 */
using Engine.Platform;
using Services.Data;

namespace Game.Tests.InternalAd;

public sealed class AdServiceRewardedTests : IDisposable
{
    private const string NO_MOVE_ZONE = "a93e17c4b2d0f68e5c7b3a19";

    private readonly AdStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Columns are the row's name, a factory for its script, the grants expected, the analytics
    /// lines in order, and whether the icon still loads and the service is still busy at the end. A
    /// reward pays whether it comes before or after the close, while a close without one reports
    /// FailedShow. The last two rows get no closing callback, so icon and busy flag stay on.
    /// </summary>
    public static TheoryData<string, Func<AdScript>, int, string[], bool, bool> Outcomes => new()
    {
        { "rewarded, then closed", AdScript.RewardedThenClosed, 1,
            ["Show no_move_coin_heart", "RewardReceived no_move_coin_heart"], false, false },
        { "closed, then rewarded", AdScript.ClosedThenRewarded, 1,
            ["Show no_move_coin_heart", "RewardReceived no_move_coin_heart"], false, false },
        { "skipped", AdScript.Skipped, 0, ["Show no_move_coin_heart", "FailedShow no_move_coin_heart"], false, false },
        { "closed, state unknown", () => AdScript.Fill(AdStep.Impression(), AdStep.Closed(EAdCompletionState.Unknown)), 0,
            ["Show no_move_coin_heart", "FailedShow no_move_coin_heart"], false, false },
        { "clicked, then watched", () => AdScript.Fill(AdStep.Impression(), AdStep.Click(), AdStep.Rewarded(), AdStep.Closed(EAdCompletionState.Completed)), 1,
            ["Show no_move_coin_heart", "Clicked no_move_coin_heart", "RewardReceived no_move_coin_heart"], false, false },
        { "request failed", () => AdScript.FailRequest("timeout"), 0,
            ["FailedShow no_move_coin_heart | onRewardedAd requestFailed: timeout"], false, false },
        { "show failed", () => AdScript.ShowFails("no fill"), 0,
            ["FailedShow no_move_coin_heart | onRewardedAd showFailed: no fill"], false, false },
        { "request never answered", AdScript.NoAnswer, 0, [], true, true },
        { "show never calls back", AdScript.ShowsNothing, 0, [], true, true },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_outcome_grants_reports_and_restores_as_it_should(string name, Func<AdScript> outcome, int granted, string[] events,
        bool stillLoading, bool stillBusy)
    {
        _stage.Ads.Enqueue(outcome());
        var visualizer = AdStage.NewVisualizer();

        _stage.Service.ShowNoMoveAndCoinAndHeartRewardedAd(_stage.Grant, visualizer);
        // Read before any frame runs: the icon must start loading within the call itself, not when
        // the network answers.
        Assert.True(visualizer.IsLoading, name);
        // Gives the scripted callbacks time to arrive; the two unanswered rows must still be
        // waiting after it.
        _stage.Host.StepFrames(20);

        Assert.True(granted == _stage.Granted, name);
        Assert.Equal(events, _stage.Analytics.AdEvents);
        Assert.True(stillLoading == visualizer.IsLoading, name);
        Assert.True(stillBusy == _stage.Service.IsRewardedAdBusy, name);
        // The first network call has to be the request for the no-move zone, whatever happens
        // afterwards.
        Assert.Equal(new AdCall(EAdCallKind.RequestRewarded, NO_MOVE_ZONE, ""), _stage.Ads.Calls[0]);
    }

    [Theory]
    [InlineData("shop", "5f2c8a41d09e3b7c64a1e8f2", null, "shop")]
    [InlineData("out of moves or hearts", "a93e17c4b2d0f68e5c7b3a19", null, "no_move_coin_heart")]
    [InlineData("joker", "3c7d5e90f1a4b28c6e0d9f47", ECurrencyType.Joker, "power_up_Joker")]
    [InlineData("hint", "3c7d5e90f1a4b28c6e0d9f47", ECurrencyType.Hint, "power_up_Hint")]
    [InlineData("undo", "3c7d5e90f1a4b28c6e0d9f47", ECurrencyType.Undo, "power_up_Undo")]
    public void EachOperationRequestsItsZoneAndReportsItsPlacement(string name, string zone, ECurrencyType? powerUp, string placement)
    {
        _stage.Ads.Enqueue(AdScript.RewardedThenClosed());

        // The row's name picks the method. Joker, hint and undo share the default branch, and
        // those are the rows that carry a currency, so powerUp!.Value has one to read.
        switch (name)
        {
            case "shop":
                _stage.Service.ShowShopRewardedAd(_stage.Grant, null);
                break;
            case "out of moves or hearts":
                _stage.Service.ShowNoMoveAndCoinAndHeartRewardedAd(_stage.Grant, null);
                break;
            default:
                _stage.Service.ShowPowerUpRewardedAd(_stage.Grant, null, powerUp!.Value);
                break;
        }
        _stage.Host.StepFrames(10);

        Assert.Equal(zone, _stage.Ads.Calls[0].ZoneId);
        // The three power-ups use one zone, so the currency name at the end of the placement is
        // what tells them apart in the reports.
        Assert.Equal(["Show " + placement, "RewardReceived " + placement], _stage.Analytics.AdEvents);
    }

    /// <summary>
    /// Calls the static lookup directly. A reward type is appended after an underscore, as in
    /// "unknown_Hint", and an empty one adds nothing, as in "power_up". The global:: prefix is
    /// needed because InternalAd would otherwise resolve to this test namespace.
    /// </summary>
    [Theory]
    [InlineData("a zone of no table", "ffffffffffffffffffffffff", "", "unknown")]
    [InlineData("an empty zone", "", "", "unknown")]
    [InlineData("an unknown zone with a reward type", "ffffffffffffffffffffffff", "Hint", "unknown_Hint")]
    [InlineData("the power-up zone without a reward type", "3c7d5e90f1a4b28c6e0d9f47", "", "power_up")]
    public void AZoneOutsideTheTableReportsTheUnknownPlacement(string name, string zone, string rewardType, string expected) =>
        Assert.True(expected == global::InternalAd.Core.AdService.PlacementOf(zone, rewardType), name);

    [Fact]
    public void A_second_press_before_the_first_ad_has_loaded_is_refused_and_only_the_first_caller_is_rewarded()
    {
        // One script is enough, because the second press must be refused before it reaches the
        // network.
        _stage.Ads.Enqueue(AdScript.RewardedThenClosed());
        var first = AdStage.NewVisualizer();
        var second = AdStage.NewVisualizer();
        var secondGranted = 0;

        _stage.Service.ShowNoMoveAndCoinAndHeartRewardedAd(_stage.Grant, first);
        // No frame is stepped between the two calls, so the first request is still unanswered when
        // this one comes.
        _stage.Service.ShowShopRewardedAd(() => secondGranted++, second);

        Assert.Equal(1, _stage.BusyLogs);
        // A refused press must not leave its own icon loading, since no callback would follow to
        // restore it, and it must not stop the first caller's icon either.
        Assert.False(second.IsLoading);
        Assert.True(first.IsLoading);
        _stage.Host.StepFrames(10);
        Assert.Equal((1, 0), (_stage.Granted, secondGranted));
        Assert.Single(_stage.Ads.Calls, call => call.Kind == EAdCallKind.RequestRewarded);
        Assert.False(first.IsLoading);
    }

    [Fact]
    public void A_failed_request_lets_the_next_one_through_at_once()
    {
        _stage.Ads.Enqueue(AdScript.FailRequest("offline"), AdScript.RewardedThenClosed());
        _stage.Service.ShowShopRewardedAd(_stage.Grant, null);
        // Lets the failure arrive; pressing again before it would be refused as busy.
        _stage.Host.StepFrames(3);

        _stage.Service.ShowShopRewardedAd(_stage.Grant, null);
        _stage.Host.StepFrames(10);

        // No busy log and one grant together show that the failure freed the service and the
        // second ad ran to its reward.
        Assert.Equal(0, _stage.BusyLogs);
        Assert.Equal(1, _stage.Granted);
    }

    [Fact]
    public void Without_a_visualizer_or_an_on_done_the_ad_still_runs_and_ends()
    {
        // One script ends in a reward and the other in a failure, so both endings run with neither
        // callback nor visualizer.
        _stage.Ads.Enqueue(AdScript.RewardedThenClosed(), AdScript.FailRequest("x"));

        _stage.Service.ShowPowerUpRewardedAd(null, null, ECurrencyType.Hint);
        _stage.Host.StepFrames(10);
        _stage.Service.ShowPowerUpRewardedAd(null, null, ECurrencyType.Hint);
        _stage.Host.StepFrames(3);

        Assert.Equal(["Show power_up_Hint", "RewardReceived power_up_Hint", "FailedShow power_up_Hint | onRewardedAd requestFailed: x"],
            _stage.Analytics.AdEvents);
        Assert.False(_stage.Service.IsRewardedAdBusy);
    }

    [Fact]
    public void Without_an_analytics_service_nothing_is_reported_and_the_reward_still_comes()
    {
        // Uses a stage of its own, because analytics is left out when the stage is built. Its
        // recorder can still be read and has to stay empty.
        using var stage = new AdStage(withAnalytics: false);
        stage.Ads.Enqueue(AdScript.RewardedThenClosed());

        stage.Service.ShowShopRewardedAd(stage.Grant, null);
        stage.Host.StepFrames(10);

        Assert.Equal(1, stage.Granted);
        Assert.Empty(stage.Analytics.AdEvents);
    }

    [Fact]
    public void A_late_reward_of_an_ad_closed_first_pays_its_own_caller_once_and_leaves_the_newer_request_busy()
    {
        // The first ad closes as completed, is rewarded 10 frames later, and is then rewarded once
        // more. The second ad never calls back, so its request keeps the service busy while those
        // late rewards come in.
        _stage.Ads.Enqueue(
            AdScript.Fill(AdStep.Impression(), AdStep.Closed(EAdCompletionState.Completed), AdStep.Rewarded(frames: 10), AdStep.Rewarded()),
            AdScript.ShowsNothing());
        var first = AdStage.NewVisualizer();
        var second = AdStage.NewVisualizer();
        var secondGranted = 0;
        _stage.Service.ShowNoMoveAndCoinAndHeartRewardedAd(_stage.Grant, first);
        _stage.Host.StepFrames(6);
        // After 6 frames the close has arrived but the reward has not; the close alone must free
        // the service, or the shop request below would be refused.
        Assert.False(_stage.Service.IsRewardedAdBusy);

        _stage.Service.ShowShopRewardedAd(() => secondGranted++, second);
        // Long enough for both late rewards to land while the second request is open.
        _stage.Host.StepFrames(15);
        // Probes the lock: this press must be refused, which gives the single busy log checked
        // below.
        _stage.Service.ShowShopRewardedAd(() => secondGranted++, null);

        // Two rewards arrive but the first caller is paid once, and the second caller gets nothing
        // from an ad that was not its own.
        Assert.Equal((1, 0), (_stage.Granted, secondGranted));
        Assert.True(_stage.Service.IsRewardedAdBusy);
        Assert.True(second.IsLoading);
        Assert.False(first.IsLoading);
        Assert.Equal(1, _stage.BusyLogs);
        Assert.Equal(2, _stage.Log.Count(ELogLevel.Info, "onRewardedAd rewarded"));
        // Each reward callback is reported, so RewardReceived stands twice although the payment
        // happened once. The completed close adds no FailedShow line.
        Assert.Equal(["Show no_move_coin_heart", "RewardReceived no_move_coin_heart", "RewardReceived no_move_coin_heart"],
            _stage.Analytics.AdEvents);
    }

    [Fact]
    public void An_on_done_that_throws_still_frees_the_service_and_restores_the_icon()
    {
        _stage.Ads.Enqueue(AdScript.RewardedThenClosed(), AdScript.RewardedThenClosed());
        var visualizer = AdStage.NewVisualizer();

        // The exception is thrown inside the reward callback while frames are stepped; it has to
        // end up in the error log and not escape to the host.
        _stage.Service.ShowShopRewardedAd(() => throw new InvalidOperationException("screen gone"), visualizer);
        _stage.Host.StepFrames(10);
        _stage.Service.ShowShopRewardedAd(_stage.Grant, null);
        _stage.Host.StepFrames(10);

        Assert.True(_stage.Log.Has(ELogLevel.Error, "screen gone"));
        Assert.False(visualizer.IsLoading);
        Assert.Equal(1, _stage.Granted);
        // The second press was accepted, so the throwing callback did not leave the service busy.
        Assert.Equal(0, _stage.BusyLogs);
    }

    [Theory]
    [InlineData("filled", "fill")]
    [InlineData("failed", "fail")]
    public void An_answer_after_the_service_was_rebuilt_shows_nothing_and_runs_no_callback(string name, string answer)
    {
        _stage.Ads.Enqueue(answer == "fill" ? AdScript.RewardedThenClosed() : AdScript.FailRequest("late"));
        var visualizer = AdStage.NewVisualizer();
        // Keeps hold of the service that makes the request, since the stage is about to build
        // another.
        var old = _stage.Service;
        old.ShowNoMoveAndCoinAndHeartRewardedAd(_stage.Grant, visualizer);

        // Rebuilt before any frame is stepped, so the answer comes back to the replaced service.
        var rebuilt = _stage.Rebuild();
        _stage.Host.StepFrames(10);

        // The one call is the request itself; a filled answer must not be followed by a show.
        Assert.True(_stage.Ads.Calls.Count == 1, name);
        Assert.True(_stage.Granted == 0 && _stage.Analytics.AdEvents.Count == 0, name);
        Assert.True(_stage.Log.Has(ELogLevel.Info, "[AdService] An ad answer reached a service the start-up has replaced"), name);
        // The new service starts free: the request left open by the old one must not block it.
        Assert.False(rebuilt.IsRewardedAdBusy, name);
    }
}
