/*
 * Builds reward services on top of a TimeFixture, so they share its clock, bus, task loop and
 * storage, while notifications go to a recorder. The wallet exists from the start; the daily
 * reward, refill and notification services are made on first read and then reused. Configuration
 * is therefore given first, through WithRewards and WithReminders, and the services are read
 * afterwards. Focus and Quit then drive them through the bus, and Rewards, Saves and Device show
 * what they did.
 */
using AutoSheetData.Generated;
using Common.Extensions;
using Engine.Platform;
using Game.Tests.Services;
using Game.Tests.Startup.Support;
using Services.Core;
using Services.Data;
using Tovrik.EngagementDomain.Core;

namespace Game.Tests.Support.TrustedTime;

/// <summary>
/// The wallet, hearts, daily reward and notifications over the trusted clock's stack, with the device's
/// notifications recorded, every reward broadcast noted and the reminder lists and reward rows the test gives.
/// </summary>
internal sealed class RewardFixture : IDisposable
{
    private DailyRewardService? _daily;
    private RefillService? _refill;
    private NotificationService? _notifications;

    public RewardFixture(DateTime? deviceUtc = null, TimeSpan? zoneOffset = null)
    {
        Clock = new TimeFixture(deviceUtc, zoneOffset);
        // The recorder replaces the host's notifications before the engagement system is built
        // over the same recorder, so both routes end in one place.
        Clock.Host.Runtime.Notifications = Device;
        Engagement = new EngagementSystem(new AndroidNotificationHandler(Device));
        Wallet = new CurrencyService(Clock.Bus, Clock.Storage, null!);
        Clock.Bus.ListenToEvent<ECurrencyType, int, Engine.Core.Transform>(EEventType.OnGetResource,
            (type, amount, _) => Rewards.Add($"{type} {amount.ToString(System.Globalization.CultureInfo.InvariantCulture)}"));
    }

    public TimeFixture Clock { get; }

    public NotificationRecorder Device { get; } = new();

    public EngagementSystem Engagement { get; }

    public CurrencyService Wallet { get; }

    public RecordingStorageOperation Saves { get; } = new();

    public MemoryVariables Variables { get; } = new();

    /// <summary>Every <c>OnGetResource</c>: "Coin 20".</summary>
    public List<string> Rewards { get; } = [];

    /// <summary>
    /// The first read initializes the service with Variables as they stand, so WithRewards belongs
    /// before it.
    /// </summary>
    public DailyRewardService Daily
    {
        get
        {
            if (_daily == null)
            {
                _daily = new DailyRewardService(Clock.Storage, Clock.Service, Wallet, Clock.Bus, Engagement, Saves);
                _daily.Initialization(Variables);
            }
            return _daily;
        }
    }

    public RefillService Refill => _refill ??= new RefillService(Wallet, Clock.Tasks, Clock.Bus, Clock.Service, Saves);

    /// <summary>
    /// The first read also creates Refill and Daily, so both the reminders and the reward rows
    /// should be in place by then.
    /// </summary>
    public NotificationService Notifications
    {
        get
        {
            if (_notifications == null)
            {
                _notifications = new NotificationService(Engagement);
                _notifications.Initialization(Variables, Clock.Bus, Refill, Wallet, Daily);
            }
            return _notifications;
        }
    }

    public DailyRewardDataModel DailyModel => Clock.Storage.Model<DailyRewardDataModel>(DailyRewardDataModel.FILE_NAME);

    /// <summary>Rows of (amount, type, amount2, type2); the day column counts from 1, weekly gifts as given.</summary>
    public RewardFixture WithRewards(params (int Amount, string Type, int Amount2, string Type2)[] rows)
    {
        var collection = new DailyrewardCollection();
        for (var i = 0; i < rows.Length; i++)
        {
            // The index counts from 0 and the day from 1, so i == 6 is day 7, the one row given a
            // weekly gift of 200 coins; a list of six rows or fewer has none.
            collection.Items!.Add(new DailyrewardRow
            {
                day = i + 1,
                amount = rows[i].Amount,
                type = rows[i].Type,
                amount2 = rows[i].Amount2,
                type2 = rows[i].Type2,
                amountweekly = i == 6 ? 200 : 0,
                typeweekly = i == 6 ? "coins" : "",
            });
        }
        Variables.With(VariableKey.DAILY_REWARD_CONFIG, collection);
        return this;
    }

    /// <summary>One reminder list per delay, each with one text named after its minutes.</summary>
    public RewardFixture WithReminders(params int[] minutes)
    {
        var data = new NotificationViewData();
        // A delay of 60 gets one text, "title 60" with "text 60". A negative delay gets an empty
        // list, which lets a test cover a reminder without texts.
        data.SetData(minutes.Select(m => new NotificationDataList(m, m < 0 ? [] : [new NotificationDataViewItem("title " + m, "text " + m)])).ToArray());
        Variables.With(NotificationViewData.ASSET_NAME, data);
        return this;
    }

    /// <summary>
    /// Goes out on the bus, so a service that has not been read yet, and so does not exist, cannot
    /// react to it.
    /// </summary>
    public void Focus(bool hasFocus) => Clock.Bus.BroadcastEvent((int)EEventType.OnApplicationStateChange, hasFocus);

    public void Quit() => Clock.Bus.BroadcastEvent((int)EEventType.OnAppQuit);

    /// <summary>
    /// Null when no scheduled notification has this id.
    /// </summary>
    public DeviceNotification? Scheduled(int id) => Device.Scheduled.FirstOrDefault(n => n.Id == id);

    public void Dispose() => Clock.Dispose();
}
