/*
 * Pins the order in which EventSystem calls listeners, and what happens when a listener changes
 * the list, broadcasts again or throws. Listeners append words to a log list, directly or through
 * Tagged, and each test compares the whole list, so a missing, extra or misplaced call fails it.
 * Flags captured by the lambdas make a listener act differently on a later call.
 */
using Tovrik.EventDomain.Core;

namespace Framework.Tests.EventDomain;

public class EventBroadcastOrderTests
{
    [Fact]
    public void A_broadcast_calls_the_list_as_it_was_when_it_began()
    {
        var bus = new EventSystem();
        var log = new List<string>();
        var late = new Tagged(log, "late");
        var added = new Tagged(log, "added");
        var changed = false;
        bus.ListenToEvent(1, () =>
        {
            log.Add("changer");
            // Without the flag the second broadcast would remove and add again, leaving a further
            // "added" entry in the list.
            if (!changed)
            {
                changed = true;
                // The method group makes a new delegate here; it matches the registered one
                // because delegates with the same target and method are equal.
                bus.RemoveEventListener(1, late.Hear);
                bus.ListenToEvent(1, added.Hear);
            }
        });
        bus.ListenToEvent(1, late.Hear);

        bus.BroadcastEvent(1);
        bus.BroadcastEvent(1);

        // The first broadcast still calls the removed "late" and skips the new "added"; the second
        // shows both changes.
        Assert.Equal(["changer", "late", "changer", "added"], log);
    }

    [Fact]
    public void A_listener_that_removes_itself_finishes_the_broadcast_and_is_gone_from_the_next()
    {
        var bus = new EventSystem();
        var log = new List<string>();
        Action? once = null;
        // The variable is declared as null first so that the lambda can name itself when it
        // removes itself.
        once = () =>
        {
            log.Add("once");
            bus.RemoveEventListener(1, once!);
        };
        bus.ListenToEvent(1, once);
        bus.ListenToEvent(1, new Tagged(log, "after").Hear);

        bus.BroadcastEvent(1);
        bus.BroadcastEvent(1);

        Assert.Equal(["once", "after", "after"], log);
    }

    [Fact]
    public void A_listener_may_broadcast_and_the_inner_broadcast_ends_inside_its_call()
    {
        var bus = new EventSystem();
        var log = new List<string>();
        var reentered = false;
        bus.ListenToEvent(1, () =>
        {
            log.Add("outer");
            // Stops endless recursion: the inner broadcast of id 1 calls this same listener again.
            if (!reentered)
            {
                reentered = true;
                bus.BroadcastEvent(1);
                bus.BroadcastEvent(2);
            }

            log.Add("outer done");
        });
        bus.ListenToEvent(1, new Tagged(log, "second").Hear);
        bus.ListenToEvent(2, new Tagged(log, "other id").Hear);

        bus.BroadcastEvent(1);

        // The inner broadcast of 1 gives "outer", "outer done", "second"; then id 2 gives "other
        // id", and only then does the first call finish and the outer broadcast reach "second".
        Assert.Equal(["outer", "outer", "outer done", "second", "other id", "outer done", "second"], log);
    }

    [Fact]
    public void A_throwing_listener_ends_that_broadcast_only()
    {
        var bus = new EventSystem();
        var log = new List<string>();
        var failure = new InvalidOperationException("listener failed");
        var fail = true;
        bus.ListenToEvent<int>(1, _ => log.Add("first"));
        bus.ListenToEvent<int>(1, _ =>
        {
            log.Add("thrower");
            if (fail)
            {
                throw failure;
            }
        });
        bus.ListenToEvent<int>(1, _ => log.Add("last"));

        // The very exception object reaches the broadcaster, not a wrapper, and "last" is not
        // called in this round.
        Assert.Same(failure, Assert.Throws<InvalidOperationException>(() => bus.BroadcastEvent(1, 0)));
        fail = false;
        bus.BroadcastEvent(1, 0);

        Assert.Equal(["first", "thrower", "first", "thrower", "last"], log);
    }
}
