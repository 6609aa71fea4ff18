using System.Globalization;

namespace TestSupport;

/// <summary>A wall clock for tests: UTC now and the local zone stay where the test puts them.</summary>
public sealed class ManualWallClock : TimeProvider
{
    public ManualWallClock(DateTime utcNow, TimeSpan? zoneOffset = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        Zone = FixedZone(zoneOffset ?? TimeSpan.Zero);
    }

    public DateTime UtcNow { get; set; }

    public TimeZoneInfo Zone { get; set; }

    public override DateTimeOffset GetUtcNow() => new(UtcNow, TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => Zone;

    public void Advance(TimeSpan span) => UtcNow += span;

    /// <summary>A zone with a fixed offset and no clock changes, "+03:30" and the like.</summary>
    public static TimeZoneInfo FixedZone(TimeSpan offset)
    {
        var name = (offset < TimeSpan.Zero ? "-" : "+") + offset.ToString(@"hh\:mm", CultureInfo.InvariantCulture);
        return TimeZoneInfo.CreateCustomTimeZone("Test" + name, offset, name, name);
    }
}
