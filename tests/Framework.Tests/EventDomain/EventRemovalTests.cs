/*
 * Pins how listeners leave the event table, one entry at a time through EventSystem or by whole
 * ids through Messenger. Probe counts calls and Tagged records order, so a test removes something,
 * broadcasts again and reads what was still heard.
 */
using Tovrik.EventDomain.Core;

namespace Framework.Tests.EventDomain;

public class EventRemovalTests
{
    [Fact]
    public void A_listener_added_twice_is_heard_twice_until_each_entry_is_removed()
    {
        var bus = new EventSystem();
        var probe = new Probe();
        bus.ListenToEvent<int>(3, probe.Int);
        bus.ListenToEvent<int>(3, probe.Int);

        bus.BroadcastEvent(3, 1);
        Assert.Equal(2, probe.Calls);

        // Takes out one of the two equal entries, so the next broadcast adds one call: 2 + 1 = 3.
        Assert.True(bus.RemoveEventListener<int>(3, probe.Int));
        bus.BroadcastEvent(3, 1);
        Assert.Equal(3, probe.Calls);

        Assert.True(bus.RemoveEventListener<int>(3, probe.Int));
        // The second removal emptied the id, so a third answers false.
        Assert.False(bus.RemoveEventListener<int>(3, probe.Int));
    }

    [Fact]
    public void Listeners_made_separately_for_one_method_are_equal_and_the_latest_entry_goes()
    {
        var bus = new EventSystem();
        var log = new List<string>();
        var a = new Tagged(log, "A");
        bus.ListenToEvent(1, new Action(a.Hear));
        bus.ListenToEvent(1, new Tagged(log, "B").Hear);
        bus.ListenToEvent(1, new Action(a.Hear));

        bus.RemoveEventListener(1, new Action(a.Hear));
        bus.BroadcastEvent(1);

        // The list was A, B, A. Had the earliest equal entry gone instead, the log would read B,
        // A.
        Assert.Equal(["A", "B"], log);
    }

    [Fact]
    public void Removal_answers_whether_the_id_had_listeners_not_whether_one_was_removed()
    {
        var bus = new EventSystem();
        var heard = new Probe();
        bus.ListenToEvent(1, heard.None);

        // This probe was never added, yet the answer is true because id 1 has a listener; the
        // heard probe stays registered.
        Assert.True(bus.RemoveEventListener(1, new Probe().None));
        Assert.False(bus.RemoveEventListener(2, heard.None));

        bus.BroadcastEvent(1);
        Assert.Equal(1, heard.Calls);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(9L)]
    [InlineData("9")]
    [InlineData((DayOfWeek)9)]
    public void ClearListener_takes_out_one_id_given_in_any_convertible_form(object message)
    {
        var messenger = new Messenger<int>();
        var cleared = new Probe();
        var kept = new Probe();
        messenger.AddListener(9, cleared.None);
        messenger.AddListener(10, kept.None);

        messenger.ClearListener(message);
        // Id 9 held a parameterless listener, so adding a bool one would be refused had the id not
        // been emptied.
        messenger.AddListener<bool>(9, cleared.Bool);
        messenger.Broadcast(10);

        Assert.Equal(0, cleared.Calls);
        Assert.Equal(1, kept.Calls);
    }

    [Fact]
    public void Cleanup_takes_out_every_id()
    {
        var messenger = new Messenger<int>();
        var probe = new Probe();
        messenger.AddListener(1, probe.None);
        messenger.AddListener<int>(2, probe.Int);

        messenger.Cleanup();
        messenger.Broadcast(1);
        // Id 2 held an int listener; a string broadcast would throw if that entry were still
        // there.
        messenger.Broadcast(2, "any other signature");

        Assert.Equal(0, probe.Calls);
    }
}
