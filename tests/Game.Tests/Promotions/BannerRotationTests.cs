/*
 * Checks which banner the ad system shows, when it rotates, and what stops it. PromoFixture
 * supplies the view, log, links, preferences and analytics, a queue of random draws and a device
 * clock that tests move by hand, while rotation and rest periods pass through host frames. A test
 * builds its data, queues the draws, calls Start and then reads Shown, which is "-" while no
 * banner is visible. Daily caps and schedules depend on the device clock, not on stepped frames.
 */
using System.Globalization;
using Engine.Input;
using Engine.Platform;
using InternalAd;
using InternalAd.Data;
using static Game.Tests.Promotions.PromoFixture;

namespace Game.Tests.Promotions;

/// <summary>The banner system's choice, caps, windows and timing, on the frame clock and a manual device clock.</summary>
public sealed class BannerRotationTests : IDisposable
{
    private readonly PromoFixture _promo = new();

    public void Dispose() => _promo.Dispose();

    /// <summary>
    /// The weights 1 and 3 add up to 4. Draw 0 lies below the first running sum, 1, and picks a;
    /// draws 1 and 3 lie below the second, 4, and pick b. Under the repeat rule the last banner
    /// leaves the choice, so a draw of 0 takes whichever one remains and the two alternate.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 1, 3, 0 }, "a,b,b,a")]
    [InlineData(true, new[] { 0, 0, 0, 0 }, "a,b,a,b")]
    public void The_weighted_choice_walks_the_running_sums_and_the_repeat_rule_alternates(bool avoidRepeat, int[] draws, string expected)
    {
        var data = Data(Banner("a", 1), Banner("b", 3));
        data.avoidImmediateRepeat = avoidRepeat;
        _promo.Random.EnqueueInts(draws);
        var system = _promo.Start(data);
        system.ShowBanner();
        var shown = new List<string> { _promo.Shown };

        for (var i = 1; i < draws.Length; i++)
        {
            Assert.True(system.TryShowNextBanner());
            shown.Add(_promo.Shown);
        }

        Assert.Equal(expected, string.Join(",", shown));
    }

    /// <summary>
    /// The repeat rule would exclude a after its first show, but b is disabled, so a is the only
    /// candidate and is allowed again. Otherwise the view would have nothing to show.
    /// </summary>
    [Fact]
    public void A_single_eligible_banner_shows_again_under_the_repeat_rule()
    {
        _promo.Random.EnqueueInts(0, 0);
        var system = _promo.Start(Data(Banner("a"), Banner("off", configure: b => b.isEnabled = false)));

        Assert.True(system.ShowBanner());
        Assert.True(system.TryShowNextBanner());
        Assert.Equal(("a", 2), (_promo.Shown, system.StatsOf("a")!.Impressions));
    }

    /// <summary>
    /// Each entry spoils one condition of an otherwise showable banner. A cap of 0 is already
    /// reached before the first show, and the two windows lie on either side of the fixture's date,
    /// 1 May 2026.
    /// </summary>
    public static TheoryData<string, Action<BannerDefinition>> Ineligible => new()
    {
        { "disabled", b => b.isEnabled = false },
        { "no image", b => b.image = "" },
        { "weight 0", b => b.weight = 0 },
        { "window ahead", b => b.schedule = new ScheduleWindow { useSchedule = true, start = "2026-06-01 00:00" } },
        { "window past", b => b.schedule = new ScheduleWindow { useSchedule = true, end = "2026/04/30 23:59:59" } },
        { "session impressions", b => b.maxImpressionsPerSession = 0 },
        { "session clicks", b => b.maxClicksPerSession = 0 },
        { "day's impressions", b => b.maxImpressionsPerDay = 0 },
    };

