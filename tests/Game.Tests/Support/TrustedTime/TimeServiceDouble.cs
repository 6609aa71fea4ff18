/*
 * Keeps each timer as an absolute end moment and computes what remains from UtcNow on demand, so
 * moving the clock by Advance or by setting UtcNow ages all timers at once. Nothing fires when a
 * timer ends; callers have to ask.
 */
using System.Globalization;
using Services.Abstraction;

namespace Game.Tests.Support.TrustedTime;

/// <summary>
/// A trusted clock for services that only read it (the ad-watch limiter, the HUD): <see cref="UtcNow"/> is what the
/// test sets, apart from the device clock, and the keyed timers count against it. Nothing is persisted.
/// </summary>
public sealed class TimeServiceDouble : ITimeService
{
    private readonly Dictionary<string, DateTime> _ends = new(StringComparer.Ordinal);

    public TimeServiceDouble(DateTime utcNow) => UtcNow = utcNow;

    public DateTime UtcNow { get; set; }

    public bool HasRemoteTime { get; set; }

    public bool IsTimeValid => HasRemoteTime;

    public DateTime DefaultIdleCoin { get; private set; }

    public DateTime FestivalIdleCoin { get; private set; } = DateTime.MaxValue;

    /// <summary>How often <see cref="ForceUpdateRemoteTime"/> was called.</summary>
    public int ForcedUpdates { get; private set; }

    public void Advance(TimeSpan span) => UtcNow += span;

    /// <summary>
    /// An empty key gives zero and an unknown key minus one second, so IsTimeFinished is true for
    /// both. A timer past its end gives a negative span.
    /// </summary>
    public TimeSpan RemainTime(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return TimeSpan.Zero;
        }
        return _ends.TryGetValue(key, out var end) ? end - UtcNow : TimeSpan.FromSeconds(-1);
    }

    /// <summary>
    /// An existing key keeps its end and the result is false, even when that timer has run out.
    /// </summary>
    public bool StartTime(string key, TimeSpan offset) => _ends.TryAdd(key, UtcNow + offset);

    /// <summary>
    /// Extends what is left: 5 minutes remaining plus 10 gives 15, while an expired or unknown
    /// timer starts afresh at 10.
    /// </summary>
    public void RefreshTime(string? key, TimeSpan offset)
    {
        if (!string.IsNullOrEmpty(key))
        {
            var left = RemainTime(key);
            _ends[key] = UtcNow + (left > TimeSpan.Zero ? left : TimeSpan.Zero) + offset;
        }
    }

    public bool HasKey(string freeChestTimerKey) => _ends.ContainsKey(freeChestTimerKey);

    public void UpdateIdelCoin(DateTime newDate) => DefaultIdleCoin = newDate;

    /// <summary>
    /// Unlike RefreshTime, drops any remaining time and counts the offset from now.
    /// </summary>
    public void UpdateTime(string? key, TimeSpan offset)
    {
        if (!string.IsNullOrEmpty(key))
        {
            _ends[key] = UtcNow + offset;
        }
    }

    public bool EndTime(string key)
    {
        if (!_ends.ContainsKey(key))
        {
            return false;
        }
        // The key stays, so HasKey remains true and StartTime still refuses it.
        _ends[key] = UtcNow;
        return true;
    }

    public void ForceUpdateRemoteTime() => ForcedUpdates++;

    public void UpdateFestivalIdelCoin(DateTime value) => FestivalIdleCoin = value;

    public string GetRemainMinuteSecond(string? key)
    {
        var remaining = RemainTime(key);
        return (remaining < TimeSpan.Zero ? TimeSpan.Zero : remaining).ToString(@"mm\:ss", CultureInfo.InvariantCulture);
    }

    public bool IsTimeFinished(string? key) => RemainTime(key) <= TimeSpan.Zero;
}
