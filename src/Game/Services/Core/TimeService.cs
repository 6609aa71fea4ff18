/*
 * Answers the current UTC time and how long keyed timers have left. The constructor wires up what
 * drives it: the model load, the focus event, and a per-frame routine that polls for a new online
 * date and moves the held one on. Remaining times are read from the injected ITime, while
 * _dataModel is the side that persists, so a method that alters a timer has to touch both. Until
 * the load callback has run, _dataModel is null, and the code then skips the file side or returns
 * a default.
 */
using System.Collections;
using System.Globalization;
using Common.Extensions;
using Engine.Platform;
using Engine.Routines;
using Services.Abstraction;
using Services.Data;
using Tovrik.EventDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.TimeDomain.Abstraction;
using Tovrik.TimeDomain.Data;

namespace Services.Core;

/// <summary>
/// The trusted clock. It polls the online date source every five seconds while online, runs the held online date
/// on in game time between answers, and keeps its keyed timers in "TDoM.bin", their records shared with the
/// base-time table so moving a timer changes what the file holds. A device clock that is ahead is trusted: only
/// one that is behind the online date by a minute or more is overruled.
/// </summary>
public sealed class TimeService : ITimeService
{
    public const int FETCHING_TIME_RETRY_COUNT = 5;
    public const float FETCHING_TIME_UPDATE_INTERVAL = 5.0f;
    /// <summary>
    /// In minutes, unlike the two intervals around it, which are compared with summed frame
    /// seconds.
    /// </summary>
    public const double TIME_IGNORE_THRESHOLD = 1.0;
    private const float OVERRIDE_STEP_SECONDS = 0.5f;
    private const string LOG_TAG = "[TimeService]";

    private readonly ITime _time;
    private readonly IAppService _appService;
    private TimeDataModel? _dataModel;
    /// <summary>
    /// Seconds of game time gathered since the held online date was last moved on; not a point in
    /// time.
    /// </summary>
    private float _startTime;
    private float _updateBuffer;
    private readonly WaitForEndOfFrame _forEndOfFrame;

    public TimeService(ITime time, IStorage storage, IEvent @event, ITaskRunner taskRunner, IAppService appService)
        : this(time, storage, @event, taskRunner, appService, new ZoneDateSource(TimeServiceSettings.Load()))
    {
    }

    /// <param name="source">The online date source registered with the base time; tests hand their own.</param>
    public TimeService(ITime time, IStorage storage, IEvent @event, ITaskRunner taskRunner, IAppService appService, IDateTimeApi source)
    {
        // Set before the load, the event and the routine are hooked up, because their handlers all
        // use it.
        _time = time;
        _forEndOfFrame = WaitForEndOfFrame.Instance;
        storage.LoadingModelAsync<TimeDataModel>(TimeDataModel.FILE_NAME, false, OnLoaded);
        @event.ListenToEvent<bool>(EEventType.OnApplicationStateChange, OnApplicationStateChange);
        _time.RegisterTimeUpdateApi(source);
        // _appService is still null here. A runner that steps the routine at once is fine with
        // that, because the first pass does not read it.
        taskRunner.StartRoutineTask(UpdateRoutine());
        _appService = appService;
        Log.Info($"{LOG_TAG} time: {time}");
        Log.Info($"{LOG_TAG} storage: {storage}");
        Log.Info($"{LOG_TAG} event: {@event}");
        Log.Info($"{LOG_TAG} taskRunner: {taskRunner}");
        Log.Info($"{LOG_TAG} appService: {appService}");
    }

    public bool IsTimeValid => _time.IsBaseTimeValid;

    public bool HasRemoteTime => _time.RemoteDateTime.HasValue;

    /// <summary>
    /// Before the load this is the earliest date, while FestivalIdleCoin below gives the latest, so
    /// comparisons against the two turn out opposite ways.
    /// </summary>
    public DateTime DefaultIdleCoin => _dataModel?.IdleCoinTime ?? default;

    public DateTime FestivalIdleCoin => _dataModel?.FestivalIdleDate ?? DateTime.MaxValue;

    public DateTime UtcNow
    {
        get
        {
            var device = DeviceClock.UtcNow;
            if (_time.RemoteDateTime is not DateTime held)
            {
                return device;
            }
            // The difference is signed. With 12:00:00 held, a device at 11:59:00 is 1.0 minute
            // behind and gives the held date; at 11:59:30 it is 0.5 behind and the device wins, as
            // it does at 13:00:00, where the difference is -60.
            return (held - device).TotalMinutes >= TIME_IGNORE_THRESHOLD ? held : device;
        }
    }

    /// <summary>The loaded time file; none until the load step has run.</summary>
    public TimeDataModel? DataModel => _dataModel;

    public TimeSpan RemainTime(string? key) => string.IsNullOrEmpty(key) ? TimeSpan.Zero : _time.TimeOffset(key);

    public bool StartTime(string key, TimeSpan offset)
    {
        var record = new DefaultTimeData(DeviceClock.UtcNow + offset);
        var added = _time.AddNewTime(key, record);
        // Only an accepted key goes into the model, so a refused one does not get a second slot in
        // the file.
        if (added)
        {
            _dataModel?.AddItem(key, record);
        }
        return added;
    }

