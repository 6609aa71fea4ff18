namespace Engine.Platform;

/// <summary>
/// The device's local notifications: channels, notifications scheduled by a platform-given or an explicit id,
/// cancellation and the permission prompt. Fire times arrive as UTC instants. Main thread only.
/// </summary>
public interface INotificationDevice
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules under a new id, never one in use, and answers it; the id in <paramref name="notification"/> is ignored.</summary>
    int Post(DeviceNotification notification);

    /// <summary>Schedules under the notification's own id, replacing one scheduled or shown under it.</summary>
    void PostWithId(DeviceNotification notification);

    /// <summary>Replaces the notification scheduled under its id; false when none is.</summary>
    bool Update(DeviceNotification notification);

    void Cancel(int id);

    void CancelAll();

    /// <summary>Asks the player for the permission to post; the answer is not reported.</summary>
    void RequestPermission();

    /// <summary>The channels registered, in order.</summary>
    IReadOnlyList<NotificationChannel> Channels { get; }

    /// <summary>The notifications scheduled or shown, in the order they were first posted.</summary>
    IReadOnlyList<DeviceNotification> Scheduled { get; }
}
