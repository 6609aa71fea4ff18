/*
 * Checks the state machine by the order of its callbacks. Recorded states, RecordedEdge
 * transitions and the OnStateChanged handler all write to one journal, which the tests compare
 * line by line. Time moves only when the host steps, by half a second before scaling, and
 * UpdateMachine then acts on it. Adding the first state already enters it, so tests that look at a
 * later step clear the journal first.
 */
using Engine.Hosting;
using Engine.Timing;
using Tovrik.Systems.StateMachine.Abstraction;
using Tovrik.Systems.StateMachine.Core;

namespace Framework.Tests.Systems;

public sealed class StateMachineTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.5f);
    private readonly List<string> _journal = new();
    private readonly StateMachineSystem _machine = new(1f);

    public StateMachineTests()
    {
        Time.MaximumDeltaTime = 10f;
        // Subscribed before any state is added, so that the change from no state to the first one
        // is logged too.
        _machine.OnStateChanged += (old, now) => _journal.Add($"changed {old?.Id ?? "none"}>{now.Id}");
    }

    [Fact]
    public void The_first_state_added_is_current_at_once_and_ticks_on_its_interval()
    {
        var a = State("a");
        _machine.AddState(a, []);
        _machine.AddState(State("b"), []);

        Assert.Same(a, _machine.CurrentState);
        Assert.Equal(["enter a from none", "changed none>a"], _journal);

        // With half-second steps and an interval of one second, every second update also ticks,
        // and UpdateState comes before Tik.
        _journal.Clear();
        for (var i = 0; i < 4; i++)
        {
            _host.Step();
            _machine.UpdateMachine();
        }
        Assert.Equal(["update a", "update a", "tik a", "update a", "update a", "tik a"], _journal);
    }

    [Fact]
    public void Of_two_transitions_firing_in_one_update_the_first_in_the_list_is_taken()
    {
        var a = State("a");
        var b = State("b");
        var c = State("c");
        // Both edges would fire, but a>c is not polled once a>b has answered true. Both are still
        // switched off, because the state they belong to is left.
        _machine.AddState(a, [Edge("a>b", b, () => true), Edge("a>c", c, () => true)]);
        _machine.AddState(b, [Edge("b>a", a, () => false)]);
        _machine.AddState(c, []);
        _journal.Clear();

        _machine.UpdateMachine();

        Assert.Same(b, _machine.CurrentState);
        // The order is part of the contract: the old state's transitions go off and the new
        // state's go on before exit, enter and the change event.
        Assert.Equal(
            ["update a", "poll a>b", "off a>b", "off a>c", "on b>a", "exit a to b", "enter b from a", "changed a>b"],
            _journal);
    }

    [Fact]
    public void A_delay_of_two_seconds_fires_on_the_first_update_at_or_after_two_seconds_of_game_time()
    {
        var b = State("b");
        _machine.AddState(State("a"), [new DelayTransition(b, 2f)]);
        _machine.AddState(b, []);

        var changedAt = new List<double>();
        _machine.OnStateChanged += (_, _) => changedAt.Add(Time.GameTime);
        // At half speed a step adds 0.25 seconds of game time, so the eighth of the ten updates
        // reaches 2.0. The state b has no transitions, so just one change is recorded.
        Time.TimeScale = 0.5f;
        for (var i = 0; i < 10; i++)
        {
            _host.Step();
            _machine.UpdateMachine();
        }

        Assert.Equal([2.0], changedAt);
    }

    [Fact]
    public void Forcing_a_change_to_an_unknown_id_does_nothing_and_a_known_one_changes_at_once()
    {
        var a = State("a");
        // This edge leads back to a despite its label and does not fire; it is there to show that
        // a forced change switches off the old state's transitions.
        _machine.AddState(a, [Edge("a>b", a, () => false)]);
        _machine.AddState(State("b"), []);
        _journal.Clear();

        _machine.ForceChangeState("missing");
        Assert.Same(a, _machine.CurrentState);
        Assert.Empty(_journal);

        // No UpdateMachine call follows, so the change must happen inside ForceChangeState itself,
        // and no "update" or "poll" line appears.
        _machine.ForceChangeState("b");
        Assert.Equal("b", _machine.CurrentState!.Id);
        Assert.Equal(["off a>b", "exit a to b", "enter b from a", "changed a>b"], _journal);
    }

    // Each row: the states to add (the first is current), the one to remove, the answer, the current state after,
    // and what the next update logs; every state has a firing transition to the state named after its arrow.
    [Theory]
    [InlineData("a>c b c", "b", true, "a", "update a, poll a>c, changed a>c")]
    // The current state keeps its own copy of the edge to b: it still polls, but a removed target is not taken.
    [InlineData("a>b b>a", "b", true, "a", "update a, poll a>b")]
    [InlineData("a b>a c", "a", true, "b", "update b")]
    [InlineData("a", "a", true, "a", "update a")]
    [InlineData("a b", "z", false, "a", "update a")]
    public void Removing_a_state_drops_the_transitions_to_it_and_moves_off_it_to_the_first_state_left(
        string states, string removed, bool answer, string currentAfter, string nextUpdate)
    {
        // States are made in a first pass and edges in a second, since an edge needs its target
        // object and "a>c b c" names c before its own entry.
        var byId = new Dictionary<string, IState>();
        var specs = states.Split(' ');
        foreach (var spec in specs)
        {
            byId[spec.Split('>')[0]] = State(spec.Split('>')[0]);
        }
        // In the last row "z" is not among the added states, so this makes one the machine does
        // not know. For the other rows the key exists and TryAdd changes nothing.
        byId.TryAdd(removed, State(removed));
        foreach (var spec in specs)
        {
            var parts = spec.Split('>');
            _machine.AddState(byId[parts[0]], parts.Length == 1 ? [] : [Edge(spec, byId[parts[1]], () => true, quiet: true)]);
        }

        // In "a b>a c", removing the current a makes b current and drops the edge b>a, so the next
        // update logs "update b" without a poll. When a is the only state, the answer is true but
        // a stays current.
        Assert.Equal(answer, _machine.RemoveState(byId[removed]));
        Assert.Equal(currentAfter, _machine.CurrentState!.Id);

        _journal.Clear();
        _machine.UpdateMachine();
        // Enter and exit lines are left out, so the rows list only updates, polls and changes.
        Assert.Equal(nextUpdate, string.Join(", ", _journal.Where(line => !line.StartsWith("enter", StringComparison.Ordinal) && !line.StartsWith("exit", StringComparison.Ordinal))));
    }

    [Fact]
    public void Removing_no_state_is_an_argument_error()
    {
        // Assert.Throws wants exactly ArgumentException, so a derived ArgumentNullException would
        // fail here. The message is compared whole, which also rules out an appended parameter
        // name.
        var error = Assert.Throws<ArgumentException>(() => _machine.RemoveState(null!));
        Assert.Equal("the input state is invalid", error.Message);
    }

    private Recorded State(string id) => new(id, _journal);

    private RecordedEdge Edge(string name, IState target, Func<bool> fires, bool quiet = false) => new(name, target, fires, _journal, quiet);

    public void Dispose() => _host.Dispose();

    private sealed class Recorded(string id, List<string> journal) : BaseState(id, null)
    {
        public override void OnEnterState(IState? pastState) => journal.Add($"enter {Id} from {pastState?.Id ?? "none"}");

        public override void Tik() => journal.Add($"tik {Id}");

        public override void UpdateState() => journal.Add($"update {Id}");

        public override void OnExitState(IState newState) => journal.Add($"exit {Id} to {newState.Id}");
    }

    /// <summary>
    /// A normal edge logs its switching on and off, and a poll only when it fires. A quiet edge
    /// logs no switching but every poll, which lets the removal test see an edge that is still
    /// polled.
    /// </summary>
    private sealed class RecordedEdge(string name, IState target, Func<bool> fires, List<string> journal, bool quiet)
        : BaseTransition(target, null)
    {
        public override void OnTransitionActivate()
        {
            if (!quiet)
            {
                journal.Add($"on {name}");
            }
        }

        public override void OnTransitionDeactivate()
        {
            if (!quiet)
            {
                journal.Add($"off {name}");
            }
        }

        public override bool TransitionUpdate()
        {
            // Evaluated once per poll and kept, so the logged answer and the returned one are the
            // same.
            var answer = fires();
            if (answer || quiet)
            {
                journal.Add($"poll {name}");
            }
            return answer;
        }
    }
}
