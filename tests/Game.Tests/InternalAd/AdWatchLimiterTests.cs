/*
 * Checks that an AdWatchLimiter keeps a watched count in Preferences under its key and, once the
 * required count is reached, swaps it for a timed rest held by the time double. Some tests call
 * TryWatchAd and run the count it hands over; others click a button and let the scripted ad
 * network decide whether the reward arrives. Scripts must be queued before the click that uses
 * them. Pass moves the clock and the frames together, while Time.Advance moves the clock alone,
 * which is how hours are skipped.
 */
using Engine.Platform;
using InternalAd.UI;

namespace Game.Tests.InternalAd;

public sealed class AdWatchLimiterTests : IDisposable
{
    private readonly LimiterStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// With 7 required and 5 stored, one count stores 6 and reports 6; with 6 stored it reaches 7,
    /// so the progress key goes, the rest starts and 0 is reported. A zero or negative budget is
    /// already met, so its first count starts the rest.
    /// </summary>
    [Theory]
    [InlineData("first of seven", 7, null, 1, false, 1)]
    [InlineData("sixth of seven", 7, 5, 6, false, 6)]
    [InlineData("seventh of seven ends the cycle", 7, 6, null, true, 0)]
    [InlineData("stored above the budget", 7, 9, null, true, 0)]
    [InlineData("a budget of none", 0, null, null, true, 0)]
    [InlineData("a negative budget", -3, null, null, true, 0)]
    [InlineData("a negative budget with progress stored", -3, 2, null, true, 0)]
    public void CountingOneWatchedAdStoresTheProgressOrStartsTheRest(string name, int required, int? stored, int? progress,
        bool rests, int reported)
    {
        // A null leaves the key absent, which is a different start from a stored 0.
        if (stored is { } value)
        {
            Preferences.SetInt("AdWatchLimiter_Progress_ad_gameover", value);
        }
        var limiter = _stage.Limiter("ad_gameover", required, 12);
        var events = new List<int>();
        limiter.OnProgressChanged += events.Add;

        limiter.TryWatchAd(count => count(), null);

        // HasKey turns an absent key into null, so a removed count cannot pass for a stored
        // number.
        Assert.True(progress == (Preferences.HasKey("AdWatchLimiter_Progress_ad_gameover")
            ? Preferences.GetInt("AdWatchLimiter_Progress_ad_gameover") : null), name);
        Assert.True(rests == _stage.Time.HasKey("AdWatchLimiter_Cooldown_ad_gameover"), name);
        Assert.True(rests == limiter.IsInCooldown(), name);
        if (rests)
        {
            // The clock has not moved since the rest began, so the time left equals the full 12
            // hours exactly.
            Assert.True(TimeSpan.FromHours(12) == _stage.Time.RemainTime("AdWatchLimiter_Cooldown_ad_gameover"), name);
        }
        Assert.Equal([reported], events);
    }

    [Fact]
    public void In_a_rest_the_offer_reports_the_time_left_and_counts_nothing()
    {
        // A budget of one makes the next count start the 24-hour rest; an hour later 23 hours are
        // left.
        var limiter = _stage.Limiter("ad_shop", 1, 24);
        limiter.TryWatchAd(count => count(), null);
        _stage.Time.Advance(TimeSpan.FromHours(1));
        var granted = 0;
        var left = new List<TimeSpan>();

        limiter.TryWatchAd(_ => granted++, left.Add);
        // A null second callback is accepted in a rest, and it is why the list below holds only
        // one entry.
        limiter.TryWatchAd(_ => granted++, null);

        Assert.Equal(0, granted);
        Assert.Equal([TimeSpan.FromHours(23)], left);
        Assert.Equal("23:00:00", limiter.GetStatusText());
    }

    [Fact]
    public void Out_of_a_rest_the_offer_hands_over_a_count_that_counts_only_when_run()
    {
        var limiter = _stage.Limiter("ad_powerup_Hint", 3, 8);
        Action? count = null;

        limiter.TryWatchAd(given => count = given, _ => Assert.Fail("no rest runs"));

        Assert.NotNull(count);
        // Receiving the count changes nothing; the stored number moves when the delegate is run.
        Assert.Equal(0, limiter.WatchedCount);
        Assert.Equal("3 تبلیغ", limiter.GetStatusText());
        count!();
        Assert.Equal(1, limiter.WatchedCount);
        Assert.Equal(2, limiter.RemainingCount);
    }

