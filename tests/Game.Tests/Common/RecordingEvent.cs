/*
 * Stands in for the event bus in tests: it delivers nothing and keeps a list of the operations it
 * was asked for. Each interface method passes its id, type arguments, listener and values to
 * Record, which appends one BusCall. A test makes its calls first and then reads Calls, where they
 * stand in the order they arrived.
 */
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;

namespace Game.Tests.Common;

/// <summary>One operation that reached the bus, with the type arguments it was called with.</summary>
public sealed record BusCall(string Operation, int MessageId, Type[] TypeArguments, Delegate? Listener, object?[] Values);

/// <summary>An <see cref="IEvent"/> that calls nothing and records every operation in order.</summary>
public sealed class RecordingEvent : IEvent
{
    /// <summary>
    /// These texts are the values of BusCall.Operation; tests compare against the constants.
    /// </summary>
    public const string LISTEN = "Listen";
    public const string REMOVE = "Remove";
    public const string BROADCAST = "Broadcast";
    public const string LISTEN_STARTUP = "ListenStartup";
    public const string BROADCAST_STARTUP = "BroadcastStartup";

    private readonly List<BusCall> _calls = [];

    /// <summary>
    /// A live view of the list, not a copy, so it grows with later calls.
    /// </summary>
    public IReadOnlyList<BusCall> Calls => _calls;

    /// <summary>
    /// Record returns a bool for the remove methods; here the result is simply dropped.
    /// </summary>
    public void ListenToEvent(int messageId, Action callEvent) => Record(LISTEN, messageId, [], callEvent);

    public void ListenToEvent<T1>(int messageId, Action<T1> callEvent) =>
        Record(LISTEN, messageId, [typeof(T1)], callEvent);

    public void ListenToEvent<T1, T2>(int messageId, Action<T1, T2> callEvent) =>
        Record(LISTEN, messageId, [typeof(T1), typeof(T2)], callEvent);

    public void ListenToEvent<T1, T2, T3>(int messageId, Action<T1, T2, T3> callEvent) =>
        Record(LISTEN, messageId, [typeof(T1), typeof(T2), typeof(T3)], callEvent);

    public void ListenToEvent<T1, T2, T3, T4>(int messageId, Action<T1, T2, T3, T4> callEvent) =>
        Record(LISTEN, messageId, [typeof(T1), typeof(T2), typeof(T3), typeof(T4)], callEvent);

    public void BroadcastEvent(int messageId) => Record(BROADCAST, messageId, [], null);

    /// <summary>
    /// The type is taken from T1, not from the value, so it is the one the caller's code was
    /// compiled with and is known even when the value is null.
    /// </summary>
    public void BroadcastEvent<T1>(int messageId, T1 inputValue) =>
        Record(BROADCAST, messageId, [typeof(T1)], null, inputValue);

    public void BroadcastEvent<T1, T2>(int messageId, T1 inputValue1, T2 inputValue2) =>
        Record(BROADCAST, messageId, [typeof(T1), typeof(T2)], null, inputValue1, inputValue2);

    public void BroadcastEvent<T1, T2, T3>(int messageId, T1 inputValue1, T2 inputValue2, T3 inputValue3) =>
        Record(BROADCAST, messageId, [typeof(T1), typeof(T2), typeof(T3)], null, inputValue1, inputValue2, inputValue3);

    public void BroadcastEvent<T1, T2, T3, T4>(
        int messageId, T1 inputValue1, T2 inputValue2, T3 inputValue3, T4 inputValue4) =>
        Record(BROADCAST, messageId, [typeof(T1), typeof(T2), typeof(T3), typeof(T4)], null,
            inputValue1, inputValue2, inputValue3, inputValue4);

    /// <summary>
    /// Reports success even if the listener was never added, and leaves earlier Listen entries in
    /// place.
    /// </summary>
    public bool RemoveEventListener(int messageId, Action callEvent) => Record(REMOVE, messageId, [], callEvent);

    public bool RemoveEventListener<T1>(int messageId, Action<T1> callEvent) =>
        Record(REMOVE, messageId, [typeof(T1)], callEvent);

    public bool RemoveEventListener<T1, T2>(int messageId, Action<T1, T2> callEvent) =>
        Record(REMOVE, messageId, [typeof(T1), typeof(T2)], callEvent);

    public bool RemoveEventListener<T1, T2, T3>(int messageId, Action<T1, T2, T3> callEvent) =>
        Record(REMOVE, messageId, [typeof(T1), typeof(T2), typeof(T3)], callEvent);

    public bool RemoveEventListener<T1, T2, T3, T4>(int messageId, Action<T1, T2, T3, T4> callEvent) =>
        Record(REMOVE, messageId, [typeof(T1), typeof(T2), typeof(T3), typeof(T4)], callEvent);

    /// <summary>
    /// Startup calls carry no id of their own, so they are stored under
    /// EventSystem.STARTUP_EVENT_ID and told apart by their operation name.
    /// </summary>
    public void ListenToStartupEvent(Action<IServiceProvider> callEvent) =>
        Record(LISTEN_STARTUP, EventSystem.STARTUP_EVENT_ID, [typeof(IServiceProvider)], callEvent);

    public void BroadcastStartupEvent(IServiceProvider inputValue) =>
        Record(BROADCAST_STARTUP, EventSystem.STARTUP_EVENT_ID, [typeof(IServiceProvider)], null, inputValue);

    /// <summary>
    /// Without values the params array is empty, not null, which is what listen and remove calls
    /// store. A value of type T1 becomes one element even if it is null or an array, so a broadcast
    /// has as many values as type arguments.
    /// </summary>
    private bool Record(string operation, int messageId, Type[] typeArguments, Delegate? listener, params object?[] values)
    {
        _calls.Add(new BusCall(operation, messageId, typeArguments, listener, values));
        return true;
    }
}
