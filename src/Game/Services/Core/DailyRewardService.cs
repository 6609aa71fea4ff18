/*
 * Decides when the periodic reward can be taken and which one comes next, and pays it out through
 * events. Two inputs arrive separately: the saved model through the constructor's load callback
 * and the reward table through Initialization; until both are present, claims do nothing and
 * queries answer with defaults. Claim asks CanClaim, which goes through GetRemainingTime, then
 * takes CurrentReward and hands its two halves to GetReward. Weekly gifts use the same table and
 * model but are looked up by day, without the cooldown. ScheduleReadyNotification places a
 * reminder from the same remaining time.
 */
using AutoSheetData.Generated;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Services.Abstraction;
using Services.Data;
using Tovrik.EngagementDomain.Abstraction;
using Tovrik.EngagementDomain.Data;
using Tovrik.EventDomain.Abstraction;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;

namespace Services.Core;

/// <summary>
/// The daily and weekly rewards. A claim records itself, broadcasts each reward as <c>OnGetResource</c> for the
/// listening screen to credit, then forces a save, so a listener that credits at once is saved with the claim. A
/// last claim later than the trusted now (a clock set back, a lying server) is pulled back to now, so the reward is
/// never locked for more than 24 hours.
/// </summary>
public sealed class DailyRewardService : IDailyRewardService
{
    public static readonly TimeSpan ClaimCooldown = TimeSpan.FromHours(24);
    // Named as the game's documentation names it; other code relies on the name.
#pragma warning disable IDE1006
    public const string ReadyNotificationId = "1002";
#pragma warning restore IDE1006
    public const string SMALL_ICON = "icon_0";
    public const string BIG_ICON = "icon_1";
    private const string LOG_TAG = "[DailyRewardService]";

    public static readonly HeartNotificationMessage[] ReadyMessages =
    [
        new("💎 پاداشت آمادهست!", "برگرد و جایزه روزانهتو بگیر."),
        new("🔥 هدیه روزانه تارونک!", "کارتها و پاداشت منتظرتن، بیا ببرشون."),
        new("✨ جایزه روزانه اینجاست!", "یه سر بزن و پاداشت رو جمع کن."),
        new("🎁 پاداش امروزت منتظره!", "فقط کافیه بیای و جمعش کنی."),
    ];

    private readonly ITimeService _timeService;
    private readonly IEngagement? _engagement;
    /// <summary>
    /// Null until the storage calls back. Readers fall back to "never claimed, count 0" and the
    /// setters drop their value in that time.
    /// </summary>
    private DailyRewardDataModel? _dataModel;
    private DailyrewardCollection? _config;
    private readonly ICurrencyService _currencyService;
    private readonly IEvent _event;
    private readonly IStorageOperation _storageOperation;

    public DailyRewardService(IStorage storage, ITimeService timeService, ICurrencyService currencyService, IEvent @event,
        IEngagement? engagement, IStorageOperation storageOperation)
    {
        _timeService = timeService;
        _currencyService = currencyService;
        _event = @event;
        _engagement = engagement;
        _storageOperation = storageOperation;
        storage.LoadingModelAsync<DailyRewardDataModel>(DailyRewardDataModel.FILE_NAME, DailyRewardDataModel.IS_ENCRYPT, model => _dataModel = model);
    }

    public void Initialization(IVariableDatabase variableDatabase) =>
        _config = variableDatabase?.GetDataObject<DailyrewardCollection>(VariableKey.DAILY_REWARD_CONFIG);

    /// <summary>
    /// DateTime.MinValue is the mark for "never claimed", so writing that date through
    /// SetLastClaimDate makes the reward claimable again.
    /// </summary>
    public bool HasClaimedBefore => _dataModel != null && _dataModel.LastClaim != DateTime.MinValue;

    public DailyrewardRow? CurrentReward
    {
        get
        {
            var rows = _config?.Items;
            if (rows == null || rows.Count == 0)
            {
                return null;
            }
            // The row follows from the claim count and wraps around the table: with 7 rows, 9
            // claims give index 2. The unsigned cast keeps the index in range even for a negative
            // count, which a plain remainder would turn into a negative index.
            var claims = (uint)(_dataModel?.ClaimedCount ?? 0);
            return rows[(int)(claims % (uint)rows.Count)];
        }
    }

    /// <summary>
    /// Reading this can change the model, because GetRemainingTime pulls back a last claim that
    /// lies in the future.
    /// </summary>
    public bool CanClaim => GetRemainingTime() <= TimeSpan.Zero;

    public IEnumerable<int> ClaimedWeeklyGiftDays => _dataModel?.ClaimedWeeklyGiftDays ?? [];

    /// <summary>
    /// Counts down from the last claim and never returns a negative span: a claim at 10:00 read at
    /// 16:00 the same day leaves 18 hours, and one read 30 hours later leaves zero. Zero is also
    /// the answer before the first claim or before the model has loaded.
    /// </summary>
    public TimeSpan GetRemainingTime()
    {
        if (!HasClaimedBefore)
        {
            return TimeSpan.Zero;
        }
        var now = _timeService.UtcNow;
        var lastClaim = _dataModel!.LastClaim;
        if (lastClaim > now)
        {
            Log.Warning($"{LOG_TAG} The last claim lies after the trusted now; it is taken as now.");
            // The corrected time goes into the model, not just the local variable. Otherwise each
            // later call would move the start to its own now, and the countdown would stand at 24
            // hours until the clock caught up.
            _dataModel.LastClaim = now;
            lastClaim = now;
        }
        var remaining = lastClaim + ClaimCooldown - now;
        return remaining > TimeSpan.Zero ? remaining : TimeSpan.Zero;
    }

