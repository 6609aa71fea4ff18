using System.Globalization;
using Engine.Platform;
using Tovrik.EngagementDomain.Abstraction;
using Tovrik.EngagementDomain.Data;

namespace Services.Core;

/// <summary>
/// The game's notification handler on the device's local notifications: one default channel, explicit decimal ids
/// or ids the device hands out. Fire times go to the device as UTC instants: a local date is read in the device
/// clock's zone, a date without a zone (the online clock's) as UTC.
/// </summary>
public sealed class AndroidNotificationHandler : INotificationHandler
{
    public const string DEFAULT_CHANNEL_ID = "default_channel";
    public const string DEFAULT_CHANNEL_NAME = "Default Channel";
    public const string DEFAULT_CHANNEL_DESCRIPTION = "Generic notifications";
    public const int DEFAULT_IMPORTANCE = 3;

    private readonly INotificationDevice _device;

    public AndroidNotificationHandler() : this(NotificationDevices.Current)
    {
    }

    public AndroidNotificationHandler(INotificationDevice device)
    {
        _device = device;
        _device.RegisterChannel(new NotificationChannel(DEFAULT_CHANNEL_ID, DEFAULT_CHANNEL_NAME, DEFAULT_CHANNEL_DESCRIPTION, DEFAULT_IMPORTANCE));
    }

    public Task Setup() => Task.CompletedTask;

    public string AddNotification(NotificationData data) => _device.Post(ToDevice(0, data)).ToString(CultureInfo.InvariantCulture);

    public void AddNotification(string id, NotificationData data)
    {
        if (TryParseId(id, out var number))
        {
            _device.PostWithId(ToDevice(number, data));
        }
    }

    public void UpdateNotification(string id, NotificationData data)
    {
        if (TryParseId(id, out var number))
        {
            _device.Update(ToDevice(number, data));
        }
    }

    public void RemoveNotification(string id)
    {
        if (TryParseId(id, out var number))
        {
            _device.Cancel(number);
        }
    }

    public void RemoveAllNotification() => _device.CancelAll();

    private static bool TryParseId(string? id, out int number) =>
        int.TryParse(id, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number);

    private static DeviceNotification ToDevice(int id, NotificationData data) => new(
        id,
        string.IsNullOrEmpty(data.ChannelId) ? DEFAULT_CHANNEL_ID : data.ChannelId,
        data.Title,
        data.Context,
        DeviceClock.ToUtcInstant(data.ShowTime),
        data.RepeatInterval,
        data.SmallIcon,
        data.BigIcon);
}
