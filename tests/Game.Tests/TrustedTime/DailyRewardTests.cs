/*
 * Covers the daily reward: when it can be claimed, what a claim pays and stores, and which
 * notification announces it. Tests take the service from a fixture whose clock starts at Ten,
 * usually after loading the WEEK table, and then move the clock or the stored claim. Payments are
 * read from the fixture's reward list, stored state from DailyModel, and scheduling from the
 * recorded device calls. Reading the service can itself change the model, because a claim date in
 * the future is corrected on the way.
 */
using Engine.Platform;
using Engine.Serialization;
using Game.Tests.Support.TrustedTime;
using Services.Core;
using Services.Data;

namespace Game.Tests.TrustedTime;

public sealed class DailyRewardTests : IDisposable
{
    private static readonly DateTime Ten = new(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc);
    private readonly RewardFixture _fixture = new(Ten);

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Each row holds amount and type of the first reward, then of the second. Claim n pays row n,
    /// and the count wraps after the seventh row.
    /// </summary>
    private static readonly (int, string, int, string)[] WEEK =
    [
        (20, "coins", 2, "heart"), (30, "coins", 1, "hint"), (40, "coins", 1, "undo"), (50, "coins", 1, "joker"),
        (60, "coins", 2, "heart"), (70, "coins", 1, "hint"), (80, "coins", 2, "undo"),
    ];

    [Fact]
    public void On_the_first_launch_the_reward_is_claimable_and_no_ready_notification_is_scheduled()
    {
        var daily = _fixture.WithRewards(WEEK).Daily;

        Assert.True(daily.CanClaim);
        Assert.False(daily.HasClaimedBefore);
        Assert.Equal(TimeSpan.Zero, daily.GetRemainingTime());
        // With the reward claimable there is nothing to announce, but 1002 is still cancelled, so
        // one left from earlier does not fire.
        daily.ScheduleReadyNotification();
        Assert.Empty(_fixture.Device.Scheduled);
        Assert.Equal(["RegisterChannel default_channel", "Cancel 1002"], _fixture.Device.Calls);
    }

    /// <summary>
    /// The lock ends at exactly 24 hours: one second earlier there is 1 second left, at 10:00:00
    /// there are 0. Long after that the remaining time stays at zero and does not go negative.
    /// </summary>
    [Theory]
    [InlineData("2024-05-02T09:59:59", false, 1)]
    [InlineData("2024-05-02T10:00:00", true, 0)]
    [InlineData("2024-05-09T00:00:00", true, 0)]
    public void A_claim_locks_the_reward_for_24_hours_of_trusted_time(string later, bool claimable, int secondsLeft)
    {
        var daily = _fixture.WithRewards(WEEK).Daily;
        daily.Claim(null);

        // The two styles together give a date of kind Utc, as the fixture's own start date has.
        // Without them the text would parse as Unspecified.
        _fixture.Clock.Clock.UtcNow = DateTime.Parse(later, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);

        Assert.Equal(claimable, daily.CanClaim);
        Assert.Equal(TimeSpan.FromSeconds(secondsLeft), daily.GetRemainingTime());
    }

    [Fact]
    public void A_claim_pays_both_rewards_counts_and_forces_a_save_and_a_second_claim_at_once_pays_nothing()
    {
        var daily = _fixture.WithRewards(WEEK).Daily;

        daily.Claim(null);
        // This claim finds 24 hours left and changes nothing, so payments, count and forced saves
        // all stay at those of one claim.
        daily.Claim(null);

        Assert.Equal(["Coin 20", "Heart 2"], _fixture.Rewards);
        Assert.Equal(1, daily.GetClaimedCount());
        Assert.Equal(1, _fixture.Saves.ForceSaveCount);
        Assert.Equal(Ten, _fixture.DailyModel.LastClaim);
        // A claim announces its rewards and does not credit the wallet itself, so the coins stay
        // at 0 here.
        Assert.Equal(0, _fixture.Wallet.GetCurrency(ECurrencyType.Coin));
    }

    [Fact]
    public void The_eighth_claim_of_a_seven_row_table_pays_the_first_row_again()
    {
        var daily = _fixture.WithRewards(WEEK).Daily;
        for (var i = 0; i < 7; i++)
        {
            daily.Claim(null);
            // The clock also moves after the seventh claim, otherwise the eighth would still be
            // locked.
            _fixture.Clock.Clock.Advance(TimeSpan.FromHours(24));
        }
        // Drops the payments of the first seven claims so that the assert sees the eighth alone:
        // seven claims made, 7 mod 7 is 0, the first row.
        _fixture.Rewards.Clear();

        daily.Claim(null);

        Assert.Equal(["Coin 20", "Heart 2"], _fixture.Rewards);
        Assert.Equal(8, daily.GetClaimedCount());
    }

    /// <summary>
    /// Type names are trimmed and matched without regard to case. An amount of 0 pays nothing, and
    /// an unknown or blank type logs a warning without stopping the other reward of the row.
    /// </summary>
    [Theory]
    [InlineData(25, "  Coins ", 0, "heart", new[] { "Coin 25" }, "")]
    [InlineData(0, "coins", 0, "heart", new string[0], "")]
    [InlineData(25, "gold", 3, "HINT", new[] { "Hint 3" }, "Unknown reward type \"gold\"")]
    [InlineData(25, " ", 3, "undo", new[] { "Undo 3" }, "Reward type is null or empty!")]
    public void Reward_types_are_read_loosely_and_a_reward_of_no_currency_is_not_broadcast(
        int amount, string type, int amount2, string type2, string[] expected, string warning)
    {
        var daily = _fixture.WithRewards((amount, type, amount2, type2)).Daily;

        daily.Claim(null);

        Assert.Equal(expected, _fixture.Rewards);
        // The claim counts even when the row paid nothing, as in the case with two zero amounts.
        Assert.Equal(1, daily.GetClaimedCount());
        // An empty warning column skips the log check; it does not assert that the log is empty.
        if (warning.Length > 0)
        {
            Assert.True(_fixture.Clock.Log.Has(ELogLevel.Warning, warning));
        }
    }

