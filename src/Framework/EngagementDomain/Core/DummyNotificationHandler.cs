using Tovrik.EngagementDomain.Abstraction;
using Tovrik.EngagementDomain.Data;

namespace Tovrik.EngagementDomain.Core;

/// <summary>The handler of a front that was given none: nothing is scheduled, and a new id is a fresh GUID.</summary>
public sealed class DummyNotificationHandler : INotificationHandler
{
    public Task Setup() => Task.CompletedTask;

    public string AddNotification(NotificationData data) => Guid.NewGuid().ToString();

    public void AddNotification(string id, NotificationData data)
    {
    }

    public void UpdateNotification(string id, NotificationData data)
    {
    }

    public void RemoveNotification(string id)
    {
    }

    public void RemoveAllNotification()
    {
    }
}
