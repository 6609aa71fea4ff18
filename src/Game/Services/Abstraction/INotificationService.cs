namespace Services.Abstraction;

/// <summary>Schedules the hearts-full, daily-reward and reminder notifications as the player comes and goes.</summary>
public interface INotificationService
{
    /// <summary>The reminders at a sixtieth of their delays, to try them out.</summary>
    void SetTestNotification();
}
