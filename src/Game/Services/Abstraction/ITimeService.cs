namespace Services.Abstraction;

/// <summary>
/// The game's "now" and its persisted countdown timers by text key. <see cref="UtcNow"/> is the held online date
/// when the device clock is a minute or more behind it, otherwise the device clock; the timers measure against the
/// base time instead. Main thread only.
/// </summary>
public interface ITimeService
{
    bool IsTimeValid { get; }

    bool HasRemoteTime { get; }

    DateTime DefaultIdleCoin { get; }

    DateTime UtcNow { get; }

    DateTime FestivalIdleCoin { get; }

    /// <summary>Zero for an empty key; minus one second for a key without a timer.</summary>
    TimeSpan RemainTime(string? key);

    /// <summary>Starts a timer ending at device UTC now + offset; false, changing nothing, when the key has one.</summary>
    bool StartTime(string key, TimeSpan offset);

    /// <summary>Extends a timer by <paramref name="offset"/> from what is left of it (an expired one from now).</summary>
    void RefreshTime(string? key, TimeSpan offset);

    bool HasKey(string freeChestTimerKey);

    void UpdateIdelCoin(DateTime newDate);

    /// <summary>Sets a timer to end <paramref name="offset"/> from now, making it when the key has none.</summary>
    void UpdateTime(string? key, TimeSpan offset);

    /// <summary>Makes the timer end now; false when the key has none.</summary>
    bool EndTime(string key);

    void ForceUpdateRemoteTime();

    void UpdateFestivalIdelCoin(DateTime value);

    /// <summary>What is left, "mm:ss" of the hour (hours and days dropped), zero when over.</summary>
    string GetRemainMinuteSecond(string? key);

    bool IsTimeFinished(string? key);
}