    [Theory]
    [MemberData(nameof(Ineligible))]
    public void An_ineligible_banner_is_never_shown_and_the_view_hides(string name, Action<BannerDefinition> configure)
    {
        var system = _promo.Start(Data(Banner("a", configure: configure)));

        // The random choice, the ordered choice and the forced show must all refuse, so forcing by
        // id does not get round these conditions.
        Assert.False(system.ShowBanner(), name);
        Assert.False(system.ShowNextBannerInOrder());
        Assert.False(system.ForceShowBannerById("a"));
        Assert.Equal("-", _promo.Shown);
        Assert.True(_promo.Log.Has(ELogLevel.Info, "[InternalAdSystem] No eligible banner found."));
    }

    /// <summary>
    /// The clock stands at 12:00 UTC, which is 15:30 in the zone set below. A bound equal to the
    /// current time still counts as inside, one minute beyond does not, and text that cannot be
    /// parsed, such as "May 1st", sets no limit. The last two rows are read as local time, so 15:31
    /// is still a minute ahead.
    /// </summary>
    [Theory]
    [InlineData("2026-05-01 12:00", "", true, true)]
    [InlineData("2026-05-01 12:01", "", true, false)]
    [InlineData("", "2026-05-01 12:00:00", true, true)]
    [InlineData("", "2026/05/01 11:59", true, false)]
    [InlineData("May 1st", "", true, true)]
    [InlineData("2026-05-01 15:00", "2026-05-01 15:40", false, true)]
    [InlineData("2026-05-01 15:31", "", false, false)]
    public void A_schedule_window_is_inclusive_and_an_unreadable_bound_is_open(string start, string end, bool utc, bool active)
    {
        _promo.Clock.Zone = ManualZone(new TimeSpan(3, 30, 0));
        var window = new ScheduleWindow { useSchedule = true, useUtc = utc, start = start, end = end };

        Assert.Equal(active, window.IsActiveNow());
    }

    /// <summary>
    /// Two shows use up the cap and the third is refused. Twelve hours from noon is exactly 00:00
    /// on 2 May, where counting starts under a new preference key; the old day's key keeps its 2.
    /// </summary>
    [Fact]
    public void A_daily_cap_holds_until_the_utc_date_changes()
    {
        _promo.Random.EnqueueInts(0, 0, 0, 0);
        var system = _promo.Start(Data(Banner("a", configure: b => b.maxImpressionsPerDay = 2)));

        Assert.True(system.ShowBanner());
        Assert.True(system.TryShowNextBanner());
        Assert.False(system.TryShowNextBanner());
        _promo.Clock.Advance(TimeSpan.FromHours(12));
        Assert.True(system.TryShowNextBanner());

        Assert.Equal(2, Preferences.GetInt("internal_ad_daily_impression_a_20260501"));
        Assert.Equal(1, Preferences.GetInt("internal_ad_daily_impression_a_20260502"));
    }

