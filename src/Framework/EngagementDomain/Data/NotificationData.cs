namespace Tovrik.EngagementDomain.Data;

/// <summary>
/// One local notification: when it fires (an instant, local or UTC as the caller made it; a date with no zone
/// means UTC), its title and text, an optional repeat period, the channel (empty: the handler's default) and icons.
/// </summary>
public readonly record struct NotificationData
{
    public NotificationData(DateTime showTime, string title, string context, string? channelId = null, string? smallIcon = null,
        string? bigIcon = null, TimeSpan? repeatInterval = null)
    {
        ShowTime = showTime;
        Title = title ?? "";
        Context = context ?? "";
        RepeatInterval = repeatInterval;
        ChannelId = channelId ?? "";
        SmallIcon = smallIcon ?? "";
        BigIcon = bigIcon ?? "";
    }

    public DateTime ShowTime { get; }

    public string Title { get; }

    public string Context { get; }

    public TimeSpan? RepeatInterval { get; }

    public string ChannelId { get; }

    public string SmallIcon { get; }

    public string BigIcon { get; }
}
