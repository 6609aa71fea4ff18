/*
 * Reads a Unix timestamp from a web reply as a UTC date; the base class makes the request and
 * reports the result.
 */
using System.Globalization;
using Engine.Platform;
using Engine.Serialization;
using Services.Data;

namespace Services.Core;

/// <summary>An online date source answering seconds since 1970 as text. Not used by the game.</summary>
public sealed class UnixTimeApi : WebDateSource
{
    public const string PATH_AND_QUERY = "/UnixTime/tounixtimestamp?datetime=now";

    public UnixTimeApi(TimeServiceSettings settings, IWebClient? web = null)
        : base(settings?.UnixTimeAddress, PATH_AND_QUERY, settings!, web)
    {
    }

    /// <summary>
    /// Replaces the base class's DateTime.MinValue in the failure answer.
    /// </summary>
    protected override DateTime UnparsedDate => DeviceClock.UtcNow;

    protected override DateTime? ReadDate(string body)
    {
        // A JSON null throws, which the base reports as unexpected JSON; returning null below
        // means an unreadable date.
        var reply = JsonRecords.Deserialize<UnixTimeApiDto>(body) ?? throw new System.Text.Json.JsonException("No reply object.");
        if (!long.TryParse(reply.UnixTimeStamp, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds))
        {
            return null;
        }
        try
        {
            // "86400" gives 2 January 1970, 00:00 UTC. A number past year 9999, such as
            // 1700000000000, throws and becomes null.
            return DateTime.UnixEpoch.AddSeconds(seconds);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
