/*
 * Checks the routine side of TaskSystem: delayed and next-frame calls, callbacks after a wait or a
 * nested routine, stopping, and conversion between routines and tasks. Most cases are table rows
 * holding a delegate that starts or stops something, plus the frame or state expected. Calls start
 * before the first step, so frame 0 stands for something that happened inside the start call
 * itself. Frames last 0.1 seconds, which turns each waiting time into a frame number.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Timing;
using Tovrik.TaskDomain.Core;

namespace Framework.Tests.TaskDomain;

public class TaskRunnerTests
{
    private const float FRAME = 0.1f;

    /// <summary>
    /// Ends in the frame whose number is count. The first yield is reached inside the start call,
    /// so with 2 the routine resumes in frames 1 and 2 and ends in the second; with 0 it ends at
    /// once.
    /// </summary>
    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    // Frames last 0.1 s; each row starts a call before frame 1 and names the frame it must happen in.
    public static TheoryData<string, Func<TaskSystem, Action, Routine>, int> Calls => new()
    {
        { "next frame", (t, a) => t.DoNextFrame(a), 1 },
        { "delay of 0.25 s", (t, a) => t.StartDelayTask(0.25f, a), 3 },
        { "wait instruction: end of frame", (t, a) => t.StartRoutineTask(WaitForEndOfFrame.Instance, a), 1 },
        { "wait instruction: 0.25 s", (t, a) => t.StartRoutineTask(new WaitForSeconds(0.25f), a), 3 },
        { "nested routine of two frames", (t, a) => t.StartRoutineTask(Frames(2), a), 2 },
        { "nested routine that ends at once", (t, a) => t.StartRoutineTask(Frames(0), a), 0 },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_wrapper_calls_back_on_its_frame(string name, Func<TaskSystem, Action, Routine> start, int expectedFrame)
    {
        using var loop = new LoopHost(FRAME);

        // The waits of 0.25 seconds pass at frame 3, when 0.3 has gone by; after frame 2 it is
        // only 0.2.
        start(loop.Tasks, loop.Record("called"));
        // Runs past the latest expected frame, so that a call made twice or too late shows up in
        // the journal.
        loop.Host.StepFrames(4);

        Assert.True(loop.Journal.SequenceEqual([$"{expectedFrame} called"]), $"{name}: {string.Join(", ", loop.Journal)}");
    }

    [Fact]
    public void A_delay_counts_scaled_time()
    {
        using var loop = new LoopHost(FRAME);
        // Each frame now adds only 0.05 to the delay, so 0.5 takes ten frames: nine give 0.45.
        // Real time is not scaled and reads 1.0 at the tenth.
        Time.TimeScale = 0.5f;
        var calledAt = -1.0;

        loop.Tasks.StartDelayTask(0.5f, () => calledAt = Time.RealtimeSinceStartup);
        loop.Host.StepFrames(9);
        Assert.Equal(-1.0, calledAt);

        loop.Host.Step();
        Assert.Equal(1.0, calledAt, 6);
    }

    // Each row stops the pending calls in its own way after frame 1. A destroyed object goes at the end of
    // the frame, so a next-frame call asked for just before still happens in frame 2.
    public static TheoryData<string, Action<TaskSystem, Routine[]>, string[]> Stops => new()
    {
        { "their handles", (t, handles) => { foreach (var handle in handles) t.StopRoutineTask(handle); }, [] },
        { "stop all tasks", (t, _) => t.StopAllTasks(), [] },
        { "the object destroyed", (t, _) => EngineObject.Destroy(t.SceneObject), ["2 next frame"] },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_stopped_call_never_happens(string name, Action<TaskSystem, Routine[]> stop, string[] expected)
    {
        using var loop = new LoopHost(FRAME);
        var delay = loop.Tasks.StartDelayTask(0.25f, loop.Record("delay"));
        var wrapped = loop.Tasks.StartRoutineTask(Frames(3), loop.Record("done"));
        // Leaves both calls pending after one frame; each would come in frame 3 if nothing stopped
        // it.
        loop.Host.Step();
        var nextFrame = loop.Tasks.DoNextFrame(loop.Record("next frame"));

        stop(loop.Tasks, [delay, wrapped, nextFrame]);
        // Steps well past frame 3, so a call that survived the stop would have had its chance to
        // run.
        loop.Host.StepFrames(5);

        Assert.True(expected.SequenceEqual(loop.Journal), $"{name}: {string.Join(", ", loop.Journal)}");
        // Only these two handles are checked, since the next-frame call still completes in the row
        // that destroys the object.
        Assert.Equal(ERoutineState.Stopped, delay.State);
        Assert.Equal(ERoutineState.Stopped, wrapped.State);
    }

    [Fact]
    public void Stopping_all_tasks_leaves_the_action_lists_running()
    {
        using var loop = new LoopHost(FRAME);
        loop.Tasks.RegisterUpdateTask(loop.Record("update"));
        loop.Tasks.EnableUpdate();

        // Stops routines only. The lists have their own switch, so the update action still runs in
        // the next frame.
        loop.Tasks.StopAllTasks();

        Assert.Equal(["1 update"], loop.StepAndTake());
    }

    /// <summary>
    /// The outer routine resumes in the same frame in which the nested one ends, so the exception
    /// is thrown in the frame numbered by frames.
    /// </summary>
    private static IEnumerator FailAfter(int frames, Exception error)
    {
        yield return Frames(frames);
        throw error;
    }

    /// <summary>
    /// One shared instance, so that the test can check that the task carries this very exception
    /// and not a copy or another one.
    /// </summary>
    private static readonly InvalidOperationException _routineError = new("routine failed");

    // Each row: the routine, what happens after it started, the frame after which the task must be settled,
    // and how. The task stays open on the frame before.
    public static TheoryData<string, Func<IEnumerator>, Action<TaskSystem>, int, TaskStatus> Outcomes => new()
    {
        { "ends after two frames", () => Frames(2), _ => { }, 2, TaskStatus.RanToCompletion },
        { "ends inside the start", () => Frames(0), _ => { }, 0, TaskStatus.RanToCompletion },
        { "fails after two frames", () => FailAfter(2, _routineError), _ => { }, 2, TaskStatus.Faulted },
        { "stopped by stop all tasks", () => Frames(5), t => t.StopAllTasks(), 0, TaskStatus.Canceled },
        { "its object destroyed", () => Frames(5), t => EngineObject.Destroy(t.SceneObject), 1, TaskStatus.Canceled },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public async Task The_task_of_a_routine_settles_in_the_frame_the_routine_ends(
        string name, Func<IEnumerator> routine, Action<TaskSystem> afterStart, int settledAfterFrame, TaskStatus expected)
    {
        using var loop = new LoopHost(FRAME);
        var task = loop.Tasks.RoutineToTaskAsync(routine());
        afterStart(loop.Tasks);

        // With 0 the task must be settled already, so no frame is run. Otherwise it steps to the
        // frame before, checks that the task is open, and runs the last frame. Destroying the
        // object needs frame 1 because it takes effect at the end of a frame.
        if (settledAfterFrame > 0)
        {
            loop.Host.StepFrames(settledAfterFrame - 1);
            Assert.False(task.IsCompleted, $"{name}: settled early as {task.Status}");
            loop.Host.Step();
        }

        Assert.True(task.Status == expected, $"{name}: {task.Status}");
        if (expected == TaskStatus.RanToCompletion)
        {
            // Already complete: the await only reads the result.
            Assert.True(await task);
        }
        if (expected == TaskStatus.Faulted)
        {
            // A task wraps its failure in an AggregateException, so the thrown exception is found
            // one level down.
            Assert.Same(_routineError, task.Exception!.InnerException);
        }
    }

    // Each row settles the awaited task in one way; the wait ends in every case, one frame later.
    [Theory]
    [InlineData("completed")]
    [InlineData("faulted")]
    [InlineData("cancelled")]
    [InlineData("completed, with a result")]
    public void The_routine_of_a_task_ends_however_the_task_ends(string outcome)
    {
        using var loop = new LoopHost(FRAME);
        var source = new TaskCompletionSource<int>();
        // The cast picks the overload for a plain Task; without it a Task<int> goes to the one for
        // tasks with a result. Only the last row takes that path.
        var wait = outcome.EndsWith("result", StringComparison.Ordinal) ? loop.Tasks.TaskToRoutineAsync(source.Task) : loop.Tasks.TaskToRoutineAsync((Task)source.Task);
        loop.Tasks.StartRoutineTask(wait, loop.Record("wait over"));
        // Two frames with the task still open show that the routine really waits.
        loop.Host.StepFrames(2);
        Assert.Empty(loop.Journal);

        switch (outcome)
        {
            case "faulted":
                source.SetException(new IOException("task failed"));
                break;
            case "cancelled":
                source.SetCanceled();
                break;
            // Both completed rows end here. They differ in the overload chosen above, not in how
            // the source is settled.
            default:
                source.SetResult(7);
                break;
        }
        loop.Host.Step();

        // The source was settled after frame 2, so the routine notices in frame 3. The callback
        // comes after a failure or a cancellation as well.
        Assert.Equal(["3 wait over"], loop.Journal);
    }
}
