/*
 * Checks what runs within one frame and in which order: the fixed, update and late lists of
 * TaskSystem, its routines and its next-frame calls. Actions write to the journal of LoopHost, and
 * a test compares that journal after each step. EnableUpdate and DisableUpdate switch the three
 * lists only, while routines run regardless. The last test shows how far a pass gets when one slot
 * fails.
 */
using System.Collections;
using Engine.Routines;
using Engine.Timing;

namespace Framework.Tests.TaskDomain;

public class TaskPassTests
{
    [Fact]
    public void The_lists_wait_for_the_switch_while_routines_run_from_the_start()
    {
        using var loop = new LoopHost();
        loop.Tasks.RegisterFixedUpdateTask(loop.Record("fixed"));
        loop.Tasks.RegisterUpdateTask(loop.Record("update"));
        loop.Tasks.RegisterLateUpdateTask(loop.Record("late"));
        loop.Tasks.DoNextFrame(loop.Record("next frame"));

        Assert.Equal(["1 next frame"], loop.StepAndTake());

        loop.Tasks.EnableUpdate();
        Assert.Equal(["2 fixed", "2 update", "2 late"], loop.StepAndTake());

        loop.Tasks.DisableUpdate();
        Assert.Empty(loop.StepAndTake());
    }

    /// <summary>
    /// Yields before it calls, because a routine runs up to its first yield inside the start call.
    /// Acting first would write an entry before frame 1.
    /// </summary>
    private static IEnumerator EveryFrame(Action action)
    {
        while (true)
        {
            yield return null;
            action();
        }
    }

    /// <summary>
    /// Resumes after the late list has run, which puts its entry last in the frame.
    /// </summary>
    private static IEnumerator EveryEndOfFrame(Action action)
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            action();
        }
    }

    [Fact]
    public void One_frame_runs_fixed_update_routines_late_and_end_of_frame_in_that_order()
    {
        using var loop = new LoopHost();
        var tasks = loop.Tasks;
        var addedFixed = false;
        var addedUpdate = false;
        // An action added during the fixed pass runs in that same pass. The flag limits this to
        // one addition, otherwise the list would gain an entry each frame.
        tasks.RegisterFixedUpdateTask(() =>
        {
            loop.Journal.Add($"{Time.FrameCount} fixed");
            if (!addedFixed)
            {
                addedFixed = true;
                tasks.RegisterFixedUpdateTask(loop.Record("fixed, added by fixed"));
            }
        });
        // An action added during the update pass has to wait for the next frame, unlike in the
        // fixed list. The next-frame call asked for here also comes in frame 2, after the routine
        // that was started earlier.
        tasks.RegisterUpdateTask(() =>
        {
            loop.Journal.Add($"{Time.FrameCount} update");
            if (!addedUpdate)
            {
                addedUpdate = true;
                tasks.RegisterUpdateTask(loop.Record("update, added by update"));
                tasks.DoNextFrame(loop.Record("next frame, asked by update"));
            }
        });
        tasks.RegisterLateUpdateTask(loop.Record("late"));
        tasks.StartRoutineTask(EveryFrame(loop.Record("routine")));
        tasks.StartRoutineTask(EveryEndOfFrame(loop.Record("end of frame")));
        tasks.EnableUpdate();

        Assert.Equal(
            ["1 fixed", "1 fixed, added by fixed", "1 update", "1 routine", "1 late", "1 end of frame"],
            loop.StepAndTake());
        Assert.Equal(
            ["2 fixed", "2 fixed, added by fixed", "2 update", "2 update, added by update", "2 routine",
             "2 next frame, asked by update", "2 late", "2 end of frame"],
            loop.StepAndTake());
    }

    // Each row: the list, what its second of three slots holds, and whether the failure is logged.
    [Theory]
    [InlineData(EList.Update, "throws", "A", true)]
    [InlineData(EList.Late, "throws", "A", true)]
    [InlineData(EList.Fixed, "throws", "A", true)]
    [InlineData(EList.Update, "null", "A C", false)]
    [InlineData(EList.Late, "null", "A", true)]
    [InlineData(EList.Fixed, "null", "A", true)]
    public void A_failing_slot_ends_its_pass_for_the_frame_and_the_next_frame_runs_again(
        EList list, string second, string expectedEachFrame, bool logged)
    {
        using var loop = new LoopHost();
        loop.Tasks.EnableUpdate();
        loop.Register(list, () => loop.Journal.Add("A"));
        // A null still takes the second slot. The update pass skips it and reaches C without an
        // error, while the late and fixed passes end there and log one.
        loop.Register(list, second == "throws" ? () => throw new InvalidOperationException("action failed") : null!);
        loop.Register(list, () => loop.Journal.Add("C"));

        var first = string.Join(" ", loop.StepAndTake());
        var next = string.Join(" ", loop.StepAndTake());

        Assert.Equal(expectedEachFrame, first);
        Assert.Equal(expectedEachFrame, next);
        // Each frame has one pass of the list, so a failure that is logged appears once a frame,
        // twice in all. It also shows that the failing slot stays registered.
        Assert.Equal(logged ? 2 : 0, loop.Errors.Count);
    }
}
