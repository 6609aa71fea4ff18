/*
 * Pairs a delay in minutes with its alternative reminder texts, set through the constructor or by
 * deserialization.
 */
using Engine.Serialization;

namespace Services.Data;

/// <summary>The reminder texts for one delay after the player leaves the game.</summary>
[Serializable]
public sealed class NotificationDataList
{
    [SerializeField] private int _minutes;
    [SerializeField] private NotificationDataViewItem[] _notificationDataViewItem = [];

    public NotificationDataList()
    {
    }

    public NotificationDataList(int minutes, NotificationDataViewItem[] items)
    {
        _minutes = minutes;
        _notificationDataViewItem = items;
    }

    public int Minutes => _minutes;

    /// <summary>
    /// A null array, whether deserialized or passed to the constructor, reads as empty, so callers
    /// can loop without a check.
    /// </summary>
    public NotificationDataViewItem[] NotificationDataViewItem => _notificationDataViewItem ?? [];
}
