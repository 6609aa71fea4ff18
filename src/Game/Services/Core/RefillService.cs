using System.Globalization;
using Common.Extensions;
using Engine.Platform;
using Services.Abstraction;
using Services.Data;
using Tovrik.EventDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace Services.Core;

/// <summary>
/// Gives one heart back per 30 minutes of trusted time while there are fewer than five. The last refill time lives
/// in the preference "LastRefillTime" as the decimal text of its packed date; while the hearts are full it follows
/// the trusted now, so the first missing heart's countdown starts when the heart was spent.
/// </summary>
public sealed class RefillService : IRefillService
{
    // Named as the game's documentation names it; other code relies on the name.
#pragma warning disable IDE1006
    public const string LastRefillTimeKey = "LastRefillTime";
#pragma warning restore IDE1006
    public const int MAX_HEARTS = 5;
    public static readonly TimeSpan RefillInterval = TimeSpan.FromMinutes(30);
    private const float STEP_SECONDS = 1f;

    private readonly ICurrencyService _currencyService;
    private readonly IEvent _event;
    private readonly ITimeService _timeService;
    private readonly IStorageOperation _storageOperation;
    private DateTime _lastRefillTime;
    private float _timer;
    private bool _isStoredTimeBehind;
    private long _shownSeconds = -1;
    private string _shownText = "";

    public RefillService(ICurrencyService currencyService, IUpdateTask updateTask, IEvent @event, ITimeService timeService,
        IStorageOperation storageOperation)
    {
        _currencyService = currencyService;
        _event = @event;
        _timeService = timeService;
        _storageOperation = storageOperation;
        LoadLastRefillTime();
        updateTask.RegisterUpdateTask(RefillStep);
    }

    public int MaxHearts => MAX_HEARTS;

    public int RefillIntervalMinutes => (int)RefillInterval.TotalMinutes;

    /// <summary>The moment from which the next heart is counted.</summary>
    public DateTime LastRefillTime => _lastRefillTime;

    public DateTime GetFullHeartsTime()
    {
        if (_currencyService.IsLoaded)
        {
            var hearts = _currencyService.GetCurrency(ECurrencyType.Heart);
            if (hearts < MAX_HEARTS)
            {
                return _lastRefillTime + (RefillInterval * (MAX_HEARTS - hearts));
            }
        }
        return _timeService.UtcNow;
    }

    /// <remarks>The text is made again only when the whole second changes: the HUD asks every frame.</remarks>
    public string GetRemainingTimeFormatted()
    {
        if (!_currencyService.IsLoaded || _currencyService.GetCurrency(ECurrencyType.Heart) > MAX_HEARTS - 1)
        {
            return "";
        }
        var remaining = _lastRefillTime + RefillInterval - _timeService.UtcNow;
        if (remaining < TimeSpan.Zero)
        {
            remaining = TimeSpan.Zero;
        }
        var seconds = (long)remaining.TotalSeconds;
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _shownText = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", (int)remaining.TotalMinutes, remaining.Seconds)
                .ToPersianNumber();
        }
        return _shownText;
    }

    private void LoadLastRefillTime()
    {
        var now = _timeService.UtcNow;
        if (Preferences.HasKey(LastRefillTimeKey) && TryReadPacked(Preferences.GetString(LastRefillTimeKey), out var stored) && stored <= now)
        {
            _lastRefillTime = stored;
            return;
        }
        _lastRefillTime = now;
        SaveLastRefillTime();
    }

    private static bool TryReadPacked(string text, out DateTime date)
    {
        date = default;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var packed))
        {
            return false;
        }
        try
        {
            date = DateTime.FromBinary(packed);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private void SaveLastRefillTime()
    {
        Preferences.SetString(LastRefillTimeKey, _lastRefillTime.ToBinary().ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
    }

    private void RefillStep()
    {
        _timer += Engine.Timing.Time.DeltaTime;
        if (_timer < STEP_SECONDS)
        {
            return;
        }
        _timer = 0;
        if (!_currencyService.IsLoaded)
        {
            return;
        }
        var hearts = _currencyService.GetCurrency(ECurrencyType.Heart);
        var now = _timeService.UtcNow;
        if (hearts < MAX_HEARTS && _lastRefillTime <= now)
        {
            var count = (now - _lastRefillTime).Ticks / RefillInterval.Ticks;
            if (count <= 0)
            {
                if (_isStoredTimeBehind)
                {
                    // A heart has just gone: from now on the stored time is what the next heart counts from.
                    _isStoredTimeBehind = false;
                    SaveLastRefillTime();
                }
                return;
            }
            var added = (int)Math.Min(count, MAX_HEARTS - hearts);
            // Moved on before the hearts are added, so whoever hears the change reads the new full-hearts time.
            _lastRefillTime += RefillInterval * added;
            _currencyService.AddCurrency(ECurrencyType.Heart, added);
            _storageOperation.ForceSave();
            _event.BroadcastEvent(EEventType.UpdateHud);
        }
        else
        {
            _lastRefillTime = now;
            if (hearts >= MAX_HEARTS)
            {
                // At full hearts the time only follows the clock: it is written once a heart goes, not every second.
                _isStoredTimeBehind = true;
                return;
            }
        }
        _isStoredTimeBehind = false;
        SaveLastRefillTime();
    }
}
