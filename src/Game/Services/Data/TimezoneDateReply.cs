/*
 * Carries one JSON reply of an online date source as plain public fields; renaming a field would
 * cut it off from its JSON value.
 */
namespace Services.Data;

/// <summary>The zone service's reply; only <see cref="utc_datetime"/> is read.</summary>
#pragma warning disable IDE1006, CA1707 // The field names are the reply's JSON names.
public sealed class TimezoneDateReply
{
    public string? abbreviation;
    public string? client_ip;
    public string? datetime;
    public int day_of_week;
    public int day_of_year;
    public bool dst;
    public string? dst_from;
    public int dst_offset;
    public string? dst_until;
    public int raw_offset;
    public string? timezone;
    public long unixtime;
    /// <summary>
    /// Stays null when the reply lacks it, so check it before parsing.
    /// </summary>
    public string? utc_datetime;
    public string? utc_offset;
    public int week_number;
}
#pragma warning restore IDE1006, CA1707
