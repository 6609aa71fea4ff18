using System.Text;
using Engine.Platform;
using Engine.Serialization;
using Tovrik.ResourceDomain.Data;

namespace Services.Data;

/// <summary>The reminder texts, "NotificationViewData": one list of alternative texts per delay.</summary>
public sealed class NotificationViewData : DataAsset
{
    public const string ASSET_NAME = "NotificationViewData";
    public const string ASSET_PATH = "Config/NotificationViewData";

    [SerializeField] private NotificationDataList[] _notificationDataViewItem = [];

    public int DataCount => _notificationDataViewItem?.Length ?? 0;

    public NotificationDataList[] DataViewItem => _notificationDataViewItem ?? [];

    public void SetData(NotificationDataList[] data) => _notificationDataViewItem = data;

    /// <summary>Logs every text, as an error line so it stands out in a device log.</summary>
    public void Jeson()
    {
        var text = new StringBuilder();
        foreach (var list in DataViewItem)
        {
            foreach (var item in list.NotificationDataViewItem)
            {
                text.Append("title: ").Append(item.NotificationTitle).Append('\n');
                text.Append("context: ").Append(item.NotificationContext).Append('\n');
            }
            text.Append('\n');
        }
        Log.Error(text.ToString());
    }
}