    /// <summary>
    /// All three texts mean 10:00 UTC: a missing zone is taken as UTC, and 13:30 at +03:30 is
    /// 10:00. Once assigned, the date is written in the form with Z and seven fraction digits.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01T10:00:00.0000000Z")]
    [InlineData("2024-05-01T10:00:00.0000000")]
    [InlineData("2024-05-01T13:30:00.0000000+03:30")]
    public void A_stored_claim_reads_as_utc_with_or_without_its_zone(string stored)
    {
        var model = JsonRecords.Deserialize<DailyRewardDataModel>("{\"_lastClaim\":\"" + stored + "\",\"_claimedCount\":3}")!;

        Assert.Equal(Ten, model.LastClaim);
        Assert.Equal(DateTimeKind.Utc, model.LastClaim.Kind);
        model.LastClaim = Ten;
        Assert.Contains("\"_lastClaim\":\"2024-05-01T10:00:00.0000000Z\"", JsonRecords.Serialize(model), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a date")]
    public void An_empty_or_unreadable_stored_claim_reads_as_never_claimed(string stored)
    {
        var model = JsonRecords.Deserialize<DailyRewardDataModel>("{\"_lastClaim\":\"" + stored + "\"}")!;

        // DateTime.MinValue stands for never claimed, so damaged data makes the reward claimable
        // and does not throw.
        Assert.Equal(DateTime.MinValue, model.LastClaim);
    }

    [Fact]
    public void A_last_claim_after_the_trusted_now_is_pulled_back_to_it_so_the_wait_is_at_most_a_day()
    {
        var daily = _fixture.WithRewards(WEEK).Daily;
        _fixture.DailyModel.LastClaim = Ten.AddDays(300);
        // Clears the changed flag first, so that IsChanged below can only come from the correction
        // made while reading the remaining time.
        _fixture.DailyModel.SetAsSaved();

        Assert.Equal(TimeSpan.FromHours(24), daily.GetRemainingTime());
        Assert.Equal(Ten, _fixture.DailyModel.LastClaim);
        Assert.True(_fixture.DailyModel.IsChanged);
    }

    [Fact]
    public void A_claim_made_on_a_server_a_year_ahead_is_claimable_within_a_day_once_the_clock_is_honest()
    {
        var daily = _fixture.WithRewards(WEEK).Daily;
        _fixture.Clock.TakeOnlineDate(Ten.AddYears(1));
        daily.Claim(null);

        _fixture.Clock.Time.ClearRemoteDate();
        // This read is part of the scenario. It pulls the claim stamped a year ahead back to the
        // present 10:00, and the 24 hours run from there. Without it the correction would come
        // only at the later read, and the wait would start then.
        Assert.False(daily.CanClaim);
        _fixture.Clock.Clock.Advance(TimeSpan.FromHours(24));

        Assert.True(daily.CanClaim);
    }

    /// <summary>
    /// The gift has no once-only guard: each paid call adds its day to the list, duplicates
    /// included. It also forces no save, unlike the daily claim. Day 9 matches no row and leaves no
    /// trace.
    /// </summary>
    [Fact]
    public void A_weekly_gift_is_paid_for_each_call_and_a_day_no_row_carries_pays_nothing()
    {
        var daily = _fixture.WithRewards(WEEK).Daily;

        daily.ClaimWeeklyGift(7, null);
        daily.ClaimWeeklyGift(7, null);
        daily.ClaimWeeklyGift(9, null);

        Assert.Equal(["Coin 200", "Coin 200"], _fixture.Rewards);
        Assert.Equal([7, 7], daily.ClaimedWeeklyGiftDays);
        Assert.Equal(0, _fixture.Saves.ForceSaveCount);
    }

    [Fact]
    public void Without_a_table_nothing_is_paid_though_the_reward_reads_claimable()
    {
        var daily = _fixture.Daily;

        daily.Claim(null);
        daily.ClaimWeeklyGift(7, null);

        // CanClaim looks at the time of the last claim and not at the table. The claim without a
        // table stored neither a time nor a count, so it still reads true.
        Assert.True(daily.CanClaim);
        Assert.Null(daily.CurrentReward);
        Assert.Empty(daily.GetConfigRewards());
        Assert.Empty(_fixture.Rewards);
        Assert.Equal(0, daily.GetClaimedCount());
    }

    /// <summary>
    /// Ten hours after the claim it is 20:00 UTC, 23:30 on the device, with 14 hours left. That
    /// gives 13:30 local time the next day, which is 10:00 UTC again. Adding the wait without
    /// converting back would be off by 3:30.
    /// </summary>
    [Fact]
    public void A_waiting_reward_schedules_1002_at_local_now_plus_what_is_left_as_a_utc_instant()
    {
        using var zoned = new RewardFixture(Ten, new TimeSpan(3, 30, 0));
        var daily = zoned.WithRewards(WEEK).Daily;
        daily.Claim(null);
        zoned.Clock.Clock.Advance(TimeSpan.FromHours(10));

        daily.ScheduleReadyNotification();

        var ready = zoned.Scheduled(1002)!;
        Assert.Equal(Ten.AddHours(24), ready.FireTimeUtc);
        Assert.Contains(ready.Title, DailyRewardService.ReadyMessages.Select(m => m.Title));
        Assert.Equal(("icon_0", "icon_1", "default_channel"), (ready.SmallIcon, ready.LargeIcon, ready.ChannelId));
    }
}
