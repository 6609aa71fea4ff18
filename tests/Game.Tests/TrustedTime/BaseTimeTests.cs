/*
 * Exercises the time system that keeps an accepted online date beside a settable device clock. A
 * test scripts a date source, registers it, calls UpdateBaseTime and then reads the reported
 * states, the request count and the held date. The scripted sources answer inside the call, so
 * results can be asserted as soon as it returns, unless a source is told to hold its answer. Hold
 * prepares a state with an accepted date, and its own request and Success count in later asserts.
 */
using Engine.Platform;
using Game.Tests.Support.TrustedTime;
using Tovrik.TimeDomain.Data;

namespace Game.Tests.TrustedTime;

public sealed class BaseTimeTests : IDisposable
{
    private static readonly DateTime Noon = TimeFixture.Noon;
    private readonly TimeFixture _fixture = new();
    private readonly List<ETimeUpdateState> _states = [];

    public BaseTimeTests() => _fixture.Time.OnTimeUpdate += _states.Add;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// With 12:00:00 held, a device clock at 12:00:29 is still used and valid. At exactly 12:00:30
    /// the base time becomes the held 12:00:00 and turns invalid. A device clock behind the held
    /// date, as at 11:50:00, is used as it is.
    /// </summary>
    [Theory]
    [InlineData("12:00:29", "12:00:29", true)]
    [InlineData("12:00:30", "12:00:00", false)]
    [InlineData("11:50:00", "11:50:00", true)]
    public void The_base_time_is_the_held_date_once_the_device_clock_is_thirty_seconds_past_it(string device, string expected, bool valid)
    {
        Hold(Noon);
        _fixture.Clock.UtcNow = At(device);

        Assert.Equal(At(expected), _fixture.Time.BaseUtcNow);
        Assert.Equal(valid, _fixture.Time.IsBaseTimeValid);
    }

    [Fact]
    public void Without_a_held_date_the_base_time_is_the_device_clock_and_not_valid()
    {
        _fixture.Clock.UtcNow = At("12:34:56");

        Assert.Equal(At("12:34:56"), _fixture.Time.BaseUtcNow);
        Assert.False(_fixture.Time.IsBaseTimeValid);
        // A minimum date is not an online date: setting one leaves RemoteDateTime null.
        _fixture.Time.OverrideMinDate(Noon);
        Assert.Null(_fixture.Time.RemoteDateTime);
    }

    [Fact]
    public void An_update_with_a_failing_source_makes_five_requests_and_reports_failed_once()
    {
        _fixture.Source.Fail();
        _fixture.Time.RegisterTimeUpdateApi(_fixture.Source);

        // The budget of 5 counts requests, not retries after the first, and the single Failed
        // comes only once it is spent.
        _fixture.Time.UpdateBaseTime(false, 5);

        Assert.Equal(5, _fixture.Source.Requests);
        Assert.Equal([ETimeUpdateState.Failed], _states);
        Assert.False(_fixture.Time.IsUpdateingTime);
    }

    /// <summary>
    /// The first request goes to the failing source and the second to the other one. Its success
    /// ends the update with three requests of the budget unused.
    /// </summary>
    [Fact]
    public void Requests_go_to_the_sources_in_turn()
    {
        var second = new ScriptedDateSource().Answer(Noon);
        _fixture.Source.Fail();
        _fixture.Time.RegisterTimeUpdateApi(_fixture.Source);
        _fixture.Time.RegisterTimeUpdateApi(second);

        _fixture.Time.UpdateBaseTime(false, 5);

        Assert.Equal((1, 1), (_fixture.Source.Requests, second.Requests));
        Assert.Equal([ETimeUpdateState.Success], _states);
        Assert.Equal(Noon, _fixture.Time.RemoteDateTime);
    }

    [Fact]
    public void A_forced_update_while_a_request_is_pending_starts_nothing_and_sets_the_budget()
    {
        _fixture.Source.Fail();
        _fixture.Source.Hold = true;
        _fixture.Time.RegisterTimeUpdateApi(_fixture.Source);
        _fixture.Time.UpdateBaseTime(false, 1);

        // The forced call must not send a second request beside the held one, yet its budget
        // replaces the old 1. The pending request counts towards it: 1 already sent plus 4 after
        // the release makes 5.
        _fixture.Time.UpdateBaseTime(true, 5);
        Assert.Equal(1, _fixture.Source.Requests);

        _fixture.Source.Hold = false;
        _fixture.Source.Release();
        Assert.Equal(5, _fixture.Source.Requests);
        Assert.Equal([ETimeUpdateState.Failed], _states);
    }

    [Fact]
    public void Without_a_network_the_update_reports_no_internet_and_asks_nobody()
    {
        _fixture.Time.RegisterTimeUpdateApi(_fixture.Source);
        AppSettings.InternetReachability = ENetworkReachability.NotReachable;

        _fixture.Time.UpdateBaseTime(false, 5);

        Assert.Equal(0, _fixture.Source.Requests);
        Assert.Equal([ETimeUpdateState.NoInternet], _states);
    }

    [Fact]
    public void An_answer_not_later_than_the_last_accepted_one_is_dropped_and_reported_failed_also_after_clearing()
    {
        Hold(Noon);
        // Clearing removes the held date but not the memory of the last accepted one, so 11:59 is
        // still measured against 12:00 and dropped.
        _fixture.Time.ClearRemoteDate();
        _fixture.Source.Answer(Noon.AddMinutes(-1));

        _fixture.Time.UpdateBaseTime(false, 5);

        Assert.Null(_fixture.Time.RemoteDateTime);
        // One request belongs to Hold and one to this update. A dropped answer ends the update at
        // once, although the budget of 5 would allow more.
        Assert.Equal(1 + 1, _fixture.Source.Requests);
        Assert.Equal([ETimeUpdateState.Success, ETimeUpdateState.Failed], _states);
    }

