/*
 * Pins that startup events carry a service provider through the same listener table as numbered
 * events. Lists serve as listeners through their Add method, and NoServices objects stand for
 * providers that are compared by reference.
 */
using Tovrik.EventDomain.Core;

namespace Framework.Tests.EventDomain;

public class StartupEventTests
{
    [Fact]
    public void Each_startup_broadcast_hands_the_provider_to_the_listeners_present_at_the_time()
    {
        var bus = new EventSystem();
        var early = new List<IServiceProvider>();
        var late = new List<IServiceProvider>();
        var first = new NoServices();
        var second = new NoServices();
        bus.ListenToStartupEvent(early.Add);

        bus.BroadcastStartupEvent(first);
        // Joins between the two broadcasts, so it receives only the second provider; the first is
        // not replayed.
        bus.ListenToStartupEvent(late.Add);
        bus.BroadcastStartupEvent(second);

        Assert.Equal([first, second], early);
        Assert.Equal([second], late);
    }

    [Fact]
    public void The_startup_id_is_an_ordinary_id_of_the_same_table()
    {
        var bus = new EventSystem();
        var heard = new List<IServiceProvider>();
        var provider = new NoServices();
        bus.ListenToStartupEvent(heard.Add);

        // The startup listener takes one argument, so a parameterless one on the same id is
        // refused as on any other id.
        var error = Assert.Throws<Messenger.ListenerException>(
            () => bus.ListenToEvent(EventSystem.STARTUP_EVENT_ID, () => { }));
        // The literal -1000 pins the value of STARTUP_EVENT_ID, and an ordinary broadcast on it
        // still reaches the startup listener after the refused add.
        bus.BroadcastEvent<IServiceProvider>(-1000, provider);

        Assert.Equal(
            "Attempting to add listener with inconsistent signature for event type -1000. Current listeners have type Action`1 and listener being added has type Action",
            error.Message);
        Assert.Equal([provider], heard);
    }
}