    public DailyrewardRow[] GetConfigRewards() => _config?.Items?.ToArray() ?? [];

    public int GetClaimedCount() => _dataModel?.ClaimedCount ?? 0;

    public void Claim(Transform? rewardTransform)
    {
        // CanClaim is true while the model is missing, so the null check is needed as well:
        // without a model the claim could not be recorded.
        if (!CanClaim || _dataModel == null)
        {
            return;
        }
        // The row must be read before ClaimedCount rises, since CurrentReward is computed from
        // that count; read afterwards, it would pay the next row. Returning on null before
        // anything is written also means a missing table costs the player no cooldown.
        var row = CurrentReward;
        if (row == null)
        {
            return;
        }
        _dataModel.LastClaim = _timeService.UtcNow;
        _dataModel.ClaimedCount++;
        // A row carries two rewards, each broadcast on its own. A half with a blank or unknown
        // type, or without a positive amount, is skipped by GetReward while the other is still
        // paid.
        GetReward(GetRewardCurrencyType(row.type), row.amount, rewardTransform);
        GetReward(GetRewardCurrencyType(row.type2), row.amount2, rewardTransform);
        _storageOperation.ForceSave();
    }

    public void ClaimWeeklyGift(int day, Transform? rewardTransform)
    {
        var rows = _config?.Items;
        if (rows == null || _dataModel == null)
        {
            return;
        }
        // Only the first row with the given day is used, and a day that is not in the table
        // changes nothing.
        foreach (var row in rows)
        {
            if (row.day != day)
            {
                continue;
            }
            _dataModel.AddClaimedWeeklyGift(day);
            GetReward(GetRewardCurrencyType(row.typeweekly), row.amountweekly, rewardTransform);
            return;
        }
    }

    public void ScheduleReadyNotification()
    {
        if (_engagement == null)
        {
            return;
        }
        // The pending reminder is removed before the checks below, so a call that schedules
        // nothing still leaves no outdated one behind.
        _engagement.ClearNotification(ReadyNotificationId);
        // A reminder makes sense only during a running cooldown: before the first claim, or once
        // the reward is ready, there is no future moment to announce.
        if (!HasClaimedBefore || CanClaim)
        {
            return;
        }
        var message = ReadyMessages[RandomSource.Range(0, ReadyMessages.Length)];
        // The wait is a duration worked out from the time service and is only then added to the
        // device's local time, which the notification is given. With 18 hours left and a device
        // showing 16:00, it is set for 10:00 the next day.
        var showTime = DeviceClock.LocalNow + GetRemainingTime();
        _engagement.SendNotification(ReadyNotificationId, new NotificationData(showTime, message.Title, message.Context, null, SMALL_ICON, BIG_ICON));
    }

    /// <summary>Blank texts are logged and map to None, as do unknown ones, which are logged by name.</summary>
    public static ECurrencyType GetRewardCurrencyType(string? type)
    {
        if (string.IsNullOrWhiteSpace(type))
        {
            Log.Warning($"{LOG_TAG} Reward type is null or empty!");
            return ECurrencyType.None;
        }
        // Trimming and invariant lower-casing let the table's spelling vary: " Coins " matches
        // "coins" whatever the device's language. The singular "coin" does not match and falls to
        // the default.
        switch (type.Trim().ToLowerInvariant())
        {
            case "coins":
                return ECurrencyType.Coin;
            case "heart":
                return ECurrencyType.Heart;
            case "joker":
                return ECurrencyType.Joker;
            case "hint":
                return ECurrencyType.Hint;
            case "undo":
                return ECurrencyType.Undo;
            default:
                Log.Warning($"{LOG_TAG} Unknown reward type \"{type}\"; nothing is paid for it.");
                return ECurrencyType.None;
        }
    }

    public DateTime GetLastClaimDate() => _dataModel?.LastClaim ?? DateTime.MinValue;

    public void SetLastClaimDate(DateTime date)
    {
        if (_dataModel != null)
        {
            _dataModel.LastClaim = date;
        }
    }

    /// <summary>
    /// Falls back to the device's clock, not the time service, while no model is loaded, so two
    /// calls in that time can give different dates.
    /// </summary>
    public DateTime GetStartDate() => _dataModel?.StartDate ?? DeviceClock.UtcNow;

    public void SetStartDate(DateTime date)
    {
        if (_dataModel != null)
        {
            _dataModel.StartDate = date;
        }
    }

    /// <summary>
    /// Moves the position in the reward cycle as well, because CurrentReward is picked from this
    /// count; the last claim and its cooldown stay as they are.
    /// </summary>
    public void SetClaimedCount(int count)
    {
        if (_dataModel != null)
        {
            _dataModel.ClaimedCount = count;
        }
    }

    /// <summary>A reward of no currency pays nothing and is not broadcast.</summary>
    private void GetReward(ECurrencyType type, int amount, Transform? from)
    {
        if (amount <= 0 || type == ECurrencyType.None)
        {
            return;
        }
        // The amount is only announced here; the wallet is not touched, so without a listener that
        // credits it the player receives nothing.
        _event.BroadcastEvent(EEventType.OnGetResource, type, amount, from!);
        Log.Info($"Reward Claimed: | Type: {type} | Amount: {amount.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }
}
