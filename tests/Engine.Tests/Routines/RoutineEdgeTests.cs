/*
 * Covers routines that end at awkward moments: from inside a Finished handler, from their own
 * body, during OnCreated, and while the whole host is being disposed. Each test starts iterators
 * on a component, steps a headless host, and then compares routine states with a journal of what
 * really ran. Code up to the first yield runs inside StartRoutine, and everything after it needs a
 * frame. Exceptions from handlers and cleanups are expected to reach the log and not the caller.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;
using Engine.Routines;
using Engine.Tests.Core;
using Engine.Tests.Support;

namespace Engine.Tests.Routines;

public class RoutineEdgeTests
{
    /// <summary>
    /// Writes to the journal only after a wait has ended, so an empty journal means that the
    /// routine was never resumed.
    /// </summary>
    private static IEnumerator Forever(List<string> journal, object? wait)
    {
        while (true)
        {
            yield return wait;
            journal.Add("step");
        }
    }

    [Fact]
    public void A_routine_started_by_a_finished_handler_during_stop_all_is_still_owned()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Owner").AddComponent<RoutineHost>();
        var journal = new List<string>();
        var first = owner.StartRoutine(Forever(journal, null));
        Routine? second = null;
        // Runs while StopAllRoutines is working through the owner's routines, so the new routine
        // is added in the middle of that.
        first.Finished += _ => second = owner.StartRoutine(Forever(journal, null));

        owner.StopAllRoutines();
        // Disabling the owner stops the routines it knows of. If the second one had been lost
        // during the stop, it would keep running and write to the journal.
        owner.Enabled = false;
        host.StepFrames(2);

        Assert.Equal(ERoutineState.Stopped, second!.State);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_throwing_finished_handler_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var owner = new SceneObject("Owner").AddComponent<RoutineHost>();
        var journal = new List<string>();
        IEnumerator Once()
        {
            yield return null;
        }
        var failing = owner.StartRoutine(Once());
        failing.Finished += _ => throw new InvalidOperationException("handler");
        // Started after the failing routine, so its step in the same frame shows that the
        // handler's exception did not cut the frame short.
        owner.StartRoutine(Forever(journal, null));

        host.Step();

        Assert.Equal(ERoutineState.Completed, failing.State);
        Assert.Equal(new[] { "step" }, journal);
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void A_routine_that_stops_itself_runs_its_cleanup_once()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Owner").AddComponent<RoutineHost>();
        var cleanups = 0;
        Routine? self = null;
        IEnumerator StopsItself()
        {
            try
            {
                // The first wait lets StartRoutine return, so that self is assigned before the
                // body uses it.
                yield return null;
                // The body is still running here, so the finally block cannot run until the next
                // yield gives control back. The routine must then be cleaned up once and not
                // resumed; the spare frames would show a second cleanup.
                self!.Stop();
                yield return null;
            }
            finally
            {
                cleanups++;
            }
        }

        self = owner.StartRoutine(StopsItself());
        host.StepFrames(3);

        Assert.Equal(ERoutineState.Stopped, self.State);
        Assert.Equal(1, cleanups);
    }

    /// <summary>
    /// Starts a routine and switches itself off within the same hook, before the component has seen
    /// its first frame.
    /// </summary>
    public sealed class RoutineInCreated : Behaviour
    {
        public List<string> Journal = new();
        public Routine? Routine;
        protected override void OnCreated()
        {
            Routine = StartRoutine(Forever(Journal, null));
            Enabled = false;
        }
    }

    [Fact]
    public void A_routine_started_in_created_stops_when_the_created_step_switches_the_owner_off()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Owner").AddComponent<RoutineInCreated>();
        host.StepFrames(2);

        Assert.Empty(owner.Journal);
        Assert.Equal(ERoutineState.Stopped, owner.Routine!.State);
    }

    [Fact]
    public void Disposing_tears_down_cleanly_when_a_routine_cleanup_throws()
    {
        // Not held by a using statement, because disposing the host is the step under test.
        var host = new HeadlessHost();
        using var log = new LogRecorder();
        var owner = new SceneObject("Owner").AddComponent<RoutineHost>();
        var journal = new List<string>();
        var witness = new SceneObject("Witness").AddComponent<HookProbe>();
        witness.Journal = journal;
        IEnumerator ThrowsOnCleanup()
        {
            try
            {
                yield return null;
            }
            finally
            {
                // Reached when the waiting iterator is disposed during teardown, not through a
                // normal step.
                throw new InvalidOperationException("cleanup");
            }
        }
        owner.StartRoutine(ThrowsOnCleanup());

        host.Dispose();

        Assert.Null(EngineRuntime.Current);
        // The other object still gets its disabled and destroyed hooks, in that order, so one
        // failing cleanup does not stop the teardown for the rest.
        Assert.Equal(new[] { "Witness.disabled", "Witness.destroyed" }, journal);
        Assert.NotEmpty(log.Errors);
    }
}
