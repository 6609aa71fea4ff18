/*
 * Maps signature names such as "int,string" to delegates that add, remove and broadcast on any
 * IEvent, so that a theory row can choose a signature by string. A test takes one from Named,
 * passes its own bus, id and Probe to Listen, Broadcast and Remove, and compares Values with what
 * the probe last received.
 */
using Tovrik.EventDomain.Abstraction;

namespace Framework.Tests.EventDomain;

/// <summary>One listener signature: how to listen, stop listening and broadcast with it, by name for table rows.</summary>
internal sealed record Signature(
    Action<IEvent, int, Probe> Listen,
    Func<IEvent, int, Probe, bool> Remove,
    Action<IEvent, int> Broadcast,
    object?[] Values)
{
    /// <summary>
    /// Listen and Remove each turn the probe's method into a new delegate, so removal works only
    /// because delegates with the same target and method are equal. Values must repeat the literals
    /// of Broadcast in order: "int,string" sends 3 and "three" and so expects [3, "three"]. The
    /// "object" arm names its type argument, since "boxed" alone would be broadcast as a string. An
    /// unknown name throws, so a mistyped row fails instead of passing unnoticed.
    /// </summary>
    public static Signature Named(string name) => name switch
    {
        "none" => new(
            (bus, id, probe) => bus.ListenToEvent(id, probe.None),
            (bus, id, probe) => bus.RemoveEventListener(id, probe.None),
            (bus, id) => bus.BroadcastEvent(id),
            []),
        "bool" => new(
            (bus, id, probe) => bus.ListenToEvent<bool>(id, probe.Bool),
            (bus, id, probe) => bus.RemoveEventListener<bool>(id, probe.Bool),
            (bus, id) => bus.BroadcastEvent(id, true),
            [true]),
        "int" => new(
            (bus, id, probe) => bus.ListenToEvent<int>(id, probe.Int),
            (bus, id, probe) => bus.RemoveEventListener<int>(id, probe.Int),
            (bus, id) => bus.BroadcastEvent(id, 7),
            [7]),
        "object" => new(
            (bus, id, probe) => bus.ListenToEvent<object>(id, probe.Object),
            (bus, id, probe) => bus.RemoveEventListener<object>(id, probe.Object),
            (bus, id) => bus.BroadcastEvent<object>(id, "boxed"),
            ["boxed"]),
        "string" => new(
            (bus, id, probe) => bus.ListenToEvent<string>(id, probe.String),
            (bus, id, probe) => bus.RemoveEventListener<string>(id, probe.String),
            (bus, id) => bus.BroadcastEvent(id, "text"),
            ["text"]),
        "int,string" => new(
            (bus, id, probe) => bus.ListenToEvent<int, string>(id, probe.IntString),
            (bus, id, probe) => bus.RemoveEventListener<int, string>(id, probe.IntString),
            (bus, id) => bus.BroadcastEvent(id, 3, "three"),
            [3, "three"]),
        "string,int" => new(
            (bus, id, probe) => bus.ListenToEvent<string, int>(id, probe.StringInt),
            (bus, id, probe) => bus.RemoveEventListener<string, int>(id, probe.StringInt),
            (bus, id) => bus.BroadcastEvent(id, "three", 3),
            ["three", 3]),
        "three" => new(
            (bus, id, probe) => bus.ListenToEvent<int, string, bool>(id, probe.Three),
            (bus, id, probe) => bus.RemoveEventListener<int, string, bool>(id, probe.Three),
            (bus, id) => bus.BroadcastEvent(id, 1, "b", false),
            [1, "b", false]),
        "four" => new(
            (bus, id, probe) => bus.ListenToEvent<int, string, bool, double>(id, probe.Four),
            (bus, id, probe) => bus.RemoveEventListener<int, string, bool, double>(id, probe.Four),
            (bus, id) => bus.BroadcastEvent(id, 1, "b", true, 2.5),
            [1, "b", true, 2.5]),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such signature"),
    };
}
