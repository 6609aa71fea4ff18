using System.Globalization;
using Engine.Platform;
using Tovrik.TimeDomain.Abstraction;
using Tovrik.TimeDomain.Data;

namespace Tovrik.TimeDomain.Core;

/// <summary>
/// The base-time service: holds the latest online date accepted from its sources, answers a base UTC time that
/// blends it with the device clock, and keeps the table of named end dates. Dates compare by ticks only. Online
/// answers outside a plausible window are refused, so a lying or broken source can never push the held date to
/// the end of the calendar, where adding to it overflows.
/// </summary>
public sealed class TimeSystem : ITime
{
    public const int DEFAULT_THRESHOLD_SECONDS = -30;
    private const string LOG_TAG = "[TimeSystem]";

    /// <summary>The earliest online date accepted.</summary>
    public static readonly DateTime EarliestOnlineDate = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The first online date refused: far enough off any real "now", far from the calendar's end.</summary>
    public static readonly DateTime LatestOnlineDate = new(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly Dictionary<string, ITimeData> _startTimeTable = new(StringComparer.Ordinal);
    private List<IDateTimeApi>? _apiList;
    private DateTime? _minDataTime;
    private bool _isCheckingTime;
    private int _retryCount;
    private int _apiIndex;
    private DateTime _lastValidOnlineDate = DateTime.MinValue;
    private int _requestNumber;

    public TimeSystem(ITimeSystemConfig? config)
    {
        RemoteAndStaticThreshold = config?.RemoteAndStaticTimeThreshold ?? DEFAULT_THRESHOLD_SECONDS;
    }

    /// <summary>Raised at the end of every update attempt chain.</summary>
    public event Action<ETimeUpdateState>? OnTimeUpdate;

    public int RemoteAndStaticThreshold { get; }

    public bool IsUpdateingTime => _isCheckingTime;

    public bool IsBaseTimeValid =>
        _minDataTime is DateTime held && (held - DeviceClock.UtcNow).TotalSeconds > RemoteAndStaticThreshold;

    public DateTime? RemoteDateTime => _minDataTime;

    public DateTime BaseUtcNow
    {
        get
        {
            var device = DeviceClock.UtcNow;
            if (_minDataTime is not DateTime held)
            {
                return device;
            }
            return (held - device).TotalSeconds <= RemoteAndStaticThreshold ? held : device;
        }
    }

    public void RegisterTimeUpdateApi(IDateTimeApi item)
    {
        ArgumentNullException.ThrowIfNull(item);
        (_apiList ??= new List<IDateTimeApi>()).Add(item);
    }

    public void OverrideMinDate(DateTime minDate)
    {
        if (_minDataTime is DateTime held && minDate > held)
        {
            _minDataTime = minDate;
        }
    }

    public void MentionTime(string? id, ITimeData data)
    {
        if (string.IsNullOrEmpty(id))
        {
            return;
        }
        _startTimeTable.Add(id, data);
    }

    public TimeSpan TimeOffset(string key) =>
        _startTimeTable.TryGetValue(key, out var data) ? data.EndDate - BaseUtcNow : TimeSpan.FromSeconds(-1);

    public bool AddNewTime(string key, ITimeData data) => _startTimeTable.TryAdd(key, data);

    public bool UpdateTime(string key, TimeSpan offset) => UpdateTime(key, BaseUtcNow + offset);

    public bool UpdateTime(string key, DateTime date)
    {
        if (!_startTimeTable.TryGetValue(key, out var data))
        {
            return false;
        }
        data.SetEndDate(date);
        return true;
    }

    public bool HasKey(string key) => _startTimeTable.ContainsKey(key);

    public DateTime? FindDate(string key) => _startTimeTable.TryGetValue(key, out var data) ? data.EndDate : null;

    public void UpdateBaseTime(bool isForce, int retryCount)
    {
        if (_isCheckingTime)
        {
            if (isForce)
            {
                _retryCount = retryCount;
            }
            return;
        }
        _retryCount = retryCount;
        if (AppSettings.InternetReachability == ENetworkReachability.NotReachable)
        {
            OnTimeUpdate?.Invoke(ETimeUpdateState.NoInternet);
            return;
        }
        if (_apiList == null || _apiList.Count == 0)
        {
            throw new InvalidOperationException("No online date source is registered.");
        }
        _isCheckingTime = true;
        var request = ++_requestNumber;
        _apiList[_apiIndex].GetDateTime((success, utc) => Complete(request, success, utc));
    }

    public void ClearRemoteDate() => _minDataTime = null;

    private void Complete(int request, bool success, DateTime utc)
    {
        // A source that calls back twice, or after a later request began, is heard once.
        if (request != _requestNumber || !_isCheckingTime)
        {
            return;
        }
        _apiIndex = (_apiIndex + 1) % _apiList!.Count;
        _isCheckingTime = false;

        if (success && (utc < EarliestOnlineDate || utc >= LatestOnlineDate))
        {
            Log.Warning($"{LOG_TAG} Refused the online date {Format(utc)}: outside {Format(EarliestOnlineDate)} to {Format(LatestOnlineDate)}.");
            success = false;
        }

        if (success)
        {
            _retryCount = 0;
            if (utc > _lastValidOnlineDate)
            {
                _lastValidOnlineDate = utc;
                _minDataTime = utc;
                OnTimeUpdate?.Invoke(ETimeUpdateState.Success);
            }
            else
            {
                // An answer not later than one already taken moves nothing; it is no success.
                Log.Info($"{LOG_TAG} Dropped the online date {Format(utc)}: not after {Format(_lastValidOnlineDate)}.");
                OnTimeUpdate?.Invoke(ETimeUpdateState.Failed);
            }
            return;
        }

        _retryCount--;
        if (_retryCount > 0)
        {
            UpdateBaseTime(false, _retryCount);
        }
        else
        {
            OnTimeUpdate?.Invoke(ETimeUpdateState.Failed);
        }
    }

    private static string Format(DateTime date) => date.ToString("yyyy-MM-dd HH:mm:ss.fffffff", CultureInfo.InvariantCulture);
}
