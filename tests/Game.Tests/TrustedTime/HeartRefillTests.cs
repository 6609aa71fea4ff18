/*
 * Checks how hearts refill over time: one for every whole 30 minutes since the last refill, up to
 * five. Start seeds the wallet and the stored refill time and then builds the service, which reads
 * that time in its constructor. Tests set the device clock and step the host just over a second so
 * that the service's periodic check runs. They compare the wallet, the refill time in memory, the
 * copy in Preferences and the number of forced saves.
 */
using System.Globalization;
using Common.Extensions;
using Engine.Platform;
using Game.Tests.Services;
using Game.Tests.Support.TrustedTime;
using Services.Core;
using Services.Data;

namespace Game.Tests.TrustedTime;

public sealed class HeartRefillTests : IDisposable
{
    private static readonly DateTime Ten = new(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc);
    private readonly TimeFixture _fixture = new(Ten);
    private readonly RecordingStorageOperation _saves = new();
    private readonly CurrencyService _wallet;

    public HeartRefillTests()
    {
        _wallet = new CurrencyService(_fixture.Bus, _fixture.Storage, null!);
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// At 10:59:59 one whole interval has passed, so 2 hearts become 3 and the refill time moves to
    /// 10:30, keeping the other 29:59 as progress. At 12:00 four intervals have passed but only
    /// three hearts are missing, so the time moves by three, to 11:30.
    /// </summary>
    [Theory]
    [InlineData(2, "10:59:59", 3, "10:30:00")]
    [InlineData(2, "12:00:00", 5, "11:30:00")]
    [InlineData(0, "12:00:00", 4, "12:00:00")]
    [InlineData(4, "10:30:00", 5, "10:30:00")]
    public void Whole_intervals_since_the_last_refill_give_hearts_up_to_five(int hearts, string now, int expectedHearts, string expectedLast)
    {
        var refill = Start(hearts, Ten);
        _fixture.Clock.UtcNow = At(now);

        // Slightly more than a second makes sure one check runs. Stepping frames does not move the
        // device clock, so the set time holds.
        _fixture.Host.StepSeconds(1.01);

        Assert.Equal(expectedHearts, _wallet.GetCurrency(ECurrencyType.Heart));
        Assert.Equal(At(expectedLast), refill.LastRefillTime);
        Assert.Equal(1, _saves.ForceSaveCount);
        Assert.Equal(At(expectedLast).ToBinary().ToString(CultureInfo.InvariantCulture), Preferences.GetString(RefillService.LastRefillTimeKey));
    }

    /// <summary>
    /// While hearts are full the refill time keeps up with now, so time spent at full does not
    /// count towards a heart spent later. This alone triggers no further save.
    /// </summary>
    [Fact]
    public void At_full_hearts_the_last_refill_time_follows_the_trusted_now()
    {
        var refill = Start(2, Ten);
        _fixture.Clock.UtcNow = At("12:00:00");
        _fixture.Host.StepSeconds(1.01);

        _fixture.Clock.UtcNow = At("12:00:01");
        _fixture.Host.StepSeconds(1.01);

        Assert.Equal(At("12:00:01"), refill.LastRefillTime);
        Assert.Equal(1, _saves.ForceSaveCount);
    }

    [Fact]
    public void At_full_hearts_nothing_is_written_each_second_and_a_spent_heart_stores_the_time_it_counts_from()
    {
        var refill = Start(5, Ten);
        var stored = Preferences.GetString(RefillService.LastRefillTimeKey);
        _fixture.Clock.UtcNow = At("10:05:00");
        // Runs the check about ten times. The time in memory moves to 10:05 while the stored text
        // stays the same.
        _fixture.Host.StepSeconds(10.5);
        Assert.Equal(stored, Preferences.GetString(RefillService.LastRefillTimeKey));
        Assert.Equal(At("10:05:00"), refill.LastRefillTime);

        _wallet.AddCurrency(ECurrencyType.Heart, -1);
        _fixture.Clock.UtcNow = At("10:05:01");
        // The first check after the spend stores 10:05:00, the last time seen at full, and not the
        // 10:05:01 of the check itself. The missing heart is therefore due at 10:35:00.
        _fixture.Host.StepSeconds(1.01);

        Assert.Equal(At("10:05:00").ToBinary().ToString(CultureInfo.InvariantCulture), Preferences.GetString(RefillService.LastRefillTimeKey));
        Assert.Equal(At("10:35:00"), refill.GetFullHeartsTime());
    }

    [Fact]
    public void Before_the_first_interval_nothing_is_added_or_saved_and_the_countdown_shows_what_is_left()
    {
        var refill = Start(4, Ten);
        // The constructor has stored the key already; deleting it makes any write by the check
        // visible.
        Preferences.DeleteKey(RefillService.LastRefillTimeKey);
        _fixture.Clock.UtcNow = At("10:29:59");

        _fixture.Host.StepSeconds(1.01);

        Assert.Equal(4, _wallet.GetCurrency(ECurrencyType.Heart));
        Assert.False(Preferences.HasKey(RefillService.LastRefillTimeKey));
        // These are the Arabic-Indic digits for 00:01, the one second left until 10:30.
        Assert.Equal("\u0660\u0660:\u0660\u0661", refill.GetRemainingTimeFormatted());
    }

    /// <summary>
    /// Each missing heart adds 30 minutes to the last refill: with 2 hearts, 10:00 plus 3 times 30
    /// minutes is 11:30. At five or more the answer is the present time and the countdown text is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(2, "11:30:00")]
    [InlineData(4, "10:30:00")]
    [InlineData(5, "10:10:00")]
    [InlineData(7, "10:10:00")]
    public void The_full_hearts_time_counts_the_missing_hearts_from_the_last_refill(int hearts, string expected)
    {
        var refill = Start(hearts, Ten);
        _fixture.Clock.UtcNow = At("10:10:00");

        Assert.Equal(At(expected), refill.GetFullHeartsTime());
        Assert.Equal(hearts >= 5, refill.GetRemainingTimeFormatted().Length == 0);
    }

    [Fact]
    public void A_heart_change_from_the_refill_already_reads_the_new_full_hearts_time()
    {
        var refill = Start(2, Ten);
        var seen = new List<DateTime>();
        _fixture.Bus.ListenToEvent<ECurrencyType, int>(EEventType.OnCurrencyValueChanged, (_, _) => seen.Add(refill.GetFullHeartsTime()));
        var huds = 0;
        _fixture.Bus.ListenToEvent(EEventType.UpdateHud, () => huds++);
        _fixture.Clock.UtcNow = At("10:59:59");

        _fixture.Host.StepSeconds(1.01);

        // The refill time has to move before the wallet raises its event. From 10:30 with 2 hearts
        // missing the listener reads 11:30; with the old 10:00 it would read 11:00.
        Assert.Equal([At("11:30:00")], seen);
        Assert.Equal(1, huds);
    }

    /// <summary>
    /// The long maximum parses as a number, but its ticks lie beyond the DateTime range, so it
    /// tests the failure after parsing. The word "ahead" stands for a time one hour after now,
    /// since attribute arguments must be constants.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("abc")]
    [InlineData("9223372036854775807")]
    [InlineData("ahead")]
    public void A_missing_unreadable_or_future_preference_is_replaced_by_the_trusted_now(string? stored)
    {
        if (stored != null)
        {
            var text = stored == "ahead" ? Ten.AddHours(1).ToBinary().ToString(CultureInfo.InvariantCulture) : stored;
            Preferences.SetString(RefillService.LastRefillTimeKey, text);
        }

        // Built directly because Start would overwrite the preference under test.
        var refill = new RefillService(_wallet, _fixture.Tasks, _fixture.Bus, _fixture.Service, _saves);

        Assert.Equal(Ten, refill.LastRefillTime);
        Assert.Equal(Ten.ToBinary().ToString(CultureInfo.InvariantCulture), Preferences.GetString(RefillService.LastRefillTimeKey));
    }

    [Fact]
    public void A_stored_past_time_is_kept()
    {
        Preferences.SetString(RefillService.LastRefillTimeKey, Ten.AddMinutes(-20).ToBinary().ToString(CultureInfo.InvariantCulture));

        var refill = new RefillService(_wallet, _fixture.Tasks, _fixture.Bus, _fixture.Service, _saves);

        Assert.Equal(Ten.AddMinutes(-20), refill.LastRefillTime);
    }

    /// <summary>
    /// Hearts and stored time must be in place before the constructor runs, because it reads the
    /// preference and replaces one it can't use.
    /// </summary>
    private RefillService Start(int hearts, DateTime lastRefill)
    {
        _wallet.Init(ECurrencyType.Heart, hearts);
        Preferences.SetString(RefillService.LastRefillTimeKey, lastRefill.ToBinary().ToString(CultureInfo.InvariantCulture));
        return new RefillService(_wallet, _fixture.Tasks, _fixture.Bus, _fixture.Service, _saves);
    }

    /// <summary>
    /// Adding to Ten.Date keeps the kind Utc. ToBinary encodes the kind, so the compared texts
    /// would differ without it.
    /// </summary>
    private static DateTime At(string time) => Ten.Date + TimeSpan.Parse(time, CultureInfo.InvariantCulture);
}
