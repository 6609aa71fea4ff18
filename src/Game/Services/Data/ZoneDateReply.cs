/*
 * Carries a reply with the date both in parts and as text, matched by JSON name.
 */
namespace Services.Data;

/// <summary>The time service's reply; only <see cref="dateTime"/> is read.</summary>
#pragma warning disable IDE1006, CA1707 // The field names are the reply's JSON names.
public sealed class ZoneDateReply
{
    public int year;
    public int month;
    public int day;
    public int hour;
    public int minute;
    public int seconds;
    public int milliSeconds;
    /// <summary>
    /// Null when the reply lacks it, whereas the number fields would read 0.
    /// </summary>
    public string? dateTime;
    public string? date;
    public string? time;
    public string? timeZone;
    public string? dayOfWeek;
    public bool dstActive;
}
#pragma warning restore IDE1006, CA1707
