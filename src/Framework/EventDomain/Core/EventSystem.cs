/*
 * Offers the bus for zero to four arguments, all through one Messenger, so listeners, broadcasts
 * and removals meet in the same table. The start-up pair uses that table too, under its own
 * reserved id. A caller subscribes before the broadcast it wants to hear and removes itself with
 * the same id and signature.
 */
using Tovrik.EventDomain.Abstraction;

namespace Tovrik.EventDomain.Core;

/// <summary>The event bus over an int-keyed <see cref="Messenger{EventType}"/>; it forwards and adds nothing.</summary>
public sealed class EventSystem : IEvent
{
    /// <summary>The reserved id on which the built service provider is handed out; it shares the table.</summary>
    public const int STARTUP_EVENT_ID = -1000;

    /// <summary>
    /// Created with the bus and never replaced, so listeners belong to this EventSystem instance
    /// and are not shared with another.
    /// </summary>
    private readonly Messenger<int> _eventMessenger = new();

    public void ListenToEvent(int messageId, Action callEvent) =>
        _eventMessenger.AddListener(messageId, callEvent);

    public void ListenToEvent<T1>(int messageId, Action<T1> callEvent) =>
        _eventMessenger.AddListener(messageId, callEvent);

    public void ListenToEvent<T1, T2>(int messageId, Action<T1, T2> callEvent) =>
        _eventMessenger.AddListener(messageId, callEvent);

    public void ListenToEvent<T1, T2, T3>(int messageId, Action<T1, T2, T3> callEvent) =>
        _eventMessenger.AddListener(messageId, callEvent);

    public void ListenToEvent<T1, T2, T3, T4>(int messageId, Action<T1, T2, T3, T4> callEvent) =>
        _eventMessenger.AddListener(messageId, callEvent);

    public void BroadcastEvent(int messageId) => _eventMessenger.Broadcast(messageId);

    /// <summary>
    /// T1 is the argument's compile-time type unless the caller names it: broadcasting 5 uses int,
    /// which does not match a listener taking long.
    /// </summary>
    public void BroadcastEvent<T1>(int messageId, T1 inputValue) =>
        _eventMessenger.Broadcast(messageId, inputValue);

    public void BroadcastEvent<T1, T2>(int messageId, T1 inputValue1, T2 inputValue2) =>
        _eventMessenger.Broadcast(messageId, inputValue1, inputValue2);

    public void BroadcastEvent<T1, T2, T3>(int messageId, T1 inputValue1, T2 inputValue2, T3 inputValue3) =>
        _eventMessenger.Broadcast(messageId, inputValue1, inputValue2, inputValue3);

    public void BroadcastEvent<T1, T2, T3, T4>(
        int messageId, T1 inputValue1, T2 inputValue2, T3 inputValue3, T4 inputValue4) =>
        _eventMessenger.Broadcast(messageId, inputValue1, inputValue2, inputValue3, inputValue4);

    public bool RemoveEventListener(int messageId, Action callEvent) =>
        _eventMessenger.RemoveListener(messageId, callEvent);

    /// <summary>
    /// Delegates are equal by target and method, so keep the one that was added; the same lambda
    /// written a second time is a different delegate.
    /// </summary>
    public bool RemoveEventListener<T1>(int messageId, Action<T1> callEvent) =>
        _eventMessenger.RemoveListener(messageId, callEvent);

    public bool RemoveEventListener<T1, T2>(int messageId, Action<T1, T2> callEvent) =>
        _eventMessenger.RemoveListener(messageId, callEvent);

    public bool RemoveEventListener<T1, T2, T3>(int messageId, Action<T1, T2, T3> callEvent) =>
        _eventMessenger.RemoveListener(messageId, callEvent);

    public bool RemoveEventListener<T1, T2, T3, T4>(int messageId, Action<T1, T2, T3, T4> callEvent) =>
        _eventMessenger.RemoveListener(messageId, callEvent);

    /// <summary>
    /// There is no matching start-up removal method; RemoveEventListener with STARTUP_EVENT_ID and
    /// an Action of IServiceProvider reaches the same entry.
    /// </summary>
    public void ListenToStartupEvent(Action<IServiceProvider> callEvent) =>
        _eventMessenger.AddListener(STARTUP_EVENT_ID, callEvent);

    /// <summary>
    /// The parameter's declared type makes the message type IServiceProvider, whatever class the
    /// provider has, which matches the signature used by ListenToStartupEvent.
    /// </summary>
    public void BroadcastStartupEvent(IServiceProvider inputValue) =>
        _eventMessenger.Broadcast(STARTUP_EVENT_ID, inputValue);
}
