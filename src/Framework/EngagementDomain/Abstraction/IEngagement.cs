using Tovrik.EngagementDomain.Data;

namespace Tovrik.EngagementDomain.Abstraction;

/// <summary>The framework's notification front: every call goes to the registered handler. Main thread only.</summary>
public interface IEngagement
{
    string SendNotification(NotificationData data);

    void SendNotification(string id, NotificationData data);

    void UpdateNotification(string id, NotificationData data);

    void ClearNotification(string id);

    void ClearAllNotifications();
}
