using System.Globalization;
using Engine.Platform;
using Engine.Serialization;
using Services.Data;

namespace Services.Core;

/// <summary>
/// The online date source the game uses: the public time service's current time in the UTC zone. Its
/// <c>dateTime</c> carries no zone: the wall-clock value is kept as it stands (kind unspecified), never shifted by
/// the device's zone.
/// </summary>
public sealed class ZoneDateSource : WebDateSource
{
    public const string PATH_AND_QUERY = "/api/Time/current/zone?timeZone=Etc/UTC";

    public ZoneDateSource(TimeServiceSettings settings, IWebClient? web = null)
        : base(settings?.ZoneDateAddress, PATH_AND_QUERY, settings!, web)
    {
    }

    protected override DateTime? ReadDate(string body)
    {
        var reply = JsonRecords.Deserialize<ZoneDateReply>(body) ?? throw new System.Text.Json.JsonException("No reply object.");
        return ParseZoneless(reply.dateTime);
    }

    /// <summary>An ISO 8601 date and time; one with no zone keeps its value, one with a zone is taken to UTC.</summary>
    public static DateTime? ParseZoneless(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out var date) ? date : null;
}
