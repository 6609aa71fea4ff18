using System.Globalization;

namespace Tovrik.EventDomain.Core;

/// <summary>
/// The listener table. Each id holds one delegate whose invocation list is its listeners, first added first.
/// Delegates are immutable, so adding and removing put a new list in place and a broadcast walks the list
/// it found when it began, whatever its listeners add or remove meanwhile. Not thread-safe: main thread only.
/// </summary>
public sealed class Messenger<EventType> where EventType : notnull
{
    private const string LISTENER_ERROR_TEXT =
        "Attempting to add listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being added has type {2}";

    private const string BROADCAST_ERROR_TEXT =
        "Broadcasting message \"{0}\" but listeners have a different signature than the broadcaster.";

    private const string REMOVE_ERROR_TEXT =
        "Attempting to remove listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being removed has type {2}";

    // Never holds an empty list: an id whose last listener goes is taken out.
    private readonly Dictionary<EventType, Delegate> _eventTable = new();

    public void AddListener(EventType eventType, Action handler) => Add(eventType, handler);

    public void AddListener<T>(EventType eventType, Action<T> handler) => Add(eventType, handler);

    public void AddListener<T, U>(EventType eventType, Action<T, U> handler) => Add(eventType, handler);

    public void AddListener<T, U, V>(EventType eventType, Action<T, U, V> handler) => Add(eventType, handler);

    public void AddListener<T, U, V, W>(EventType eventType, Action<T, U, V, W> handler) => Add(eventType, handler);

    public bool RemoveListener(EventType eventType, Action handler) => Remove(eventType, handler);

    public bool RemoveListener<T>(EventType eventType, Action<T> handler) => Remove(eventType, handler);

    public bool RemoveListener<T, U>(EventType eventType, Action<T, U> handler) => Remove(eventType, handler);

    public bool RemoveListener<T, U, V>(EventType eventType, Action<T, U, V> handler) => Remove(eventType, handler);

    public bool RemoveListener<T, U, V, W>(EventType eventType, Action<T, U, V, W> handler) =>
        Remove(eventType, handler);

    // Broadcasts match with a type test rather than exactly, so a listener taking a base reference type of the
    // named argument type hears it; a value type never matches a listener taking object.
    public void Broadcast(EventType eventType)
    {
        if (!_eventTable.TryGetValue(eventType, out var listeners))
        {
            return;
        }

        if (listeners is not Action callback)
        {
            throw CreateBroadcastSignatureException(eventType);
        }

        callback();
    }

    public void Broadcast<T>(EventType eventType, T arg1)
    {
        if (!_eventTable.TryGetValue(eventType, out var listeners))
        {
            return;
        }

        if (listeners is not Action<T> callback)
        {
            throw CreateBroadcastSignatureException(eventType);
        }

        callback(arg1);
    }

    public void Broadcast<T, U>(EventType eventType, T arg1, U arg2)
    {
        if (!_eventTable.TryGetValue(eventType, out var listeners))
        {
            return;
        }

        if (listeners is not Action<T, U> callback)
        {
            throw CreateBroadcastSignatureException(eventType);
        }

        callback(arg1, arg2);
    }

    public void Broadcast<T, U, V>(EventType eventType, T arg1, U arg2, V arg3)
    {
        if (!_eventTable.TryGetValue(eventType, out var listeners))
        {
            return;
        }

        if (listeners is not Action<T, U, V> callback)
        {
            throw CreateBroadcastSignatureException(eventType);
        }

        callback(arg1, arg2, arg3);
    }

    public void Broadcast<T, U, V, W>(EventType eventType, T arg1, U arg2, V arg3, W arg4)
    {
        if (!_eventTable.TryGetValue(eventType, out var listeners))
        {
            return;
        }

        if (listeners is not Action<T, U, V, W> callback)
        {
            throw CreateBroadcastSignatureException(eventType);
        }

        callback(arg1, arg2, arg3, arg4);
    }

    /// <summary>Removes every id with all its listeners.</summary>
    public void Cleanup() => _eventTable.Clear();

    /// <summary>Removes the id, given as any value convertible to the key type, with all its listeners.</summary>
    public void ClearListener(object message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var eventType = message is EventType key
            ? key
            : (EventType)Convert.ChangeType(message, typeof(EventType), CultureInfo.InvariantCulture);
        _eventTable.Remove(eventType);
    }

    // Adding matches exactly: same count and the same type at each position, no variance.
    private void OnListenerAdding(EventType eventType, Delegate listenerBeingAdded)
    {
        ArgumentNullException.ThrowIfNull(listenerBeingAdded);
        if (_eventTable.TryGetValue(eventType, out var listeners) &&
            listeners.GetType() != listenerBeingAdded.GetType())
        {
            throw new Messenger.ListenerException(string.Format(
                CultureInfo.InvariantCulture,
                LISTENER_ERROR_TEXT,
                eventType,
                listeners.GetType().Name,
                listenerBeingAdded.GetType().Name));
        }
    }

    private bool OnListenerRemoving(EventType eventType, Delegate listenerBeingRemoved)
    {
        ArgumentNullException.ThrowIfNull(listenerBeingRemoved);
        if (!_eventTable.TryGetValue(eventType, out var listeners))
        {
            return false;
        }

        if (listeners.GetType() != listenerBeingRemoved.GetType())
        {
            throw new InvalidCastException(string.Format(
                CultureInfo.InvariantCulture,
                REMOVE_ERROR_TEXT,
                eventType,
                listeners.GetType().Name,
                listenerBeingRemoved.GetType().Name));
        }

        return true;
    }

    // An id whose last listener went leaves the table, so the next listener may bring any signature.
    private void OnListenerRemoved(EventType eventType, Delegate? remaining)
    {
        if (remaining is null)
        {
            _eventTable.Remove(eventType);
        }
        else
        {
            _eventTable[eventType] = remaining;
        }
    }

    private static Messenger.BroadcastException CreateBroadcastSignatureException(EventType eventType) =>
        new(string.Format(CultureInfo.InvariantCulture, BROADCAST_ERROR_TEXT, eventType));

    private void Add(EventType eventType, Delegate handler)
    {
        OnListenerAdding(eventType, handler);
        _eventTable[eventType] = _eventTable.TryGetValue(eventType, out var listeners)
            ? Delegate.Combine(listeners, handler)!
            : handler;
    }

    // A listener added again is in the list again; one removal takes out its most recent entry only.
    private bool Remove(EventType eventType, Delegate handler)
    {
        if (!OnListenerRemoving(eventType, handler))
        {
            return false;
        }

        OnListenerRemoved(eventType, Delegate.Remove(_eventTable[eventType], handler));
        return true;
    }
}
