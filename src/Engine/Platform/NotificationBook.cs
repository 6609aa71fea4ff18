namespace Engine.Platform;

/// <summary>
/// The state every notification device keeps: channels and notifications by id. A new platform id is one past the
/// highest in use, so an id handed out is never one that is still scheduled. Subclasses hear every change.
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
        _lastId = Math.Max(_lastId, notification.Id);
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
        foreach (var notification in _scheduled)
        {
            _lastId = Math.Max(_lastId, notification.Id);
        }
    }

    /// <summary>Called before any use; a device backed by storage reads it here once.</summary>
    protected virtual void EnsureLoaded()
    {
    }

    protected abstract void Changed(string call);

    protected abstract void OnPermissionRequested();

    private int NextId()
    {
        // Past the highest id ever seen, wrapping to the first free one if the int range runs out.
        if (_lastId < int.MaxValue)
        {
            return ++_lastId;
        }
        var id = 1;
        while (IndexOf(id) >= 0)
        {
            id++;
        }
        return id;
    }

    private int IndexOf(int id) => _scheduled.FindIndex(existing => existing.Id == id);
}
