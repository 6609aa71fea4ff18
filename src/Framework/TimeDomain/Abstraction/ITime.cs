namespace Tovrik.TimeDomain.Abstraction;

/// <summary>
/// A base UTC time that blends an online date with the device clock, and a table of named end dates measured
/// against it. Main thread only, except <see cref="MentionTime"/> while the container still awaits its loaders.
/// </summary>
public interface ITime
{
    /// <summary>A held online date exists and the device clock is less than the threshold past it.</summary>
    bool IsBaseTimeValid { get; }

    /// <summary>The held online date, or none.</summary>
    DateTime? RemoteDateTime { get; }

    /// <summary>The held online date once the device clock is the threshold or more past it; otherwise the device's UTC now.</summary>
    DateTime BaseUtcNow { get; }

    void RegisterTimeUpdateApi(IDateTimeApi item);

    /// <summary>Moves a held online date forward to <paramref name="minDate"/>; does nothing without a held date or for an earlier one.</summary>
    void OverrideMinDate(DateTime minDate);

    /// <summary>Adds the record under <paramref name="id"/>; an empty id is ignored, an id already present throws.</summary>
    void MentionTime(string? id, ITimeData data);

    /// <summary>The key's end date minus the base time; minus one second for a key not in the table.</summary>
    TimeSpan TimeOffset(string key);

    /// <summary>Adds the record when the key is absent; false, changing nothing, when it is present.</summary>
    bool AddNewTime(string key, ITimeData data);

    /// <summary>Sets the key's end date to the base time plus <paramref name="offset"/>; false when the key is absent.</summary>
    bool UpdateTime(string key, TimeSpan offset);

    /// <summary>Sets the key's end date; false when the key is absent.</summary>
    bool UpdateTime(string key, DateTime date);

    bool HasKey(string key);

    DateTime? FindDate(string key);

    /// <summary>Asks the online sources for a new date; <paramref name="retryCount"/> is the number of requests it may make.</summary>
    void UpdateBaseTime(bool isForce, int retryCount);

    /// <summary>Forgets the held online date; the last accepted date still bounds what is accepted next.</summary>
    void ClearRemoteDate();
}
