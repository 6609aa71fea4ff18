namespace Engine.Platform;

/// <summary>One local notification as the device keeps it: its id, its channel, texts, icons and fire time in UTC.</summary>
public sealed record DeviceNotification(
    int Id,
    string ChannelId,
    string Title,
    string Text,
    DateTime FireTimeUtc,
    TimeSpan? RepeatInterval,
    string SmallIcon,
    string LargeIcon);
