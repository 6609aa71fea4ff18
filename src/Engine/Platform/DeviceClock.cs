namespace Engine.Platform;

/// <summary>
/// "Device now" in the forms the game's services use, all read from <see cref="WallClock.Source"/> (its UTC now,
/// its local zone), so a test that moves or re-zones that one provider moves every device date.
/// </summary>
public static class DeviceClock
{
    /// <summary>The device's UTC now, kind UTC.</summary>
    public static DateTime UtcNow => WallClock.UtcNow.UtcDateTime;

    /// <summary>The device's local now in the clock's zone, kind local.</summary>
    public static DateTime LocalNow => DateTime.SpecifyKind(WallClock.LocalNow.DateTime, DateTimeKind.Local);

    public static TimeZoneInfo LocalZone => WallClock.Source.LocalTimeZone;

    /// <summary>
    /// The instant a date names, in UTC: a local date is read in the clock's zone; a date with no zone is taken
    /// as UTC, as the online dates are.
    /// </summary>
    public static DateTime ToUtcInstant(DateTime date)
    {
        switch (date.Kind)
        {
            case DateTimeKind.Utc:
                return date;
            case DateTimeKind.Local:
                var wallTime = DateTime.SpecifyKind(date, DateTimeKind.Unspecified);
                var zone = LocalZone;
                // A wall time skipped by a clock change has no instant; the offset before the change names one.
                var offset = zone.IsInvalidTime(wallTime) ? zone.GetUtcOffset(wallTime.AddHours(-1)) : zone.GetUtcOffset(wallTime);
                return DateTime.SpecifyKind(wallTime - offset, DateTimeKind.Utc);
            default:
                return DateTime.SpecifyKind(date, DateTimeKind.Utc);
        }
    }
}
