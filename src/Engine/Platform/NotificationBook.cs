namespace Engine.Platform;

/// <summary>
/// The state every notification device keeps: channels and notifications by id. Platform ids count up from 1 and
/// skip any id in use, explicit ones included, so an id handed out never replaces a scheduled notification; explicit
/// ids do not move the count, so a few explicit ids far up leave the small ones to the platform. Subclasses hear
/// every change.
/// </summary>
public abstract class NotificationBook : INotificationDevice
{
    private readonly List<NotificationChannel> _channels = new();
    private readonly List<DeviceNotification> _scheduled = new();
    private int _lastId;

    public IReadOnlyList<NotificationChannel> Channels
    {
        get
        {
            EnsureLoaded();
            return _channels;
        }
    }

    public IReadOnlyList<DeviceNotification> Scheduled
    {
        get
        {
            EnsureLoaded();
            return _scheduled;
        }
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        EnsureLoaded();
        var index = _channels.FindIndex(existing => string.Equals(existing.Id, channel.Id, StringComparison.Ordinal));
        if (index >= 0)
        {
            _channels[index] = channel;
        }
        else
        {
            _channels.Add(channel);
        }
        Changed($"RegisterChannel {channel.Id}");
    }

    public int Post(DeviceNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        EnsureLoaded();
        var id = NextId();
        _scheduled.Add(notification with { Id = id });
        Changed($"Post {Describe(notification with { Id = id })}");
        return id;
    }

    public void PostWithId(DeviceNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        EnsureLoaded();
        var index = IndexOf(notification.Id);
        if (index >= 0)
        {
            _scheduled[index] = notification;
        }
        else
        {
            _scheduled.Add(notification);
        }
        Changed($"PostWithId {Describe(notification)}");
    }

    public bool Update(DeviceNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        EnsureLoaded();
        var index = IndexOf(notification.Id);
        if (index < 0)
        {
            Changed($"Update {notification.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)} (none scheduled)");
            return false;
        }
        _scheduled[index] = notification;
        Changed($"Update {Describe(notification)}");
        return true;
    }

    public void Cancel(int id)
    {
        EnsureLoaded();
        var index = IndexOf(id);
        if (index >= 0)
        {
            _scheduled.RemoveAt(index);
        }
        Changed($"Cancel {id.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }

    public void CancelAll()
    {
        EnsureLoaded();
        _scheduled.Clear();
        Changed("CancelAll");
    }

    public void RequestPermission()
    {
        EnsureLoaded();
        OnPermissionRequested();
    }

    /// <summary>The one-line form of a notification in logs and call lists.</summary>
    public static string Describe(DeviceNotification notification) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{notification.Id} at {notification.FireTimeUtc:yyyy-MM-ddTHH:mm:ss}Z \"{notification.Title}\"");

    /// <summary>Replaces the whole state, as read back from storage.</summary>
    protected void Restore(IEnumerable<NotificationChannel> channels, IEnumerable<DeviceNotification> scheduled)
    {
        _channels.Clear();
        _channels.AddRange(channels);
        _scheduled.Clear();
        _scheduled.AddRange(scheduled);
        _lastId = 0;
    }

    /// <summary>Called before any use; a device backed by storage reads it here once.</summary>
    protected virtual void EnsureLoaded()
    {
    }

    protected abstract void Changed(string call);

    protected abstract void OnPermissionRequested();

    private int NextId()
    {
        do
        {
            _lastId = _lastId == int.MaxValue ? 1 : _lastId + 1;
        }
        while (IndexOf(_lastId) >= 0);
        return _lastId;
    }

    private int IndexOf(int id) => _scheduled.FindIndex(existing => existing.Id == id);
}