    [Theory]
    [InlineData("skipped", "skip", 0)]
    [InlineData("request failed", "fail", 0)]
    [InlineData("watched", "watch", 1)]
    public void The_button_counts_an_ad_only_when_its_reward_is_granted(string name, string outcome, int counted)
    {
        _stage.Ads.Ads.Enqueue(outcome switch
        {
            "skip" => AdScript.Skipped(),
            "fail" => AdScript.FailRequest("offline"),
            _ => AdScript.RewardedThenClosed(),
        });
        // Five required ads keep one watched ad short of a rest, in which the badge would be
        // hidden.
        var button = _stage.Button("ad_shop", 5, 24);

        Click(button);
        _stage.Pass(1);

        Assert.True(counted == button.AdWatchLimiter!.WatchedCount, name);
        Assert.True((counted > 0) == button.ProgressBadge!.ActiveSelf, name);
    }

    [Fact]
    public void The_sixth_ad_of_seven_shows_its_badge_and_the_seventh_turns_the_button_into_a_countdown()
    {
        // Seeded before the button is set up, so its first text already reads 5/7.
        Preferences.SetInt("AdWatchLimiter_Progress_ad_gameover", 5);
        _stage.Ads.Ads.Enqueue(AdScript.RewardedThenClosed(), AdScript.RewardedThenClosed());
        var button = _stage.Button("ad_gameover", 7, 12);
        Assert.Equal("5/7", button.ProgressText!.Text);

        Click(button);
        _stage.Pass(1);
        Assert.True(button.ProgressBadge!.ActiveSelf);
        Assert.Equal("6/7", button.ProgressText.Text);
        Assert.True(button.Button!.Interactable);

        Click(button);
        _stage.Pass(2);
        Assert.False(Preferences.HasKey("AdWatchLimiter_Progress_ad_gameover"));
        Assert.False(button.ProgressBadge.ActiveSelf);
        Assert.False(button.WatchVideoLabel!.ActiveSelf);
        Assert.False(button.AdLoadVisualizer!.SceneObject.ActiveSelf);
        Assert.False(button.Button.Interactable);
        Assert.True(button.TimerText!.SceneObject.ActiveSelf);
        // The button writes Arabic-Indic digits, unlike the ASCII digits of GetStatusText and
        // FormatTime.
        Assert.Equal("١١:٥٩:٥٩", button.TimerText.Text);
    }

    [Fact]
    public void ADayOfRestReads23_59_59AfterOneSecondAndTheLabelComesBackWithinATickOfTheEnd()
    {
        var button = _stage.Button("ad_shop", 0, 24);
        button.AdWatchLimiter!.TryWatchAd(count => count(), null);
        // The count was run on the limiter itself and not by a click, so the button is redrawn by
        // hand.
        button.Refresh();

        _stage.Pass(1);
        Assert.Equal("٢٣:٥٩:٥٩", button.TimerText!.Text);
        Assert.True(button.AdWatchLimiter.IsTicking);

        // One second of the day has passed, so this jump leaves 2 seconds, and the one-second pass
        // after it leaves 00:00:01.
        _stage.Time.Advance(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(3));
        _stage.Pass(1);
        Assert.Equal("٠٠:٠٠:٠١", button.TimerText.Text);
        // One second uses up the rest and the other gives the tick room to notice the end.
        _stage.Pass(2);

        Assert.True(button.WatchVideoLabel!.ActiveSelf);
        Assert.False(button.ProgressBadge!.ActiveSelf);
        Assert.False(button.TimerText.SceneObject.ActiveSelf);
        Assert.True(button.Button!.Interactable);
        Assert.False(button.AdWatchLimiter.IsTicking);
    }

