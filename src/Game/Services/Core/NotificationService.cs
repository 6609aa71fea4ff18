using Common.Extensions;
using Engine.Platform;
using Services.Abstraction;
using Services.Data;
using Tovrik.EngagementDomain.Abstraction;
using Tovrik.EngagementDomain.Data;
using Tovrik.EventDomain.Abstraction;
using Tovrik.ResourceDomain.Abstraction;

namespace Services.Core;

/// <summary>
/// Decides what the device is to show while the player is away: "1001" when the hearts will be full, rescheduled
/// at every heart change below the cap; on leaving (once until focus returns) and on quitting, the daily reward's
/// "1002" and one reminder per list of "NotificationViewData". Every start and every focus gain clears them all.
/// </summary>
public sealed class NotificationService : INotificationService
{
    // Named as the game's documentation names it; other code relies on the name.
#pragma warning disable IDE1006
    public const string HeartsFullNotificationId = "1001";
#pragma warning restore IDE1006
    private const string LOG_TAG = "[NotificationService]";

    private readonly IEngagement? _engagement;
    private NotificationViewData? _notificationViewData;
    private IRefillService? _refillService;
    private ICurrencyService? _currencyService;
    private IDailyRewardService? _dailyRewardService;
    private readonly HeartNotificationMessage[] _heartFullMessages;
    private bool _prepared;

    public NotificationService(IEngagement? engagement)
    {
        _engagement = engagement;
        _heartFullMessages = HeartsFullMessages();
    }

    /// <summary>The leave-the-game notifications are scheduled and wait for a focus gain.</summary>
    public bool IsPrepared => _prepared;

    public void Initialization(IVariableDatabase? variableDatabase, IEvent @event, IRefillService? refillService,
        ICurrencyService? currencyService, IDailyRewardService? dailyRewardService)
    {
        _refillService = refillService;
        _currencyService = currencyService;
        _dailyRewardService = dailyRewardService;
        _notificationViewData = variableDatabase?.GetDataObject<NotificationViewData>(NotificationViewData.ASSET_NAME);
        _engagement?.ClearAllNotifications();
        @event.ListenToEvent<ECurrencyType, int>(EEventType.OnCurrencyValueChanged, OnCurrencyValueChanged);
        @event.ListenToEvent<bool>(EEventType.OnApplicationStateChange, OnApplicationStateChange);
        @event.ListenToEvent(EEventType.OnAppQuit, OnAppQuit);
        Log.Info("why");
        NotificationDevices.Current.RequestPermission();
    }

    public void SetTestNotification()
    {
        foreach (var list in Reminders())
        {
            SendReminder(list, TimeSpan.FromMinutes(list.Minutes / 60));
        }
    }

    /// <summary>The focus-lost step without a focus event.</summary>
    public void Prepare()
    {
        if (_prepared || _engagement == null)
        {
            return;
        }
        _prepared = true;
        SetAllNotifications();
    }

    /// <summary>One reminder per list at local now plus the list's minutes taken as hours.</summary>
    public void SetNotificationsInHours()
    {
        foreach (var list in Reminders())
        {
            SendReminder(list, TimeSpan.FromHours(list.Minutes));
        }
    }

    private void OnCurrencyValueChanged(ECurrencyType currency, int changedAmount)
    {
        if (currency != ECurrencyType.Heart || _engagement == null || _refillService == null || _currencyService == null)
        {
            return;
        }
        if (_currencyService.GetCurrency(ECurrencyType.Heart) >= _refillService.MaxHearts)
        {
            return;
        }
        var message = _heartFullMessages[RandomSource.Range(0, _heartFullMessages.Length)];
        var data = new NotificationData(_refillService.GetFullHeartsTime(), message.Title, message.Context, null,
            DailyRewardService.SMALL_ICON, DailyRewardService.BIG_ICON);
        _engagement.SendNotification(HeartsFullNotificationId, data);
    }

    private void OnApplicationStateChange(bool hasFocus)
    {
        if (hasFocus)
        {
            _prepared = false;
            _engagement?.ClearAllNotifications();
            return;
        }
        Prepare();
    }

    private void OnAppQuit()
    {
        _engagement?.ClearAllNotifications();
        _prepared = false;
        Prepare();
    }

    private void SetAllNotifications()
    {
        _dailyRewardService?.ScheduleReadyNotification();
        foreach (var list in Reminders())
        {
            SendReminder(list, TimeSpan.FromMinutes(list.Minutes));
        }
    }

    /// <summary>The asset's lists; a missing asset is warned about and gives none.</summary>
    private NotificationDataList[] Reminders()
    {
        if (_notificationViewData == null)
        {
            Log.Warning($"{LOG_TAG} No {NotificationViewData.ASSET_NAME}: no reminders are scheduled.");
            return [];
        }
        return _notificationViewData.DataViewItem;
    }

    /// <summary>A list without texts is skipped with a warning rather than ending the broadcast that asked.</summary>
    private void SendReminder(NotificationDataList? list, TimeSpan delay)
    {
        if (_engagement == null || list == null)
        {
            return;
        }
        var items = list.NotificationDataViewItem;
        if (items.Length == 0)
        {
            Log.Warning($"{LOG_TAG} The reminder list of {list.Minutes.ToString(System.Globalization.CultureInfo.InvariantCulture)} minutes has no texts; skipped.");
            return;
        }
        var item = items[RandomSource.Range(0, items.Length)];
        var data = new NotificationData(DeviceClock.LocalNow + delay, item.NotificationTitle, item.NotificationContext, null,
            DailyRewardService.SMALL_ICON, DailyRewardService.BIG_ICON);
        _engagement.SendNotification(data);
    }

    private static HeartNotificationMessage[] HeartsFullMessages() =>
    [
        new("❤️ انرژیت کامل شد!", "وقتشه دوباره وارد نبرد کلمات بشی."),
        new("⚡ قلبهات پر شدن!", "بازی منتظر یه حرکت خفن از توئه."),
        new("🔥 آمادگی کامل!", "انرژی برگشته، حالا وقت درخشیدنه."),
        new("💎 نوار قلبت پره!", "بیا و یه دور جدید از تارونک رو شروع کن."),
        new("🎮 انرژیت آمادهست!", "فقط یه لمس تا برگشت به بازی فاصله داری."),
        new("✨ قدرتت برگشت!", "حالا میتونی با کلمات دوباره بدرخشی."),
        new("🧡 انرژیت لبریزه!", "وقتشه کارتها رو به چالش بکشی."),
        new("🌟 کامل و آماده!", "رقابت جدید منتظر شروع توئه."),
        new("❤️ قلبهات پر شدن!", "دوباره وارد دنیای کلمات جادویی شو."),
        new("🏁 انرژی برگشت!", "بازی دوباره صدات میزنه."),
    ];
}
