/*
 * Holds one title and body as serialized strings, filled by the constructor or by deserialization
 * and only read afterwards.
 */
using Engine.Serialization;

namespace Services.Data;

/// <summary>One reminder text: a title and a body.</summary>
[Serializable]
public sealed class NotificationDataViewItem
{
    [SerializeField] private string _notificationTitle = "";
    [SerializeField] private string _notificationContext = "";

    public NotificationDataViewItem()
    {
    }

    public NotificationDataViewItem(string title, string context)
    {
        _notificationTitle = title;
        _notificationContext = context;
    }

    /// <summary>
    /// A null string reads as empty here, so code that builds text from it needs no check.
    /// </summary>
    public string NotificationTitle => _notificationTitle ?? "";

    public string NotificationContext => _notificationContext ?? "";
}
