using System.Globalization;
using Engine.Platform;

namespace InternalAd.Data;

/// <summary>An optional date window of a banner on the device clock; a blank or unreadable bound is open, both are inclusive.</summary>
public sealed class ScheduleWindow
{
    public static readonly string[] DateFormats = ["yyyy-MM-dd HH:mm", "yyyy-MM-dd HH:mm:ss", "yyyy/MM/dd HH:mm", "yyyy/MM/dd HH:mm:ss"];

    public bool useSchedule;
    public bool useUtc = true;
    public string start = "";
    public string end = "";

    public bool UseSchedule => useSchedule;

    public bool IsActiveNow()
    {
        if (!useSchedule)
        {
            return true;
        }
        var now = useUtc ? DeviceClock.UtcNow : DeviceClock.LocalNow;
        if (TryParse(start, out var from) && now < from)
        {
            return false;
        }
        return !(TryParse(end, out var to) && now > to);
    }

    private bool TryParse(string? text, out DateTime date)
    {
        date = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        var styles = useUtc ? DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal : DateTimeStyles.AssumeLocal;
        if (!DateTime.TryParseExact(text.Trim(), DateFormats, CultureInfo.InvariantCulture, styles, out date))
        {
            return false;
        }
        if (!useUtc)
        {
            // Compare as the device clock's wall time, whatever zone the process runs in.
            date = DateTime.SpecifyKind(date, DateTimeKind.Local);
        }
        return true;
    }
}
