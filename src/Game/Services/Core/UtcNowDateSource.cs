using System.Globalization;
using Engine.Platform;
using Engine.Serialization;
using Services.Data;

namespace Services.Core;

/// <summary>An online date source answering <c>currentDateTime</c>. Not used by the game.</summary>
public sealed class UtcNowDateSource : WebDateSource
{
    public const string PATH_AND_QUERY = "/api/json/utc/now";

    public UtcNowDateSource(TimeServiceSettings settings, IWebClient? web = null)
        : base(settings?.UtcNowDateAddress, PATH_AND_QUERY, settings!, web)
    {
    }

    protected override DateTime? ReadDate(string body)
    {
        var reply = JsonRecords.Deserialize<UtcNowDateReply>(body) ?? throw new System.Text.Json.JsonException("No reply object.");
        return ParseToUtc(reply.currentDateTime);
    }

    /// <summary>A date and time converted to UTC; a text without zone is taken as UTC.</summary>
    public static DateTime? ParseToUtc(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date)
            ? date
            : null;
}
