/*
 * Checks ScriptedAdMediation, which answers ad calls from outcomes queued beforehand. A request
 * takes the next outcome from the queue, and the show that follows plays the rest of that
 * outcome's steps. Callbacks arrive only while the host steps frames, so the tests compare the
 * listener's log right after a call and again some frames later. Every call is also kept in the
 * mediation's own Calls list.
 */
using Engine.Hosting;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class ScriptedAdMediationTests : IDisposable
{
    private const string ZONE = "0123456789abcdef01234567";

    private readonly HeadlessHost _host = new();
    private readonly ScriptedAdMediation _ads = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each outcome comes as a function, so a case builds its script when it runs. The reward may
    /// come before or after the close, and code that uses ads has to cope with both orders.
    /// </summary>
    public static TheoryData<string, Func<AdScript>, string[]> Outcomes => new()
    {
        { "rewarded, then closed", AdScript.RewardedThenClosed, ["loaded", "impression", "rewarded", "closed Completed"] },
        { "closed, then rewarded", AdScript.ClosedThenRewarded, ["loaded", "impression", "closed Completed", "rewarded"] },
        { "skipped", AdScript.Skipped, ["loaded", "impression", "closed Skipped"] },
        { "show fails", () => AdScript.ShowFails("no fill"), ["loaded", "show failed: no fill"] },
        { "show says nothing", AdScript.ShowsNothing, ["loaded"] },
        { "request fails", () => AdScript.FailRequest("timeout"), ["request failed: timeout"] },
        { "request never answered", AdScript.NoAnswer, [] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_outcome_runs_its_callbacks_in_order_and_none_inside_the_call_that_caused_it(string name, Func<AdScript> outcome, string[] expected)
    {
        var listener = new AdListenerLog();
        _ads.Enqueue(outcome());

        _ads.RequestRewardedAd(ZONE, listener);
        // Nothing may arrive inside the request, so the caller can finish its own bookkeeping
        // before it hears back.
        Assert.True(listener.Calls.Count == 0, name);
        _host.StepFrames(3);
        if (listener.AdId != null)
        {
            _ads.ShowRewardedAd(listener.AdId, listener);
            // The one entry is "loaded"; the show must not add to it before the next frame.
            Assert.True(listener.Calls.Count == 1, name);
        }
        _host.StepFrames(10);

        Assert.Equal(expected, listener.Calls);
    }

    [Fact]
    public void Steps_wait_their_frames_or_real_time_seconds_after_the_step_before()
    {
        var listener = new AdListenerLog();
        // Waits add up, each counted from the step before: 2 frames, then one second, then 5
        // frames.
        _ads.Enqueue(AdScript.Fill(AdStep.Impression(frames: 2), AdStep.Rewarded().AfterSeconds(1), AdStep.Closed(EAdCompletionState.Completed, frames: 5)));
        _ads.RequestRewardedAd(ZONE, listener);
        _host.StepFrames(2);
        var shownAt = Engine.Timing.Time.FrameCount;
        _ads.ShowRewardedAd(listener.AdId!, listener);

        _host.StepSeconds(2);

        Assert.Equal(["loaded", "impression", "rewarded", "closed Completed"], listener.Calls);
        // Scheduled in a frame's update, posted, run at the next frame's pump.
        Assert.Equal(shownAt + 2 + 1, listener.Frames[1]);
        // One second is 60 frames at the host's default frame length. The final + 1 for delivery
        // is not added again at each step, since a wait counts from when the previous step was
        // scheduled. With shownAt at 2 the callbacks land on frames 5, 65 and 70.
        Assert.Equal(shownAt + 2 + 60 + 1, listener.Frames[2]);
        Assert.Equal(shownAt + 2 + 60 + 5 + 1, listener.Frames[3]);
    }

    [Fact]
    public void Every_filled_request_gives_a_fresh_id_good_for_one_show_and_the_log_keeps_every_call()
    {
        var first = new AdListenerLog();
        var second = new AdListenerLog();
        // One outcome for each of the two requests; shows take nothing from the queue.
        _ads.Enqueue(AdScript.Skipped(), AdScript.Skipped());
        _ads.RequestRewardedAd(ZONE, first);
        _ads.RequestRewardedAd("other", second);
        _host.StepFrames(2);

        _ads.ShowRewardedAd(first.AdId!, first);
        _host.StepFrames(5);
        // The first show used up this id, so a second one fails just like an id that was never
        // given.
        _ads.ShowRewardedAd(first.AdId!, first);
        _ads.ShowRewardedAd("never-given", second);
        _host.StepFrames(2);

        Assert.NotEqual(first.AdId, second.AdId);
        Assert.Equal(["loaded", "impression", "closed Skipped", "show failed: No ad is loaded under this id."], first.Calls);
        Assert.Equal(["loaded", "show failed: No ad is loaded under this id."], second.Calls);
        // The zone of a show is found through its id. Once the id is used, or if it is unknown,
        // the zone is logged as empty, but the call is still kept.
        Assert.Equal(
        [
            new AdCall(EAdCallKind.RequestRewarded, ZONE, ""),
            new AdCall(EAdCallKind.RequestRewarded, "other", ""),
            new AdCall(EAdCallKind.ShowRewarded, ZONE, first.AdId!),
            new AdCall(EAdCallKind.ShowRewarded, "", first.AdId!),
            new AdCall(EAdCallKind.ShowRewarded, "", "never-given"),
        ], _ads.Calls);
    }

    [Fact]
    public void A_request_with_no_outcome_left_fails_the_test()
    {
        // Running out of outcomes throws straight from the call instead of reporting to the
        // listener, so a forgotten script cannot pass for a failed ad. The message names the zone
        // to help find the request.
        var error = Assert.Throws<InvalidOperationException>(() => _ads.RequestRewardedAd(ZONE, new AdListenerLog()));

        Assert.Contains(ZONE, error.Message, StringComparison.Ordinal);
    }
}
