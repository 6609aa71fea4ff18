/*
 * Gives callers one notification front whose handler is fixed at construction. WaitForLoading
 * passes on the handler's own set-up task, so its completion or failure is what the caller sees.
 */
using Tovrik.EngagementDomain.Abstraction;
using Tovrik.EngagementDomain.Data;

namespace Tovrik.EngagementDomain.Core;

/// <summary>Forwards every notification call to the handler; without one, to a handler that does nothing.</summary>
public sealed class EngagementSystem : IEngagement
{
    private readonly INotificationHandler _notificationHandler;

    public EngagementSystem(INotificationHandler? notificationHandler)
    {
        // The fallback keeps the field non-null, so the forwarding methods need no null check.
        _notificationHandler = notificationHandler ?? new DummyNotificationHandler();
    }

    /// <summary>The container's loader: the handler's set-up.</summary>
    public Task WaitForLoading() => _notificationHandler.Setup();

    /// <summary>
    /// The returned id comes from the handler; keep it to update or clear this notification later.
    /// The fallback handler also returns one, though nothing is scheduled.
    /// </summary>
    public string SendNotification(NotificationData data) => _notificationHandler.AddNotification(data);

    public void SendNotification(string id, NotificationData data) => _notificationHandler.AddNotification(id, data);

    public void UpdateNotification(string id, NotificationData data) => _notificationHandler.UpdateNotification(id, data);

    public void ClearNotification(string id) => _notificationHandler.RemoveNotification(id);

    public void ClearAllNotifications() => _notificationHandler.RemoveAllNotification();
}
