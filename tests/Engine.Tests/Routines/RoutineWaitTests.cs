/*
 * Checks on which frame each kind of wait lets a routine go on, and how routines nest, wait for
 * each other, stop and fail. Most tests use frames of 0.1 s, so that a wait in seconds becomes a
 * small count of frames. Routines write the frame number to a journal as they pass each point, and
 * the tests compare that journal after stepping the host. Code before the first yield runs inside
 * StartRoutine, before any frame, and is therefore marked with frame 0.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;
using Engine.Routines;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Routines;

public class RoutineWaitTests
{
    /// <summary>
    /// Notes the frame before and after a single wait, so the second entry gives the frame on which
    /// the wait ended.
    /// </summary>
    private static IEnumerator Record(List<string> journal, object? wait)
    {
        journal.Add($"begin@{Time.FrameCount}");
        yield return wait;
        journal.Add($"end@{Time.FrameCount}");
    }

    // Frames are 0.1 s long; the routine starts before frame 1.
    public static TheoryData<string, Func<object?>, string> Waits => new()
    {
        { "next frame", () => null, "end@1" },
        { "0.25 scaled seconds", () => new WaitForSeconds(0.25f), "end@3" },
        { "0.25 real seconds", () => new WaitForSecondsRealtime(0.25f), "end@3" },
        { "end of frame", () => WaitForEndOfFrame.Instance, "end@1" },
        { "condition after frame 3", () => new WaitUntil(() => Time.FrameCount >= 3), "end@3" },
        { "while before frame 2", () => new WaitWhile(() => Time.FrameCount < 2), "end@2" },
    };

    /// <summary>
    /// A wait in seconds ends on the first frame that reaches it: after two frames only 0.2 s have
    /// passed, so 0.25 s ends on frame 3. A condition is tested in every frame and resumes in the
    /// one where it first allows it, with no frame lost in between.
    /// </summary>
    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_on_its_frame(string name, Func<object?> wait, string expectedEnd)
    {
        using var host = new HeadlessHost(0.1f);
        var owner = new SceneObject("Owner").AddComponent<RoutineHost>();
        var journal = new List<string>();

        owner.StartRoutine(Record(journal, wait()));
        Assert.Equal(new[] { "begin@0" }, journal);

        // Runs past the latest expected end, frame 3, so a routine that resumed twice would leave
        // an extra entry.
        host.StepFrames(5);
        Assert.True(journal.SequenceEqual(new[] { "begin@0", expectedEnd }), $"{name}: {string.Join(", ", journal)}");
    }

    [Fact]
    public void Scaled_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        using var host = new HeadlessHost(0.1f);
        var owner = new SceneObject("Owner").AddComponent<RoutineHost>();
        var scaled = new List<string>();
        var real = new List<string>();
        // At half speed a frame adds 0.05 scaled seconds, so 0.5 s takes 10 frames, while real
        // time still adds 0.1 s a frame and needs 5.
        Time.TimeScale = 0.5f;

        owner.StartRoutine(Record(scaled, new WaitForSeconds(0.5f)));
        owner.StartRoutine(Record(real, new WaitForSecondsRealtime(0.5f)));
        host.StepFrames(12);

        Assert.Equal("end@10", scaled[1]);
        Assert.Equal("end@5", real[1]);
    }

    /// <summary>
    /// Yielding an iterator runs it as part of the outer routine. The inner one starts at once,
    /// still at frame 0, and when it ends on frame 1 the outer one goes on in that same frame, so
    /// nesting costs no extra frame.
    /// </summary>
    [Fact]
    public void A_nested_routine_hands_back_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Owner").AddComponent<RoutineHost>();
        var journal = new List<string>();

        IEnumerator Inner()
        {
            journal.Add($"inner@{Time.FrameCount}");
            yield return null;
            journal.Add($"inner done@{Time.FrameCount}");
        }

        IEnumerator Outer()
        {
            yield return Inner();
            journal.Add($"outer@{Time.FrameCount}");
        }

        var routine = owner.StartRoutine(Outer());
        host.StepFrames(3);

        Assert.Equal(new[] { "inner@0", "inner done@1", "outer@1" }, journal);
        Assert.Equal(ERoutineState.Completed, routine.State);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_after_it_ends()
    {
        using var host = new HeadlessHost(0.1f);
        var owner = new SceneObject("Owner").AddComponent<RoutineHost>();
        var journal = new List<string>();
        // Ends on frame 2, after 0.2 s. The handle is what the second routine waits on, and that
        // one resumes in the same frame.
        var first = owner.StartRoutine(Record(journal, new WaitForSeconds(0.2f)));

        IEnumerator Second()
        {
            yield return first;
            journal.Add($"second@{Time.FrameCount}");
        }

        owner.StartRoutine(Second());
        host.StepFrames(4);

        Assert.Equal(new[] { "begin@0", "end@2", "second@2" }, journal);
    }

    /// <summary>
    /// Every way to end a routine from outside: through its handle, its owner or its owner's
    /// object. Disabling and deactivating count as stopping, not pausing.
    /// </summary>
    public static TheoryData<string, Action<RoutineHost, Routine>> Stoppers => new()
    {
        { "stop the handle", (owner, routine) => owner.StopRoutine(routine) },
        { "stop all", (owner, _) => owner.StopAllRoutines() },
        { "disable the owner", (owner, _) => owner.Enabled = false },
        { "deactivate the object", (owner, _) => owner.SceneObject.SetActive(false) },
        { "destroy the object", (owner, _) => EngineObject.Destroy(owner.SceneObject) },
    };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Stopped_routines_never_resume(string name, Action<RoutineHost, Routine> stop)
    {
        using var host = new HeadlessHost(0.1f);
        var owner = new SceneObject("Owner").AddComponent<RoutineHost>();
        var journal = new List<string>();
        // Left alone, this would resume on frame 3. It is stopped after frame 1, and the five
        // frames that follow run well past that point.
        var routine = owner.StartRoutine(Record(journal, new WaitForSeconds(0.3f)));
        var finished = 0;
        routine.Finished += _ => finished++;

        host.Step();
        stop(owner, routine);
        host.StepFrames(5);

        Assert.True(journal.SequenceEqual(new[] { "begin@0" }), name);
        Assert.Equal(ERoutineState.Stopped, routine.State);
        // Finished is raised for a stopped routine too, and just once, so handlers must look at
        // the state to tell a stop from a completion.
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_failing_routine_ends_with_its_error()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Owner").AddComponent<RoutineHost>();

        IEnumerator Failing()
        {
            // Puts the exception into a later frame, so it is thrown while the host steps and not
            // inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        var routine = owner.StartRoutine(Failing());
        host.StepFrames(2);

        // The exception does not escape from the step. It is kept on the routine's handle, and the
        // scheduler no longer counts the routine as running.
        Assert.Equal(ERoutineState.Faulted, routine.State);
        Assert.Equal("boom", routine.Error!.Message);
        Assert.Equal(0, EngineRuntime.Require().Routines.RunningCount);
    }
}