    /// <summary>
    /// The cases 1999-12-31T23:59:59 and 2100-01-01T00:00:00 pin the edges: the last second of 1999
    /// and the first of 2100 are both refused.
    /// </summary>
    [Theory]
    [InlineData("9999-12-31T23:59:59")]
    [InlineData("2100-01-01T00:00:00")]
    [InlineData("1900-01-01T00:00:00")]
    [InlineData("1999-12-31T23:59:59")]
    public void An_online_date_outside_the_plausible_years_is_refused_and_logged(string date)
    {
        _fixture.Source.Answer(DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture));
        _fixture.Time.RegisterTimeUpdateApi(_fixture.Source);

        _fixture.Time.UpdateBaseTime(false, 1);

        Assert.Null(_fixture.Time.RemoteDateTime);
        Assert.Equal([ETimeUpdateState.Failed], _states);
        Assert.True(_fixture.Log.Has(ELogLevel.Warning, "Refused the online date"));
    }

    [Fact]
    public void A_source_that_calls_back_twice_is_heard_once()
    {
        var twice = new TwiceSource(Noon);
        _fixture.Time.RegisterTimeUpdateApi(twice);

        _fixture.Time.UpdateBaseTime(false, 5);

        Assert.Equal([ETimeUpdateState.Success], _states);
        Assert.Equal(Noon, _fixture.Time.RemoteDateTime);
    }

    [Fact]
    public void End_dates_are_kept_by_key_and_measured_against_the_base_time()
    {
        var time = _fixture.Time;
        var record = new DefaultTimeData(Noon.AddMinutes(10));
        time.MentionTime("chest", record);
        // An empty key is ignored without an exception, which the HasKey check at the end
        // confirms.
        time.MentionTime("", new DefaultTimeData(Noon));

        Assert.Equal(TimeSpan.FromMinutes(10), time.TimeOffset("chest"));
        // Minus one second is the answer for an unknown key, so callers can't tell it from an end
        // date that passed a second ago.
        Assert.Equal(TimeSpan.FromSeconds(-1), time.TimeOffset("missing"));
        // The two ways of adding differ on a duplicate key: MentionTime throws, AddNewTime returns
        // false.
        Assert.Throws<ArgumentException>(() => time.MentionTime("chest", new DefaultTimeData(Noon)));
        Assert.False(time.AddNewTime("chest", new DefaultTimeData(Noon)));
        Assert.True(time.AddNewTime("ad", new DefaultTimeData(Noon)));
        // The span counts from the base time, not from the old end: 12:00 plus 3 minutes gives
        // 12:03, not 12:13. The registered record itself is changed, so its holder sees the new
        // end.
        Assert.True(time.UpdateTime("chest", TimeSpan.FromMinutes(3)));
        Assert.Equal(Noon.AddMinutes(3), record.EndDate);
        Assert.False(time.UpdateTime("missing", Noon));
        Assert.Equal(Noon.AddMinutes(3), time.FindDate("chest"));
        Assert.Null(time.FindDate("missing"));
        Assert.False(time.HasKey(""));
    }

    /// <summary>
    /// Ticks of any DateTime stay below 2^62, which leaves the top two bits free for the kind. Utc
    /// has the enum value 1 and so adds 1L &lt;&lt; 62; Unspecified is 0 and adds nothing.
    /// </summary>
    [Theory]
    [InlineData(DateTimeKind.Utc, 1L << 62)]
    [InlineData(DateTimeKind.Unspecified, 0L)]
    public void An_end_date_is_packed_with_its_kind_in_the_top_bits(DateTimeKind kind, long kindBits)
    {
        var date = DateTime.SpecifyKind(new DateTime(2024, 1, 1), kind);

        var record = new DefaultTimeData(date);

        Assert.Equal(date.Ticks + kindBits, record.PackedEnd);
        Assert.Equal(date, record.EndDate);
        // DateTime equality compares ticks only, so the kind needs its own assert.
        Assert.Equal(kind, record.EndDate.Kind);
    }

    /// <summary>
    /// Reaches the held date through a real update. The source stays registered, so callers can
    /// script a new answer and update again without registering it. The closing assert makes a
    /// broken setup fail here.
    /// </summary>
    private void Hold(DateTime online)
    {
        _fixture.Source.Answer(online);
        _fixture.Time.RegisterTimeUpdateApi(_fixture.Source);
        _fixture.Time.UpdateBaseTime(false, 5);
        Assert.Equal(online, _fixture.Time.RemoteDateTime);
    }

    private static DateTime At(string time) =>
        Noon.Date + TimeSpan.Parse(time, System.Globalization.CultureInfo.InvariantCulture);

    private sealed class TwiceSource(DateTime date) : Tovrik.TimeDomain.Abstraction.IDateTimeApi
    {
        public void GetDateTime(Action<bool, DateTime> currentDateTime)
        {
            currentDateTime(true, date);
            // The second date is an hour later, so the rule against older answers would let it
            // through. Only ignoring the repeated callback keeps the first date.
            currentDateTime(true, date.AddHours(1));
        }
    }
}