    [Fact]
    public void The_countdown_goes_on_on_a_button_set_up_after_a_restart()
    {
        var first = _stage.Button("ad_gameover", 0, 12);
        first.AdWatchLimiter!.TryWatchAd(count => count(), null);
        _stage.Pass(2);
        Engine.Core.EngineObject.Destroy(first.SceneObject);
        // Saving comes before the reset so that the preferences are written out before they are
        // cleared, as across a restart.
        Preferences.Save();
        Preferences.Reset();
        _stage.Time.Advance(TimeSpan.FromHours(1));

        var again = _stage.Button("ad_gameover", 0, 12);
        _stage.Pass(1);

        Assert.False(again.Button!.Interactable);
        // 12:00:00 less 2 seconds, 1 hour and 1 more second is 10:59:57, so time away from the
        // game counts too.
        Assert.Equal("١٠:٥٩:٥٧", again.TimerText!.Text);
        Assert.True(again.AdWatchLimiter!.IsTicking);
    }

    [Fact]
    public void Two_buttons_of_one_key_share_progress_and_rest()
    {
        _stage.Ads.Ads.Enqueue(AdScript.RewardedThenClosed(), AdScript.RewardedThenClosed());
        var shop = _stage.Button("ad_shop", 2, 24);
        var other = _stage.Button("ad_shop", 2, 24);

        Click(shop);
        _stage.Pass(1);
        // The other button took no click, so it is refreshed before its text is read.
        other.Refresh();
        Assert.Equal("1/2", other.ProgressText!.Text);

        Click(other);
        _stage.Pass(2);
        shop.Refresh();
        other.Refresh();

        Assert.False(shop.Button!.Interactable);
        Assert.False(other.Button!.Interactable);
        // The rest began at the second reward, less than two seconds ago, and the refreshed text
        // drops the fraction: 23:59:58.
        Assert.Equal("٢٣:٥٩:٥٨", shop.TimerText!.Text);
        Assert.Equal(shop.TimerText.Text, other.TimerText!.Text);
    }

    [Fact]
    public void Disabling_the_button_stops_the_tick_and_enabling_starts_it_again()
    {
        var button = _stage.Button("ad_shop", 0, 24);
        button.AdWatchLimiter!.TryWatchAd(count => count(), null);
        Assert.True(button.AdWatchLimiter.IsTicking);

        button.SceneObject.SetActive(false);
        Assert.False(button.AdWatchLimiter.IsTicking);
        // The clock runs on while nothing ticks. The text after enabling is 24:00:00 less these 5
        // seconds, so it comes from the clock and not from counted ticks.
        _stage.Pass(5);
        button.SceneObject.SetActive(true);

        Assert.True(button.AdWatchLimiter.IsTicking);
        Assert.Equal("٢٣:٥٩:٥٥", button.TimerText!.Text);
    }

    /// <summary>
    /// Only the hours part of the span decides the form, not its total hours: 1 day 02:03:04 gives
    /// 02:03:04, and 1 day 00:05:06 gives 05:06.
    /// </summary>
    [Theory]
    [InlineData("under a minute", 0, 0, 0, 42, "00:42")]
    [InlineData("minutes", 0, 0, 59, 59, "59:59")]
    [InlineData("an hour", 0, 1, 0, 0, "01:00:00")]
    [InlineData("hours", 0, 23, 59, 59, "23:59:59")]
    [InlineData("a day and more drops the day", 1, 2, 3, 4, "02:03:04")]
    [InlineData("a whole day shows minutes only", 1, 0, 5, 6, "05:06")]
    [InlineData("zero", 0, 0, 0, 0, "00:00")]
    public void FormatTimeShowsHoursOnlyWhenTheSpanHasSome(string name, int days, int hours, int minutes, int seconds, string expected) =>
        Assert.True(expected == AdWatchLimiter.FormatTime(new TimeSpan(days, hours, minutes, seconds)), name);

    /// <summary>
    /// Goes through the button's pointer handler, as a tap does, instead of invoking its listeners.
    /// </summary>
    private void Click(AdWatchLimiterUI button) => button.Button!.OnPointerClick(new Engine.UI.PointerEventData());
}
