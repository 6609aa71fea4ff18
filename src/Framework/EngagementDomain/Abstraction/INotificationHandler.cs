using Tovrik.EngagementDomain.Data;

namespace Tovrik.EngagementDomain.Abstraction;

/// <summary>The platform's local notifications behind the engagement front. Main thread only.</summary>
public interface INotificationHandler
{
    Task Setup();

    /// <summary>Schedules under a platform-given id and answers it as text.</summary>
    string AddNotification(NotificationData data);

    /// <summary>Schedules under <paramref name="id"/>, replacing one under it; an id that is not a decimal integer does nothing.</summary>
    void AddNotification(string id, NotificationData data);

    void UpdateNotification(string id, NotificationData data);

    void RemoveNotification(string id);

    void RemoveAllNotification();
}
