/*
 * Carries a UTC clock reply as public fields matched by JSON name.
 */
namespace Services.Data;

/// <summary>The UTC-now service's reply; only <see cref="currentDateTime"/> is read.</summary>
#pragma warning disable IDE1006, CA1707 // The field names are the reply's JSON names.
public sealed class UtcNowDateReply
{
    /// <summary>
    /// Kept as text, so parsing is left to the reader, and null when the reply lacks it.
    /// </summary>
    public string? currentDateTime;
    public string? utcOffset;
    public bool isDayLightSavingsTime;
    public string? dayOfTheWeek;
    public string? timeZoneName;
    public long currentFileTime;
    public string? ordinalDate;
    public string? serviceResponse;
}
#pragma warning restore IDE1006, CA1707
