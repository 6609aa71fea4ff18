namespace Tovrik.EventDomain.Core;

/// <summary>The errors of <see cref="Messenger{EventType}"/>, shared by every key type.</summary>
public static class Messenger
{
    /// <summary>A listener was added to an id whose listeners have another signature.</summary>
    public sealed class ListenerException(string message) : Exception(message);

    /// <summary>A broadcast's arguments do not fit the signature of the id's listeners.</summary>
    public sealed class BroadcastException(string message) : Exception(message);
}
