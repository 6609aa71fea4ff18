namespace Tovrik.EventDomain.Abstraction;

/// <summary>
/// The event bus: listeners keyed by an integer message id, one signature per id, called synchronously
/// by a broadcast on the broadcaster's thread. Main thread only; it takes no lock.
/// </summary>
public interface IEvent
{
    void ListenToEvent(int messageId, Action callEvent);

    void ListenToEvent<T1>(int messageId, Action<T1> callEvent);

    void ListenToEvent<T1, T2>(int messageId, Action<T1, T2> callEvent);

    void ListenToEvent<T1, T2, T3>(int messageId, Action<T1, T2, T3> callEvent);

    void ListenToEvent<T1, T2, T3, T4>(int messageId, Action<T1, T2, T3, T4> callEvent);

    void BroadcastEvent(int messageId);

    void BroadcastEvent<T1>(int messageId, T1 inputValue);

    void BroadcastEvent<T1, T2>(int messageId, T1 inputValue1, T2 inputValue2);

    void BroadcastEvent<T1, T2, T3>(int messageId, T1 inputValue1, T2 inputValue2, T3 inputValue3);

    void BroadcastEvent<T1, T2, T3, T4>(int messageId, T1 inputValue1, T2 inputValue2, T3 inputValue3, T4 inputValue4);

    /// <returns>True when the id had listeners, whether or not this one was among them.</returns>
    bool RemoveEventListener(int messageId, Action callEvent);

    /// <returns>True when the id had listeners, whether or not this one was among them.</returns>
    bool RemoveEventListener<T1>(int messageId, Action<T1> callEvent);

    /// <returns>True when the id had listeners, whether or not this one was among them.</returns>
    bool RemoveEventListener<T1, T2>(int messageId, Action<T1, T2> callEvent);

    /// <returns>True when the id had listeners, whether or not this one was among them.</returns>
    bool RemoveEventListener<T1, T2, T3>(int messageId, Action<T1, T2, T3> callEvent);

    /// <returns>True when the id had listeners, whether or not this one was among them.</returns>
    bool RemoveEventListener<T1, T2, T3, T4>(int messageId, Action<T1, T2, T3, T4> callEvent);

    void ListenToStartupEvent(Action<IServiceProvider> callEvent);

    void BroadcastStartupEvent(IServiceProvider inputValue);
}