    /// <summary>
    /// The date part follows the current culture's calendar: 1 May 2026 is 11 Ordibehesht 1405 in
    /// fa-IR, hence 14050211. The same day therefore has a separate counter under another calendar.
    /// The empty name is the invariant culture.
    /// </summary>
    [Theory]
    [InlineData("en-US", "internal_ad_daily_impression_a_20260501")]
    [InlineData("fa-IR", "internal_ad_daily_impression_a_14050211")]
    [InlineData("", "internal_ad_daily_impression_a_20260501")]
    public void The_day_key_is_written_in_the_current_culture(string culture, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal(expected, InternalAdSystem.DailyKey("a"));
            // An empty banner id is replaced by "unknown", so the key still has an id part.
            Assert.StartsWith("internal_ad_daily_impression_unknown_", InternalAdSystem.DailyKey(""), StringComparison.Ordinal);
        }
        finally
        {
            // The culture belongs to the thread, so it is restored even when an assertion fails.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The rest after a close outlasts the 2 second interval: nothing shows at 7.5 seconds and b is
    /// up by 8.5. It is b because the draw of 0 takes the first candidate and a was shown last. The
    /// button ignores the rest that the second close starts.
    /// </summary>
    [Fact]
    public void A_close_rests_the_rotation_but_the_next_banner_button_shows_one_at_once()
    {
        var data = Data(Banner("a"), Banner("b"));
        data.defaultRotationInterval = 2f;
        _promo.Random.EnqueueInts(Enumerable.Repeat(0, 20).ToArray());
        var system = _promo.Start(data);
        system.ShowBanner();

        _promo.View.CloseButton!.OnClick.Invoke();
        _promo.Host.StepSeconds(7.5);
        Assert.Equal("-", _promo.Shown);
        _promo.Host.StepSeconds(1);
        Assert.Equal("b", _promo.Shown);

        _promo.View.CloseButton!.OnClick.Invoke();
        system.ShowNextBannerFromButton();
        Assert.Equal("a", _promo.Shown);
        Assert.True(_promo.Log.Has(ELogLevel.Info, "[InternalAdSystem] Banner closed. Cooldown started."));
    }

    /// <summary>
    /// Three shows fill the cap. The fourth attempt fails and also hides the banner still on
    /// screen, and each of the two refused calls logs the cap once. A forced show is still let
    /// through.
    /// </summary>
    [Fact]
    public void The_session_cap_hides_the_banner_on_the_attempt_past_it()
    {
        var data = Data(Banner("a"), Banner("b"));
        data.maxShowsPerSession = 3;
        _promo.Random.EnqueueInts(0, 0, 0);
        var system = _promo.Start(data);
        system.ShowBanner();
        system.TryShowNextBanner();
        system.TryShowNextBanner();

        Assert.False(system.TryShowNextBanner());
        Assert.False(system.ShowNextBannerInOrder());
        Assert.Equal(("-", 3), (_promo.Shown, system.TotalShowsInSession));
        Assert.Equal(2, _promo.Log.Count(ELogLevel.Info, "Session max show cap reached."));
        Assert.True(system.ForceShowBannerById("b"));
    }

    /// <summary>
    /// An override above 0 replaces the default interval, and 0 leaves the default in force. An
    /// override of 0.5 is raised to 1 second. Each period has 0.05 seconds to spare for frame
    /// steps, so three periods of 1.05 give three rotations, or four shows with the first.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 20f, 1.05, 3)]
    [InlineData(0f, 2f, 2.05, 3)]
    [InlineData(3f, 2f, 3.05, 3)]
    public void The_rotation_runs_on_the_interval_never_below_a_second(float overrideSeconds, float interval, double period, int rotations)
    {
        var data = Data(Banner("a"), Banner("b"));
        data.defaultRotationInterval = interval;
        // With draws of 0 and no repeat rule, a is chosen each time, so the total also counts a
        // banner that replaces itself.
        data.avoidImmediateRepeat = false;
        _promo.Random.EnqueueInts(Enumerable.Repeat(0, 10).ToArray());
        var system = _promo.Start(data, s => s.RotationIntervalOverride = overrideSeconds);
        system.ShowBanner();

        _promo.Host.StepSeconds(period * rotations);

        Assert.Equal(1 + rotations, system.TotalShowsInSession);
    }

    /// <summary>
    /// With a visible duration of 1.5 seconds the banner is up at 1.4 and gone at 1.6. Hiding by
    /// itself starts the same kind of rest as a close, so the next attempt is refused at once.
    /// </summary>
    [Fact]
    public void A_banner_with_its_own_duration_hides_itself_and_starts_the_rest()
    {
        _promo.Random.EnqueueInts(0, 0);
        var system = _promo.Start(Data(Banner("a", configure: b => { b.useCustomVisibleDuration = true; b.visibleDuration = 1.5f; })));
        system.ShowBanner();

        _promo.Host.StepSeconds(1.4);
        Assert.Equal("a", _promo.Shown);
        _promo.Host.StepSeconds(0.2);

        Assert.Equal("-", _promo.Shown);
        Assert.False(system.TryShowNextBanner());
    }

    /// <summary>
    /// No random draws are queued, because this path follows list order. After c the search wraps
    /// to a, and b is passed over on each round for being disabled.
    /// </summary>
    [Fact]
    public void The_ordered_next_wraps_past_the_end_and_skips_the_ineligible()
    {
        var system = _promo.Start(Data(Banner("a"), Banner("b", configure: b => b.isEnabled = false), Banner("c")));
        system.ShowNextBannerFromButton();
        var shown = new List<string> { _promo.Shown };

        for (var i = 0; i < 3; i++)
        {
            system.ShowNextBannerInOrder();
            shown.Add(_promo.Shown);
        }

        Assert.Equal(["a", "c", "a", "c"], shown);
    }

    /// <summary>
    /// Turning adsEnabled off stops the normal show but not a forced one. The id must match
    /// exactly, including case, so "B" finds nothing, and a blank id is refused.
    /// </summary>
    [Fact]
    public void Forcing_by_id_passes_the_master_switch_and_the_disabled_banner_but_not_an_unknown_id()
    {
        var data = Data(Banner("a"), Banner("b"));
        data.adsEnabled = false;
        var system = _promo.Start(data);

        Assert.False(system.ShowBanner());
        Assert.False(system.ForceShowBannerById("B"));
        Assert.False(system.ForceShowBannerById(" "));
        Assert.True(system.ForceShowBannerById("b"));
        Assert.Equal("b", _promo.Shown);
    }

    [Fact]
    public void A_tap_counts_a_click_opens_a_link_and_a_dismissing_banner_hides()
    {
        // The first draw picks the banner and the second the link: index 1 is the second address
        // in clickUrl.
        _promo.Random.EnqueueInts(0, 1);
        var system = _promo.Start(Data(Banner("a", configure: b =>
        {
            b.clickUrl = ["https://promo.example.com/one", "https://promo.example.com/two"];
            b.dismissOnClick = true;
            b.maxClicksPerSession = 1;
        })));
        system.ShowBanner();

        _promo.View.ClickButton!.OnClick.Invoke();

        Assert.Equal(["https://promo.example.com/two"], _promo.Links.Requests);
        Assert.Equal(["BannerClicked:a"], _promo.Analytics.Events);
        Assert.Equal((1, "-"), (system.StatsOf("a")!.Clicks, _promo.Shown));
        // The single click has used up the session's click cap, so even a forced show of this
        // banner is refused.
        Assert.False(system.ForceShowBannerById("a"));
    }

    [Theory]
    [InlineData(false, "a")]
    [InlineData(true, "b")]
    public void Space_shows_the_next_banner_only_with_the_developer_setting(bool developer, string expected)
    {
        _promo.Random.EnqueueInts(0);
        var system = _promo.Start(Data(Banner("a"), Banner("b")), s => s.SpaceShortcut = false);
        // The property is changed after Start, so the key press has to follow its current value
        // and not one taken at startup.
        system.SpaceShortcut = developer;
        system.ShowBanner();

        InputQueue.Enqueue(InputEvent.KeyPress(EKey.Space));
        _promo.Host.Step();

        Assert.Equal(expected, _promo.Shown);
    }

    /// <summary>
    /// Missing data does not throw. Start leaves IsInitialized false, ShowBanner returns false, and
    /// the cause is logged at Info level.
    /// </summary>
    [Fact]
    public void Without_data_the_system_stays_uninitialized_and_shows_nothing()
    {
        var system = _promo.Start(null!);

        Assert.False(system.IsInitialized);
        Assert.False(system.ShowBanner());
        Assert.True(_promo.Log.Has(ELogLevel.Info, "Initialization failed. Assign both BannerAdData and BannerAd references."));
    }

    /// <summary>
    /// Gives a zone with a fixed offset, so the local-time rows do not depend on the machine's own
    /// time zone.
    /// </summary>
    private static TimeZoneInfo ManualZone(TimeSpan offset) => TestSupport.ManualWallClock.FixedZone(offset);
}
