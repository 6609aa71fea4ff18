/*
 * Pins the rule that one event id holds listeners of one signature at a time, and how adding,
 * removing and broadcasting behave when signatures differ. Table rows name signatures as strings,
 * Signature.Named turns each into its listen, remove and broadcast calls, and a Probe counts what
 * was heard. Refused calls are followed by a matching broadcast or a count check, to show that the
 * registered listener was neither lost nor called by mistake.
 */
using System.Globalization;
using Tovrik.EventDomain.Core;

namespace Framework.Tests.EventDomain;

public class EventSignatureTests
{
    /// <summary>
    /// The placeholders take the id, the current listener type's name and the added one's.
    /// </summary>
    private const string ADD_TEXT =
        "Attempting to add listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being added has type {2}";

    private const string BROADCAST_TEXT =
        "Broadcasting message \"{0}\" but listeners have a different signature than the broadcaster.";

    [Theory]
    [InlineData("none")]
    [InlineData("bool")]
    [InlineData("object")]
    [InlineData("int,string")]
    [InlineData("three")]
    [InlineData("four")]
    public void A_listener_is_heard_until_removed_and_then_the_id_takes_any_signature(string name)
    {
        var bus = new EventSystem();
        var signature = Signature.Named(name);
        var probe = new Probe();

        signature.Listen(bus, 4, probe);
        signature.Broadcast(bus, 4);
        Assert.Equal(1, probe.Calls);
        // The values are compared as well as the count, so arguments that arrive changed or out of
        // order fail the row.
        Assert.Equal(signature.Values, probe.Last);

        Assert.True(signature.Remove(bus, 4, probe));
        // With its last listener gone the id is silent: the broadcast neither throws nor reaches
        // the probe.
        signature.Broadcast(bus, 4);
        Assert.Equal(1, probe.Calls);

        // Picks a signature that differs from the row's own, so its acceptance shows that the id
        // forgot the old one.
        var other = Signature.Named(name == "none" ? "bool" : "none");
        var newcomer = new Probe();
        other.Listen(bus, 4, newcomer);
        other.Broadcast(bus, 4);
        Assert.Equal(1, newcomer.Calls);
    }

    /// <summary>
    /// Type names carry only the number of type parameters, so bool against int reads Action`1 on
    /// both sides although the two are refused as different.
    /// </summary>
    [Theory]
    [InlineData(5, "none", "bool", "Action", "Action`1")]
    [InlineData(5, "bool", "int", "Action`1", "Action`1")]
    [InlineData(8, "string", "object", "Action`1", "Action`1")]
    [InlineData(8, "int,string", "string,int", "Action`2", "Action`2")]
    [InlineData(12, "three", "four", "Action`3", "Action`4")]
    [InlineData(12, "four", "none", "Action`4", "Action")]
    public void Adding_another_signature_is_refused_and_the_id_keeps_its_listener(
        int id, string current, string added, string currentName, string addedName)
    {
        var bus = new EventSystem();
        var probe = new Probe();
        Signature.Named(current).Listen(bus, id, probe);

        // The refused listener gets its own probe, so the count below belongs to the first
        // listener alone.
        var error = Assert.Throws<Messenger.ListenerException>(() => Signature.Named(added).Listen(bus, id, new Probe()));

        Assert.Equal(string.Format(CultureInfo.InvariantCulture, ADD_TEXT, id, currentName, addedName), error.Message);
        Signature.Named(current).Broadcast(bus, id);
        Assert.Equal(1, probe.Calls);
    }

    [Theory]
    [InlineData("none", "bool")]
    [InlineData("bool", "int")]
    [InlineData("object", "string")]
    [InlineData("int,string", "string,int")]
    public void Removing_with_another_signature_is_a_cast_error_and_changes_nothing(string current, string removed)
    {
        var bus = new EventSystem();
        var probe = new Probe();
        Signature.Named(current).Listen(bus, 6, probe);

        // Removal fails with a cast error, not the ListenerException that adding gives. The same
        // probe is passed, so only the signature is wrong.
        Assert.Throws<InvalidCastException>(() => Signature.Named(removed).Remove(bus, 6, probe));

        Signature.Named(current).Broadcast(bus, 6);
        Assert.Equal(1, probe.Calls);
    }

    // The broadcast's named argument types decide, not the values: a listener parameter may be a base
    // reference type of the named type, never a derived one, and a value type never fits object.
    [Theory]
    [InlineData("bool", "int,int", false)]
    [InlineData("bool", "none", false)]
    [InlineData("none", "bool", false)]
    [InlineData("int", "int", true)]
    [InlineData("int", "long", false)]
    [InlineData("object", "string", true)]
    [InlineData("object", "service provider", true)]
    [InlineData("object", "int", false)]
    [InlineData("string", "object holding a string", false)]
    [InlineData("int,string", "string,int", false)]
    [InlineData("three", "four", false)]
    public void A_broadcast_reaches_listeners_only_when_its_named_types_fit(string listener, string broadcast, bool fits)
    {
        var bus = new EventSystem();
        var probe = new Probe();
        Signature.Named(listener).Listen(bus, 13, probe);

        // Type arguments are inferred from the values except in the two arms that name
        // IServiceProvider and object, where inference would pick NoServices and string. An
        // unknown row name throws ArgumentOutOfRangeException, which fails the test whichever way
        // fits is set.
        var call = broadcast switch
        {
            "none" => () => bus.BroadcastEvent(13),
            "bool" => () => bus.BroadcastEvent(13, true),
            "int" => () => bus.BroadcastEvent(13, 1),
            "long" => () => bus.BroadcastEvent(13, 1L),
            "int,int" => () => bus.BroadcastEvent(13, 1, 2),
            "string" => () => bus.BroadcastEvent(13, "text"),
            "service provider" => () => bus.BroadcastEvent<IServiceProvider>(13, new NoServices()),
            "object holding a string" => () => bus.BroadcastEvent<object>(13, "text"),
            "string,int" => () => bus.BroadcastEvent(13, "text", 1),
            "four" => () => bus.BroadcastEvent(13, 1, "b", true, 2.5),
            _ => (Action)(() => throw new ArgumentOutOfRangeException(nameof(broadcast))),
        };

        if (fits)
        {
            call();
            Assert.Equal(1, probe.Calls);
        }
        else
        {
            // The refusal comes before the listener is called, so the probe still counts 0.
            var error = Assert.Throws<Messenger.BroadcastException>(call);
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, BROADCAST_TEXT, 13), error.Message);
            Assert.Equal(0, probe.Calls);
        }
    }

    [Fact]
    public void Ids_without_listeners_are_silent()
    {
        var bus = new EventSystem();
        var probe = new Probe();
        bus.ListenToEvent(2, probe.None);
        bus.RemoveEventListener(2, probe.None);

        bus.BroadcastEvent(1);
        // Id 2 had a parameterless listener that was removed, so no signature is left to compare
        // and any arguments pass; id 1 never had a listener.
        bus.BroadcastEvent(2, 1, "any", true);
        bus.BroadcastEvent<object>(2, "any");

        Assert.Equal(0, probe.Calls);
    }
}
