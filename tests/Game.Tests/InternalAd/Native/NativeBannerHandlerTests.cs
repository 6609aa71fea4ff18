/*
 * Follows the menu's native ad from the first request to its end, using a NativeStage that holds
 * the handler, the scripted network and the screen stack. Start runs the handler's set-up, which
 * may send a request at once; stepping the host then delivers answers, impressions and the
 * repeated requests. The popup needs both a splash end and an impression, so the tests vary which
 * comes first. Answers must be queued before Start, since the first request may use one
 * immediately.
 */
using Engine.Core;
using Engine.Platform;
using InternalAd.UI;

namespace Game.Tests.InternalAd.Native;

/// <summary>The menu's native ad on the manual clock: when it asks, what it shows, when its popup opens, and what ends it.</summary>
public sealed class NativeBannerHandlerTests : IDisposable
{
    private readonly NativeStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Level, no-ads flag and requests sent during set-up. Levels 4 and 5 are the two sides of the
    /// limit, and the last row shows that the flag wins over the level.
    /// </summary>
    public static TheoryData<int, bool, int> Starts => new()
    {
        { 4, false, 0 },
        { 5, false, 1 },
        { 12, false, 1 },
        { 5, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_start_asks_at_once_from_level_5_unless_ads_are_bought_and_else_never(int level, bool noAds, int requestsAtSetup)
    {
        _stage.Flag.HasNoAD = noAds;
        // Applies when no answer is queued, so the asking is never ended by a fill.
        _stage.Ads.DefaultOutcome = AdScript.FailRequest("no fill");

        _stage.Start(level);
        // Read before any frame runs, so it counts only what Setup itself sent.
        var atSetup = _stage.NativeRequests;
        _stage.Host.StepSeconds(10);

        Assert.Equal(requestsAtSetup, atSetup);
        // Requests 3 seconds apart fall at 0, 3, 6 and 9 within the ten seconds, which makes 4.
        Assert.Equal(requestsAtSetup == 0 ? 0 : 4, _stage.NativeRequests);
        Assert.False(_stage.View.Panel!.ActiveSelf);
        Assert.All(_stage.Ads.Calls.Where(call => call.Kind == EAdCallKind.RequestNative),
            call => Assert.Equal(NativeBannerHandler.ZoneID, call.ZoneId));
    }

    [Fact]
    public void Level_5_with_every_request_failing_asks_at_0_3_6_and_9_seconds()
    {
        _stage.Ads.DefaultOutcome = AdScript.FailRequest("no fill");
        var asked = new List<double>();
        var start = Engine.Timing.Time.GameTime;

        _stage.Start(5);
        // The count is checked before each step, so the request made in set-up is recorded at 0.
        // Stopping at 10.5 leaves out the next one, due at 12.
        for (var seen = 0; Engine.Timing.Time.GameTime - start < 10.5; _stage.Host.Step())
        {
            for (; seen < _stage.NativeRequests; seen++)
            {
                // Rounded to a tenth because a request is seen on a frame, which need not fall on
                // a whole second.
                asked.Add(Math.Round(Engine.Timing.Time.GameTime - start, 1));
            }
        }

        Assert.Equal([0, 3, 6, 9], asked);
        Assert.Equal(4, _stage.Log.Count(ELogLevel.Info, "NativeAd requestFailed: no fill"));
        Assert.Equal(0, _stage.NativeShows);
    }

    [Fact]
    public void Of_two_requests_that_both_succeed_only_the_first_answer_is_shown_and_the_asking_ends()
    {
        // The first request answers after 4 s, the second (sent at 3 s) at once.
        _stage.Ads.Enqueue(EAdFormat.Native,
            AdScript.Fill(AdStep.Impression()) with { RequestFrames = 240 },
            AdScript.Fill(AdStep.Impression()));

        var handler = _stage.Start(5);
        // At 3.2 seconds the second request has been answered and the first is still waiting.
        _stage.Host.StepSeconds(3.2);
        var shownId = handler.AdId;
        // Covers the first request's late answer at 4 seconds and the times 6 and 9, when more
        // requests would go out if the asking had not ended.
        _stage.Host.StepSeconds(7);

        Assert.Equal(2, _stage.NativeRequests);
        Assert.Equal(1, _stage.NativeShows);
        Assert.Equal("ad-2", shownId);
        Assert.Equal("ad-2", handler.AdId);
        Assert.False(handler.IsRequesting);
        Assert.True(_stage.View.Panel!.ActiveSelf);
        Assert.Equal("باغ کلمه‌ها", _stage.View.Title!.Text);
        Assert.Equal("نصب", _stage.View.CtaText!.Text);
        Assert.Equal("Ads/native_image", _stage.View.Banner!.Sprite?.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_popup_opens_once_when_both_the_splash_has_ended_and_the_ad_has_made_its_impression(bool impressionFirst)
    {
        _stage.Ads.Enqueue(EAdFormat.Native, AdScript.Fill(AdStep.Impression()));
        var handler = _stage.Start(5);
        if (impressionFirst)
        {
            _stage.Host.StepFrames(5);
            Assert.True(_stage.View.Panel!.ActiveSelf);
            // The panel shows the ad already, but the popup still waits for the splash to end.
            Assert.Empty(_stage.Stack.Journal);
            _stage.EndSplash();
        }
        else
        {
            _stage.EndSplash();
            Assert.Empty(_stage.Stack.Journal);
            _stage.Host.StepFrames(5);
        }
        // A repeated splash end must not open the popup again; the journal below has to keep a
        // single entry.
        _stage.EndSplash();
        _stage.Host.StepSeconds(4);

        Assert.Equal(["open NativeBannerScreen ScreenCanvas None no callback"], _stage.Stack.Journal);
        var popup = handler.PopupScreen!;
        Assert.Same(_stage.Stack.Popup, popup);
        Assert.True(popup.AdView!.Panel!.ActiveSelf);
        Assert.Equal(("باغ کلمه‌ها", "هر روز یک جدول تازه", "استودیو نمونه", "نصب"),
            (popup.AdView.Title!.Text, popup.AdView.Description!.Text, popup.AdView.Advertiser!.Text, popup.AdView.CtaText!.Text));
        Assert.Same(_stage.View.Icon!.Sprite, popup.AdView.Icon!.Sprite);
    }

    [Fact]
    public void A_click_on_the_popup_copy_counts_as_a_click_on_the_ad_and_its_close_button_leaves_the_panel()
    {
        _stage.Ads.Enqueue(EAdFormat.Native, AdScript.Fill(AdStep.Impression()));
        _stage.Start(5);
        _stage.EndSplash();
        _stage.Host.StepFrames(5);
        var popup = _stage.Stack.Popup!;

        popup.AdView!.Cta!.OnClick.Invoke();
        // One click on the copy and one on the panel's own button give two click lines, so the
        // copy forwards to the same ad.
        _stage.View.Cta!.OnClick.Invoke();
        _stage.Host.Step();

        Assert.Equal(2, _stage.Log.Count(ELogLevel.Info, "NativeAd click"));
        Assert.True(_stage.View.Panel!.ActiveSelf);
    }

    [Fact]
    public void A_failed_show_starts_the_asking_again_from_the_beginning()
    {
        _stage.Ads.Enqueue(EAdFormat.Native, AdScript.Fill(AdStep.ShowFailed("no render")), AdScript.Fill(AdStep.Impression()));

        var handler = _stage.Start(5);
        _stage.Host.StepFrames(5);
        // After five frames the second request is already out, so a failed show asks again at once
        // and does not wait out the 3 seconds.
        var afterFailure = (_stage.NativeRequests, handler.IsLoaded, _stage.View.Panel!.ActiveSelf);
        _stage.Host.StepSeconds(5);

        Assert.Equal((2, false, false), afterFailure);
        Assert.True(_stage.Log.Has(ELogLevel.Info, "NativeAd showFailed: no render"));
        // The second fill ended the asking, so five seconds add no third request; the two shows
        // are the failed one and the good one.
        Assert.Equal((2, 2), (_stage.NativeRequests, _stage.NativeShows));
        Assert.True(_stage.View.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData("while asking")]
    [InlineData("with the popup open")]
    public void The_no_ads_purchase_hides_the_panel_closes_the_popup_and_ends_the_asking(string when)
    {
        if (when == "while asking")
        {
            _stage.Ads.DefaultOutcome = AdScript.FailRequest("no fill");
        }
        else
        {
            _stage.Ads.Enqueue(EAdFormat.Native, AdScript.Fill(AdStep.Impression()));
        }
        var handler = _stage.Start(5);
        _stage.EndSplash();
        _stage.Host.StepSeconds(4);
        // Taken before the purchase, since the number differs by case: two while asking, one with
        // the popup open.
        var asked = _stage.NativeRequests;

        _stage.BuyNoAds();
        _stage.Host.StepSeconds(10);

        Assert.Equal(asked, _stage.NativeRequests);
        Assert.False(handler.IsRequesting);
        Assert.False(_stage.View.Panel!.ActiveSelf);
        if (when == "with the popup open")
        {
            // The close through the real stack is the menu's boot test.
            Assert.Equal(["open NativeBannerScreen ScreenCanvas None no callback"], _stage.Stack.Journal);
            Assert.False(_stage.Stack.Popup!.AdView!.Panel!.ActiveSelf);
        }
        else
        {
            Assert.Empty(_stage.Stack.Journal);
        }
    }

    [Theory]
    [InlineData("the answer")]
    [InlineData("the impression")]
    public void An_answer_that_arrives_after_the_scene_changed_does_nothing(string late)
    {
        // The first case delays the answer to the request, so nothing is shown before the scene
        // goes; the second shows the ad and delays only its impression.
        var script = late == "the answer"
            ? AdScript.Fill(AdStep.Impression()) with { RequestFrames = 60 }
            : AdScript.Fill(AdStep.Impression(60));
        _stage.Ads.Enqueue(EAdFormat.Native, script);
        var handler = _stage.Start(5);
        // With the splash over, a late impression would be enough to open the popup if the handler
        // still listened.
        _stage.EndSplash();
        // Held now because the view is reached through the handler, which is destroyed below.
        var panel = _stage.View.Panel!;
        _stage.Host.StepFrames(10);
        var shows = _stage.NativeShows;

        EngineObject.Destroy(handler.SceneObject);
        // Twice the 60-frame delay, so the late answer or impression has certainly come due.
        _stage.Host.StepFrames(120);

        Assert.Equal(late == "the answer" ? 0 : 1, shows);
        Assert.Equal(shows, _stage.NativeShows);
        Assert.Empty(_stage.Stack.Journal);
        Assert.Empty(_stage.Log.Problems);
        // The panel may be gone along with the handler, so its state is read only if it is alive.
        Assert.False(EngineObject.IsAlive(panel) && panel.ActiveSelf);
    }
}
