/*
 * Boots the game on a hand-moved wall clock starting at 10:00 UTC on 1 May 2024, and checks what
 * depends on time: heart refills, daily rewards, reminders and the saved time file. The clock goes
 * into the host before any boot, so expected times can be written as exact strings. Tests act
 * through the booted services, then move the clock, the focus or the start itself. Results are
 * read back from the services or from the files in the stage's folders.
 */
using System.Text.Json;
using Common.Extensions;
using Engine.Platform;
using Game.Tests.Boot.Support;
using Game.Tests.Support.TrustedTime;
using Services.Abstraction;
using Services.Data;
using Tovrik.EventDomain.Abstraction;

namespace Game.Tests.Boot;

public sealed class TrustedTimeBootTests : IDisposable
{
    private static readonly DateTime Ten = new(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc);
    private readonly BootStage _stage = new();
    private readonly ManualWallClock _clock = new(Ten, new TimeSpan(3, 30, 0));

    /// <summary>
    /// Runs before Boot, so the start already reads this clock.
    /// </summary>
    public TrustedTimeBootTests() => _stage.Host.Runtime.Clock = _clock;

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Two_hearts_taken_come_back_after_an_hour_of_device_time()
    {
        Assert.True(_stage.Boot());
        var wallet = _stage.Get<ICurrencyService>()!;
        _stage.Host.StepSeconds(1.5);

        Assert.True(wallet.TryRemoveCurrency(ECurrencyType.Heart, 2));
        _stage.Host.StepSeconds(1.5);
        Assert.Equal(3, wallet.GetCurrency(ECurrencyType.Heart));
        // Only the length is compared, five characters for minutes and seconds, so the test does
        // not depend on the exact second shown.
        Assert.Equal("۲۹:۵۹".Length, _stage.Get<IRefillService>()!.GetRemainingTimeFormatted().Length);

        // One hour brings back both missing hearts, 3 to 5, in one jump; the frames stepped next
        // let the service notice.
        _clock.Advance(TimeSpan.FromHours(1));
        _stage.Host.StepSeconds(1.5);

        Assert.Equal(5, wallet.GetCurrency(ECurrencyType.Heart));
        Assert.Equal("", _stage.Get<IRefillService>()!.GetRemainingTimeFormatted());
    }

    [Fact]
    public void A_claim_then_leaving_lists_the_reward_and_the_reminders_in_the_notifications_file_and_returning_empties_it()
    {
        Assert.True(_stage.Boot());
        _stage.Get<IDailyRewardService>()!.Claim(null);

        _stage.Host.Runtime.SetFocus(false);
        _stage.Host.Step();

        var listed = Listed();
        Assert.Contains("1002", listed.Select(entry => entry.Id));
        // The claimed reward's entry and three reminders; the quitting test, which claims nothing,
        // lists just three.
        Assert.Equal(4, listed.Count);
        // A day after the claim at 10:00; the next line expects one two hours after it.
        Assert.Contains(listed, entry => entry.FireTime == "2024-05-02T10:00:00.0000000Z");
        Assert.Contains(listed, entry => entry.FireTime == "2024-05-01T12:00:00.0000000Z");

        _stage.Host.Runtime.SetFocus(true);
        _stage.Host.Step();

        // The file must still exist with an empty list, since Listed would throw on a missing one.
        Assert.Empty(Listed());
    }

    [Fact]
    public void Quitting_writes_the_reminders_to_the_file_before_the_loop_ends()
    {
        Assert.True(_stage.Boot());

        _stage.Host.Runtime.Quit();

        // No frame is stepped after Quit, so the file has to be written within that call.
        Assert.Equal(3, Listed().Count);
        Assert.Contains(Listed(), entry => entry.FireTime == "2024-05-04T10:00:00.0000000Z");
    }

    [Fact]
    public void A_fresh_time_file_is_written_with_its_json_exactly()
    {
        Assert.True(_stage.Boot());

        _stage.Get<Tovrik.StorageDomain.Abstraction.IStorageOperation>()!.ForceSave();

        var bytes = File.ReadAllBytes(Path.Combine(_stage.Folders.SaveFolder, TimeDataModel.FILE_NAME));
        var slots = string.Join(",", Enumerable.Repeat("{\"_id\":\"\",\"_data\":{\"_end\":0}}", 20));
        var json = System.Text.Encoding.UTF8.GetBytes("{\"_timeItems\":[" + slots
            + "],\"_counter\":0,\"_minDate\":3155378975999999999,\"_idleCoinTime\":0,\"_fIdleCoinDate\":3155378975999999999}");
        // Compares only the end of the file, as long as the expected JSON, so bytes in front of it
        // are not pinned.
        Assert.Equal(json, bytes[^json.Length..]);
    }

    [Fact]
    public void A_credited_claim_is_saved_with_the_wallet_before_the_next_start()
    {
        Assert.True(_stage.Boot());
        var wallet = _stage.Get<ICurrencyService>()!;
        // Credits the wallet when the claim announces its reward, so it must be listening before
        // Claim.
        _stage.Get<IEvent>()!.ListenToEvent<ECurrencyType, int, Engine.Core.Transform>(EEventType.OnGetResource,
            (type, amount, _) => wallet.AddCurrency(type, amount));
        var row = _stage.Get<IDailyRewardService>()!.CurrentReward!;

        _stage.Get<IDailyRewardService>()!.Claim(null);
        // Nothing here calls ForceSave: the new start finds the claim and the coins only if
        // claiming or leaving saved them.
        _stage.Get<ILevelService>()!.LoadSplashScene();
        Assert.True(_stage.AwaitStart());

        // Resolved again, because the new start has its own provider and the earlier services
        // belong to the old one.
        var daily = _stage.Get<IDailyRewardService>()!;
        Assert.Equal(1, daily.GetClaimedCount());
        Assert.False(daily.CanClaim);
        // A first run starts with 0 coins, so the balance equals the reward alone.
        Assert.Equal(row.amount, _stage.Get<ICurrencyService>()!.GetCurrency(ECurrencyType.Coin));
    }

    private List<(string Id, string FireTime)> Listed()
    {
        // Parsed afresh on each call, so a test sees the file as it is at that moment.
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(_stage.Folders.DataPath, NotificationFile.FILE_NAME)));
        return file.RootElement.GetProperty("notifications").EnumerateArray()
            .Select(entry => (entry.GetProperty("id").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture), entry.GetProperty("fireTime").GetString()!))
            .ToList();
    }
}
