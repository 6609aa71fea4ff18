/*
 * Checks a clock that chooses between the device's time and a date fetched online, and the keyed
 * countdown timers kept beside it. The fixture supplies a device clock that stands at noon, an
 * online source that can answer, hold back or fail, a storage and a log. A test sets these up
 * first and then reads the service, whose answers follow from them. Two calls move time:
 * Clock.Advance shifts the device clock, while Host.StepSeconds plays game time, which drives the
 * polling and carries the held online date forward. The later tests work on the stored record
 * itself: its slots, its JSON and what loading changes in it.
 */
using Engine.Platform;
using Engine.Serialization;
using Game.Tests.Support.TrustedTime;
using Services.Data;
using Tovrik.StorageDomain.Core;
using Tovrik.TimeDomain.Data;

namespace Game.Tests.TrustedTime;

public sealed class TrustedClockTests : IDisposable
{
    private static readonly DateTime Noon = TimeFixture.Noon;
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so each gets a
    /// fixture of its own.
    /// </summary>
    private readonly TimeFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The device stands at 12:00:00. An online 12:01:00 is exactly 60 seconds ahead and wins;
    /// 12:00:59 is 59 ahead and loses, as does an earlier date. The null row takes no online date
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("12:01:00", "12:01:00")]
    [InlineData("12:00:59", "12:00:00")]
    [InlineData("11:00:00", "12:00:00")]
    [InlineData(null, "12:00:00")]
    public void The_online_date_wins_only_when_the_device_clock_is_a_minute_or_more_behind_it(string? online, string expected)
    {
        if (online != null)
        {
            _fixture.TakeOnlineDate(At(online));
        }

        Assert.Equal(At(expected), _fixture.Service.UtcNow);
    }

    [Fact]
    public void A_device_clock_that_is_ahead_is_trusted()
    {
        _fixture.TakeOnlineDate(Noon);
        // The device now reads 17:00 against an online noon; a lead, however large, is not
        // corrected.
        _fixture.Clock.Advance(TimeSpan.FromHours(5));

        Assert.Equal(Noon.AddHours(5), _fixture.Service.UtcNow);
    }

    [Fact]
    public void Regaining_focus_forgets_the_online_date_until_the_next_answer()
    {
        _fixture.TakeOnlineDate(Noon.AddHours(2));
        // Holding the source keeps the three-hour answer back, so the moment between losing the
        // old date and getting the new one can be observed.
        _fixture.Source.Hold = true;
        _fixture.Source.Answer(Noon.AddHours(3));

        Bus(true);
        Assert.Equal(Noon, _fixture.Service.UtcNow);

        _fixture.Source.Release();
        Assert.Equal(Noon.AddHours(3), _fixture.Service.UtcNow);
    }

    [Fact]
    public void Online_it_polls_after_five_seconds_and_offline_not_until_the_network_returns()
    {
        _fixture.Source.Fail();
        _ = _fixture.Service;
        // 4.9 and then 0.2 seconds step across the five-second mark. With the source failing, one
        // poll counts as five requests.
        _fixture.Host.StepSeconds(4.9);
        Assert.Equal(0, _fixture.Source.Requests);
        _fixture.Host.StepSeconds(0.2);
        Assert.Equal(5, _fixture.Source.Requests);

        _fixture.App.IsInternetAvailable = false;
        // Twelve seconds would cover two more polls, so an unchanged count shows that being
        // offline stops them.
        _fixture.Host.StepSeconds(12);
        Assert.Equal(5, _fixture.Source.Requests);

        _fixture.App.IsInternetAvailable = true;
        // One frame is enough: the return of the network polls at once instead of waiting out
        // another five seconds.
        _fixture.Host.Step();
        Assert.Equal(10, _fixture.Source.Requests);
    }

    [Fact]
    public void The_held_date_runs_on_in_game_time_between_answers()
    {
        _fixture.TakeOnlineDate(Noon.AddHours(1));
        // With answers held back, only game time can move the date. The range allows for the held
        // date lagging a little behind the three seconds stepped.
        _fixture.Source.Hold = true;

        _fixture.Host.StepSeconds(3);

        var held = _fixture.Time.RemoteDateTime!.Value;
        Assert.InRange((held - Noon.AddHours(1)).TotalSeconds, 2.4, 3.1);
    }

    [Fact]
    public void Keyed_timers_start_refresh_move_and_end_against_the_clock()
    {
        var clock = _fixture.Service;

        Assert.Equal(TimeSpan.Zero, clock.RemainTime(""));
        Assert.Equal(TimeSpan.FromSeconds(-1), clock.RemainTime("none"));
        // An unknown key reports minus one second and still counts as finished, so callers need
        // not check whether it exists.
        Assert.True(clock.IsTimeFinished("none"));

        Assert.True(clock.StartTime("ad", TimeSpan.FromMinutes(3)));
        // Starting a key that still runs is refused and leaves its three minutes alone.
        Assert.False(clock.StartTime("ad", TimeSpan.FromMinutes(50)));
        Assert.Equal(TimeSpan.FromMinutes(3), clock.RemainTime("ad"));

        // Refreshing a running timer adds to what is left: 3 + 10 = 13 minutes.
        clock.RefreshTime("ad", TimeSpan.FromMinutes(10));
        Assert.Equal(TimeSpan.FromMinutes(13), clock.RemainTime("ad"));

        _fixture.Clock.Advance(TimeSpan.FromHours(1));
        // The 13 minutes ran out within the hour, so the refresh counts from now and gives 10, not
        // a sum with the overdue time.
        clock.RefreshTime("ad", TimeSpan.FromMinutes(10));
        Assert.Equal(TimeSpan.FromMinutes(10), clock.RemainTime("ad"));

        clock.RefreshTime("new", TimeSpan.FromMinutes(7));
        Assert.Equal(TimeSpan.FromMinutes(7), clock.RemainTime("new"));

        Assert.True(clock.EndTime("ad"));
        Assert.True(clock.IsTimeFinished("ad"));
        Assert.False(clock.EndTime("none"));
    }

    [Fact]
    public void Moving_an_existing_timer_changes_the_record_the_file_holds_and_marks_it_changed()
    {
        var clock = _fixture.Service;
        clock.UpdateTime("cooldown", TimeSpan.FromMinutes(5));
        var model = clock.DataModel!;
        // Clears the changed mark left by the first update, so that only the second one can set it
        // again.
        model.SetAsSaved();

        clock.UpdateTime("cooldown", TimeSpan.FromMinutes(20));

        Assert.True(model.IsChanged);
        // UpdateTime replaces the end instead of extending it: noon plus 20 minutes, not plus 25.
        Assert.Equal(Noon.AddMinutes(20), model[model.FindItem("cooldown")].Data.EndDate);
    }

    /// <summary>
    /// 1:05:03 gives 05:03 and 25:59:59 gives 59:59, because whole hours are left out; ten seconds
    /// overdue gives 00:00.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 3, "05:03")]
    [InlineData(0, 0, -10, "00:00")]
    [InlineData(25, 59, 59, "59:59")]
    public void The_remaining_minutes_and_seconds_drop_hours_and_stop_at_zero(int hours, int minutes, int seconds, string expected)
    {
        _fixture.Service.UpdateTime("k", new TimeSpan(hours, minutes, seconds));

        Assert.Equal(expected, _fixture.Service.GetRemainMinuteSecond("k"));
    }

    [Fact]
    public void The_twenty_first_key_grows_the_slots_to_thirty_and_a_key_stored_again_keeps_its_slot()
    {
        var clock = _fixture.Service;
        // Keys key0 to key20 make 21, one more than the 20 slots of a fresh record. key0 gets a
        // zero span and still takes a slot.
        for (var i = 0; i < 21; i++)
        {
            clock.UpdateTime("key" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), TimeSpan.FromMinutes(i));
        }
        var model = clock.DataModel!;
        Assert.Equal((30, 21), (model.DataCount, model.Counter));

        model.AddItem("key3", new DefaultTimeData(Noon));
        Assert.Equal((3, 21), (model.FindItem("key3"), model.Counter));
    }

    [Fact]
    public void A_fresh_time_file_holds_twenty_empty_slots_and_the_largest_date_exactly()
    {
        var model = new TimeDataModel();
        model.Initialization();

        var slots = string.Join(",", Enumerable.Repeat("{\"_id\":\"\",\"_data\":{\"_end\":0}}", 20));
        Assert.Equal(
            "{\"_timeItems\":[" + slots + "],\"_counter\":0,\"_minDate\":3155378975999999999,\"_idleCoinTime\":0,\"_fIdleCoinDate\":3155378975999999999}",
            new DefaultJsonHandler().Serialize(model));
    }

    [Fact]
    public void Packed_dates_above_two_to_the_53_survive_the_file_exactly()
    {
        var model = new TimeDataModel();
        model.Initialization();
        // The added ticks make the value odd. At this size a double can hold only multiples of
        // 1024, so a reader going through one would change it.
        var end = new DateTime(2024, 5, 1, 10, 20, 30, DateTimeKind.Utc).AddTicks(1234567);
        model.AddItem("k", new DefaultTimeData(end));
        Assert.True(end.ToBinary() > 1L << 53);

        var back = JsonRecords.Deserialize<TimeDataModel>(JsonRecords.Serialize(model))!;

        Assert.Equal(end.ToBinary(), back[0].Data.PackedEnd);
        Assert.Equal(DateTime.MaxValue.ToBinary(), back.FestivalIdleDate.ToBinary());
    }

    [Fact]
    public void A_file_naming_a_key_twice_keeps_the_first_slot_and_logs_the_second()
    {
        var model = new TimeDataModel();
        model.Initialization();
        model.AddItem("a", new DefaultTimeData(Noon.AddMinutes(5)));
        model.AddItem("b", new DefaultTimeData(Noon));
        // The name is changed in the JSON because AddItem reuses the slot of a known key and so
        // cannot produce the duplicate.
        var json = JsonRecords.Serialize(model).Replace("\"_id\":\"b\"", "\"_id\":\"a\"", StringComparison.Ordinal);
        _fixture.Storage.Put(TimeDataModel.FILE_NAME, JsonRecords.Deserialize<TimeDataModel>(json)!);

        Assert.Equal(TimeSpan.FromMinutes(5), _fixture.Service.RemainTime("a"));
        Assert.True(_fixture.Log.Has(ELogLevel.Warning, "holds the timer \"a\" again in slot 1"));
    }

    /// <summary>
    /// A minimum a day behind the device is raised to noon; one a day ahead is kept.
    /// </summary>
    [Theory]
    [InlineData(-24, 0)]
    [InlineData(24, 24)]
    public void Loading_moves_an_earlier_minimum_date_up_to_the_device_now(int storedHours, int expectedHours)
    {
        var model = new TimeDataModel();
        model.Initialization();
        model.MinDate = Noon.AddHours(storedHours);
        _fixture.Storage.Put(TimeDataModel.FILE_NAME, model);

        Assert.Equal(Noon.AddHours(expectedHours), _fixture.Service.DataModel!.MinDate);
        Assert.Equal(DateTime.MaxValue, new TimeDataModel { }.FestivalIdleDate);
    }

    private void Bus(bool focus) => _fixture.Bus.BroadcastEvent((int)global::Common.Extensions.EEventType.OnApplicationStateChange, focus);

    private static DateTime At(string time) => Noon.Date + TimeSpan.Parse(time, System.Globalization.CultureInfo.InvariantCulture);
}
