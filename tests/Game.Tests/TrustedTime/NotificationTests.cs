/*
 * Follows local notifications from the game's events to the device: 1001 for full hearts, 1002 for
 * the daily reward, and reminders with ids handed out by the platform layer. Reading
 * _fixture.Notifications brings the service up, which clears the device, so tests do it before the
 * heart and focus changes they want observed. Focus and Quit then drive scheduling, and the
 * recorder shows what is pending and which calls were made. The device zone is 3:30 ahead of UTC,
 * so a mix-up of local and UTC time shows as a wrong fire time.
 */
using System.Globalization;
using Engine.Platform;
using Game.Tests.Support.TrustedTime;
using Services.Core;
using Services.Data;
using Tovrik.EngagementDomain.Data;

namespace Game.Tests.TrustedTime;

public sealed class NotificationTests : IDisposable
{
    private static readonly DateTime Ten = new(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc);
    private static readonly TimeSpan Tehran = new(3, 30, 0);
    private readonly RewardFixture _fixture = new(Ten, Tehran);

    public NotificationTests()
    {
        // Five hearts and a refill time equal to now make the due times easy to derive: each heart
        // removed adds 30 minutes to 10:00.
        Preferences.SetString(RefillService.LastRefillTimeKey, Ten.ToBinary().ToString(CultureInfo.InvariantCulture));
        _fixture.Wallet.Init(ECurrencyType.Heart, 5);
        _fixture.WithReminders(30, 120, 1440).WithRewards((20, "coins", 0, ""));
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_start_clears_every_notification_and_asks_for_the_permission()
    {
        // The value is discarded because reading the property is what starts the service.
        _ = _fixture.Notifications;

        Assert.Equal(["RegisterChannel default_channel", "CancelAll", NotificationRecorder.PERMISSION], _fixture.Device.Calls);
        Assert.Equal(new NotificationChannel("default_channel", "Default Channel", "Generic notifications", 3), Assert.Single(_fixture.Device.Channels));
    }

    [Fact]
    public void Hearts_below_five_schedule_1001_at_the_full_hearts_time_as_a_utc_instant_and_each_change_replaces_it()
    {
        _ = _fixture.Notifications;

        _fixture.Wallet.TryRemoveCurrency(ECurrencyType.Heart, 1);
        Assert.Equal(Ten.AddMinutes(30), _fixture.Scheduled(1001)!.FireTimeUtc);

        _fixture.Wallet.TryRemoveCurrency(ECurrencyType.Heart, 1);
        // Two missing hearts are due at 11:00. Assert.Single shows that the new 1001 took the
        // place of the one for 10:30.
        Assert.Equal(Ten.AddMinutes(60), Assert.Single(_fixture.Device.Scheduled).FireTimeUtc);

        var before = _fixture.Device.Calls.Count;
        _fixture.Wallet.AddCurrency(ECurrencyType.Heart, 2);
        // Going from 3 back to 5 hearts makes no device call.
        Assert.Equal(before, _fixture.Device.Calls.Count);
        Assert.Contains(_fixture.Scheduled(1001)!.Title, HeartTitles());
    }

    /// <summary>
    /// An online date carries no kind. With 12:00 held and one heart missing, 12:30 must be read as
    /// UTC; read in the device zone it would fire at 09:00 UTC.
    /// </summary>
    [Fact]
    public void The_full_hearts_time_of_the_online_clock_has_no_zone_and_still_fires_at_that_utc_instant()
    {
        _fixture.Clock.TakeOnlineDate(Ten.AddHours(2));
        Preferences.SetString(RefillService.LastRefillTimeKey, DateTime.SpecifyKind(Ten.AddHours(2), DateTimeKind.Unspecified).ToBinary().ToString(CultureInfo.InvariantCulture));
        _ = _fixture.Notifications;

        _fixture.Wallet.TryRemoveCurrency(ECurrencyType.Heart, 1);

        Assert.Equal(DateTimeKind.Unspecified, _fixture.Refill.GetFullHeartsTime().Kind);
        Assert.Equal(Ten.AddHours(2).AddMinutes(30), _fixture.Scheduled(1001)!.FireTimeUtc);
    }

    [Fact]
    public void Leaving_schedules_the_reminders_once_until_focus_returns_and_returning_clears_them()
    {
        _ = _fixture.Notifications;

        _fixture.Focus(false);
        // The second loss of focus finds the reminders prepared and adds nothing. Regaining focus
        // empties the device and resets IsPrepared, so the next loss schedules again.
        _fixture.Focus(false);

        Assert.Equal([Ten.AddMinutes(30), Ten.AddHours(2), Ten.AddHours(24)], _fixture.Device.Scheduled.Select(n => n.FireTimeUtc));
        Assert.Equal(["title 30", "title 120", "title 1440"], _fixture.Device.Scheduled.Select(n => n.Title));

        _fixture.Focus(true);
        Assert.Empty(_fixture.Device.Scheduled);
        Assert.False(_fixture.Notifications.IsPrepared);
    }

    [Fact]
    public void Quitting_after_leaving_clears_everything_and_schedules_once_more_with_the_waiting_reward()
    {
        _fixture.Daily.Claim(null);
        _ = _fixture.Notifications;
        _fixture.Wallet.TryRemoveCurrency(ECurrencyType.Heart, 1);
        _fixture.Focus(false);

        _fixture.Quit();

        // Quitting clears and schedules afresh even though leaving had already done so. The
        // reminders get 4 to 6 because the id counter goes on past the 1 to 3 used on leaving. The
        // heart notification is cleared with the rest and not scheduled again.
        Assert.Equal([4, 5, 6, 1002], _fixture.Device.Scheduled.Select(n => n.Id).Order());
        Assert.Equal(Ten.AddHours(24), _fixture.Scheduled(1002)!.FireTimeUtc);
        Assert.Null(_fixture.Scheduled(1001));
    }

    /// <summary>
    /// Two different reasons lead to no 1002: first there is no claim to wait on, then the wait of
    /// 24 hours is over after 25. Only the three reminders remain.
    /// </summary>
    [Fact]
    public void A_reward_claimable_now_or_never_claimed_schedules_no_1002()
    {
        _ = _fixture.Notifications;
        _fixture.Focus(false);
        Assert.Null(_fixture.Scheduled(1002));

        _fixture.Daily.Claim(null);
        _fixture.Clock.Clock.Advance(TimeSpan.FromHours(25));
        _fixture.Focus(true);
        _fixture.Focus(false);
        Assert.Null(_fixture.Scheduled(1002));
        Assert.Equal(3, _fixture.Device.Scheduled.Count);
    }

    /// <summary>
    /// The delays in minutes are divided by 60 to whole minutes: 30 gives 0, 120 gives 2 and 1440
    /// gives 24. The first reminder is therefore due at once.
    /// </summary>
    [Fact]
    public void The_test_operation_fires_the_reminders_at_a_sixtieth_of_their_delays()
    {
        _fixture.Notifications.SetTestNotification();

        Assert.Equal([Ten, Ten.AddMinutes(2), Ten.AddMinutes(24)], _fixture.Device.Scheduled.Select(n => n.FireTimeUtc));
    }

    [Fact]
    public void An_empty_reminder_list_is_skipped_with_a_warning_and_the_others_still_go_out()
    {
        // Replaces the list from the constructor. The entry of -1 yields a reminder without texts,
        // which is skipped without holding up the one after it.
        _fixture.WithReminders(30, -1, 1440);
        _ = _fixture.Notifications;

        _fixture.Focus(false);

        Assert.Equal(["title 30", "title 1440"], _fixture.Device.Scheduled.Select(n => n.Title));
        Assert.True(_fixture.Clock.Log.Has(ELogLevel.Warning, "has no texts; skipped"));
    }

    [Fact]
    public void Without_the_reminder_asset_leaving_still_schedules_the_reward_and_warns()
    {
        // Puts an object of another type under the asset name, so the lookup finds no usable
        // reminder data. The reward notification does not depend on it.
        _fixture.Variables.With(NotificationViewData.ASSET_NAME, new object());
        _fixture.Daily.Claim(null);
        _ = _fixture.Notifications;

        _fixture.Focus(false);

        Assert.Equal([1002], _fixture.Device.Scheduled.Select(n => n.Id));
        Assert.True(_fixture.Clock.Log.Has(ELogLevel.Warning, "No NotificationViewData"));
    }

    [Theory]
    [InlineData("abc", false)]
    [InlineData("", false)]
    [InlineData("12.5", false)]
    [InlineData("1001", true)]
    public void Explicit_ids_are_decimal_integers_and_anything_else_does_nothing(string id, bool scheduled)
    {
        _fixture.Engagement.SendNotification(id, new NotificationData(Ten, "t", "c"));

        Assert.Equal(scheduled, _fixture.Device.Scheduled.Count == 1);
        // Clearing with an unreadable id must also pass without an exception.
        _fixture.Engagement.ClearNotification(id);
        Assert.Empty(_fixture.Device.Scheduled);
    }

    /// <summary>
    /// With 2 taken explicitly, the platform hands out 1 and then 3. Clearing 1 does not make it
    /// available again, so the next id is 4.
    /// </summary>
    [Fact]
    public void Platform_ids_never_reuse_one_in_use()
    {
        var data = new NotificationData(Ten, "t", "c");
        _fixture.Engagement.SendNotification("2", data);

        var ids = new[] { _fixture.Engagement.SendNotification(data), _fixture.Engagement.SendNotification(data) };
        _fixture.Engagement.ClearNotification("1");

        Assert.Equal(["1", "3"], ids);
        Assert.Equal("4", _fixture.Engagement.SendNotification(data));
    }

    /// <summary>
    /// 13:30 of kind Local is converted with the fixture's offset of 3:30, not the zone of the
    /// machine running the test, and gives 10:00 UTC.
    /// </summary>
    [Fact]
    public void A_local_show_time_is_read_in_the_device_zone()
    {
        var local = DateTime.SpecifyKind(new DateTime(2024, 5, 1, 13, 30, 0), DateTimeKind.Local);

        _fixture.Engagement.SendNotification("7", new NotificationData(local, "t", "c"));

        Assert.Equal(Ten, _fixture.Scheduled(7)!.FireTimeUtc);
    }

    /// <summary>
    /// The titles accepted for 1001. The test checks only that the scheduled title is among them,
    /// so a text changed in the service must be changed here too.
    /// </summary>
    private static string[] HeartTitles() =>
    [
        "❤️ انرژیت کامل شد!", "⚡ قلبهات پر شدن!", "🔥 آمادگی کامل!", "💎 نوار قلبت پره!", "🎮 انرژیت آمادهست!",
        "✨ قدرتت برگشت!", "🧡 انرژیت لبریزه!", "🌟 کامل و آماده!", "❤️ قلبهات پر شدن!", "🏁 انرژی برگشت!",
    ];
}