    /// <summary>
    /// Adds the offset on top of what is left, where UpdateTime replaces it. With 10 minutes left,
    /// an offset of 5 gives 15.
    /// </summary>
    public void RefreshTime(string? key, TimeSpan offset)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }
        var remaining = RemainTime(key);
        // An overdue timer counts as zero, otherwise its lateness would eat into the offset: 3
        // minutes late plus 5 must give 5, not 2.
        if (remaining < TimeSpan.Zero)
        {
            remaining = TimeSpan.Zero;
        }
        if (!_time.UpdateTime(key, remaining + offset))
        {
            var record = new DefaultTimeData(DeviceClock.UtcNow + offset);
            _time.AddNewTime(key, record);
            _dataModel?.AddItem(key, record);
        }
        // The base time edits the shared record without the model taking part, so the model has to
        // be told that it changed.
        _dataModel?.SetAsChange();
    }

    public bool HasKey(string freeChestTimerKey) => _time.HasKey(freeChestTimerKey);

    public void UpdateIdelCoin(DateTime newDate)
    {
        if (_dataModel != null)
        {
            _dataModel.IdleCoinTime = newDate;
        }
    }

    /// <summary>
    /// Restarts the timer at exactly this offset, whatever was left. Adding is tried first; when
    /// the base time refuses the key, the new record is dropped and the existing one is moved
    /// instead.
    /// </summary>
    public void UpdateTime(string? key, TimeSpan offset)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }
        var record = new DefaultTimeData(DeviceClock.UtcNow + offset);
        if (_time.AddNewTime(key, record))
        {
            _dataModel?.AddItem(key, record);
            return;
        }
        _time.UpdateTime(key, offset);
        _dataModel?.SetAsChange();
    }

    /// <summary>
    /// Ends a timer by setting its remaining time to zero; the model is marked only when the base
    /// time reports an update.
    /// </summary>
    public bool EndTime(string key)
    {
        var ended = _time.UpdateTime(key, TimeSpan.Zero);
        if (ended)
        {
            _dataModel?.SetAsChange();
        }
        return ended;
    }

    /// <summary>
    /// Makes the same request as a return to focus, but keeps the held date until an answer comes.
    /// </summary>
    public void ForceUpdateRemoteTime() => _time.UpdateBaseTime(true, FETCHING_TIME_RETRY_COUNT);

    public void UpdateFestivalIdelCoin(DateTime value)
    {
        if (_dataModel != null)
        {
            _dataModel.FestivalIdleDate = value;
        }
    }

    /// <summary>
    /// Fractions are cut, not rounded: 4 minutes 9.8 seconds gives "04:09". Overdue timers and
    /// empty keys give "00:00".
    /// </summary>
    public string GetRemainMinuteSecond(string? key)
    {
        var remaining = RemainTime(key);
        if (remaining < TimeSpan.Zero)
        {
            remaining = TimeSpan.Zero;
        }
        return remaining.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A null or empty key has zero time left and so counts as finished.
    /// </summary>
    public bool IsTimeFinished(string? key) => RemainTime(key) <= TimeSpan.Zero;

    private void OnApplicationStateChange(bool hasFocus)
    {
        if (!hasFocus)
        {
            return;
        }
        // The held date only runs on while frames run, so after a pause it may be stale. Without
        // it UtcNow uses the device clock until a new answer arrives.
        _time.ClearRemoteDate();
        _time.UpdateBaseTime(true, FETCHING_TIME_RETRY_COUNT);
    }

    /// <summary>
    /// Registers every named slot of the file. A file that names one key twice keeps the first slot and logs the
    /// rest: refusing the whole table would fail every start on that file.
    /// </summary>
    private void OnLoaded(TimeDataModel model)
    {
        _dataModel = model;
        for (var i = 0; i < model.DataCount; i++)
        {
            var item = model[i];
            if (item == null || string.IsNullOrEmpty(item.Id))
            {
                continue;
            }
            if (_time.HasKey(item.Id))
            {
                Log.Warning($"{LOG_TAG} {TimeDataModel.FILE_NAME} holds the timer \"{item.Id}\" again in slot {i.ToString(CultureInfo.InvariantCulture)}; the first one is kept.");
                continue;
            }
            _time.MentionTime(item.Id, item.Data);
        }
        var now = DeviceClock.UtcNow;
        // MinDate only moves forward: a device clock set back leaves the later date in place.
        if (now > model.MinDate)
        {
            model.MinDate = now;
        }
    }

    private IEnumerator UpdateRoutine()
    {
        var first = true;
        while (true)
        {
            var delta = Engine.Timing.Time.DeltaTime;
            if (!first)
            {
                // Time is gathered offline too, so after a long gap the poll goes out on the first
                // frame with a connection.
                _updateBuffer += delta;
                if (_appService.IsInternetAvailable && _updateBuffer > FETCHING_TIME_UPDATE_INTERVAL)
                {
                    _updateBuffer = 0;
                    _time.UpdateBaseTime(false, FETCHING_TIME_RETRY_COUNT);
                }
            }
            first = false;

            if (_time.RemoteDateTime is DateTime held)
            {
                _startTime += delta;
                if (_startTime > OVERRIDE_STEP_SECONDS)
                {
                    // Adds all the time gathered, not the fixed step, so nothing is lost: frames
                    // of 0.2 seconds pass the limit at 0.6, and the date moves by 0.6.
                    _time.OverrideMinDate(held + TimeSpan.FromSeconds(_startTime));
                    _startTime = 0;
                }
            }
            yield return _forEndOfFrame;
        }
    }
}
