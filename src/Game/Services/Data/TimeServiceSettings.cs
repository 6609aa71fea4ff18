using Engine.Platform;

namespace Services.Data;

/// <summary>
/// The online clock's settings, "Config/TimeServiceSettings": the base address of each online date source (only
/// the zone source is used; an empty address makes a source fail at once), the request time-out and the reply cap.
/// </summary>
public sealed class TimeServiceSettings
{
    public const string ASSET = "Config/TimeServiceSettings";
    public const double DEFAULT_TIMEOUT_SECONDS = 4;
    public const int DEFAULT_MAX_REPLY_BYTES = 64 * 1024;

    public string ZoneDateAddress = "";

    public string UnixTimeAddress = "";

    public string TimezoneDateAddress = "";

    public string UtcNowDateAddress = "";

    public double TimeoutSeconds = DEFAULT_TIMEOUT_SECONDS;

    public int MaxReplyBytes = DEFAULT_MAX_REPLY_BYTES;

    public TimeSpan Timeout => TimeSpan.FromSeconds(TimeoutSeconds > 0 ? TimeoutSeconds : DEFAULT_TIMEOUT_SECONDS);

    public int ReplyCap => MaxReplyBytes > 0 ? MaxReplyBytes : DEFAULT_MAX_REPLY_BYTES;

    /// <summary>The shipped settings; a missing or broken asset is logged by the asset load and gives the defaults with no addresses.</summary>
    public static TimeServiceSettings Load() => Assets.Load<TimeServiceSettings>(ASSET) ?? new TimeServiceSettings();
}
