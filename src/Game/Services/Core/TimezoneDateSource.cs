using Engine.Platform;
using Engine.Serialization;
using Services.Data;

namespace Services.Core;

/// <summary>An online date source answering the UTC zone's record with its <c>utc_datetime</c>. Not used by the game.</summary>
public sealed class TimezoneDateSource : WebDateSource
{
    public const string PATH_AND_QUERY = "/api/timezone/Etc/UTC";

    public TimezoneDateSource(TimeServiceSettings settings, IWebClient? web = null)
        : base(settings?.TimezoneDateAddress, PATH_AND_QUERY, settings!, web)
    {
    }

    protected override DateTime? ReadDate(string body)
    {
        var reply = JsonRecords.Deserialize<TimezoneDateReply>(body) ?? throw new System.Text.Json.JsonException("No reply object.");
        return UtcNowDateSource.ParseToUtc(reply.utc_datetime);
    }
}
