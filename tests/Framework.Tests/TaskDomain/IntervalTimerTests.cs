/*
 * Checks the loop and repeat timers of TaskSystem by stepping a headless host frame by frame and
 * comparing which actions ran in which frame. A test gets its own LoopHost from NewLoop, starts
 * timers on loop.Tasks, and reads the outcome from captured variables or from the host's journal.
 * The action delegate is the key of a timer: starting, stopping and the existence check all take
 * it, so a test must keep the same delegate to reach its timer again. The helpers at the end read
 * the loop group's array length and count by reflection, so they depend on member names.
 */
using System.Globalization;
using System.Reflection;
using Engine.Timing;

namespace Framework.Tests.TaskDomain;

public class IntervalTimerTests
{
    // Each row: the kind, interval and count, the frame lengths, and the frames (from 1) in which the action ran.
    [Theory]
    [InlineData("loop", 1.0f, 0, "0.4 0.4 0.4 0.4 0.4 0.4", "3 5")]
    [InlineData("loop", 1.0f, 0, "3.5 0.1 0.1 0.1", "1 2 3")]
    [InlineData("loop", 0f, 0, "0.1 0.1 0.1 0.1", "1 2 3 4")]
    [InlineData("repeat", 0.5f, 3, "0.25 0.25 0.25 0.25 0.25 0.25 0.25 0.25 0.25 0.25", "2 4 6")]
    [InlineData("repeat", 0.5f, 65537, "0.5 0.5 0.5 0.5", "1")]
    [InlineData("repeat", 0.5f, 40000, "0.5 0.5 0.5", "")]
    [InlineData("repeat", 0.5f, 0, "0.5 0.5 0.5", "")]
    [InlineData("repeat", 0.5f, -1, "0.5 0.5 0.5", "")]
    public void A_timer_calls_on_its_schedule_and_stays_registered(
        string kind, float interval, int count, string frames, string expectedFrames)
    {
        using var loop = NewLoop();
        var calls = new List<int>();
        var frame = 0;
        // The lambda reads frame when it runs, not when it is created, so it records the number of
        // the frame being stepped.
        Action action = () => calls.Add(frame);
        if (kind == "loop")
        {
            loop.Tasks.StartLoopTimerTask(action, interval);
        }
        else
        {
            // The expected calls match a count cut to a signed 16-bit number: 65537 becomes 1 and
            // gives one call, while 40000 becomes -25536 and gives none, like the rows with 0 and
            // -1.
            loop.Tasks.StartRepeatTimerTask(action, interval, count);
        }

        foreach (var seconds in frames.Split(' '))
        {
            frame++;
            // Time beyond the interval is carried over, with at most one call a frame. With an
            // interval of 1.0, a 3.5 frame calls once and leaves 2.5; the 0.1 frames then make 2.6
            // and 1.7, which both call, and 0.8, which does not.
            loop.Host.Step(float.Parse(seconds, CultureInfo.InvariantCulture));
        }

        Assert.Equal(expectedFrames, string.Join(" ", calls));
        Assert.Equal(kind == "loop", loop.Tasks.IsLoopTimerTaskExist(action));
        // Registration outlasts the calls: a repeat timer whose count is used up, or was zero or
        // negative from the start, still reports that it exists.
        Assert.Equal(kind == "repeat", loop.Tasks.IsRepeatTimerTaskExist(action));
        Assert.Empty(loop.Errors);
    }

    [Fact]
    public void A_second_start_for_a_running_action_changes_nothing_and_a_spent_repeat_blocks_its_action_until_stopped()
    {
        using var loop = NewLoop(0.5f);
        var calls = 0;
        Action action = () => calls++;
        loop.Tasks.StartRepeatTimerTask(action, 0.5f, 1);
        // Had this start replaced the first, the three frames below would give three calls instead
        // of one.
        loop.Tasks.StartRepeatTimerTask(action, 0.5f, 5);
        loop.Host.StepFrames(3);
        Assert.Equal(1, calls);

        // The single call is spent, but the entry is still there, so this start is ignored just
        // like the one made while the timer was running.
        loop.Tasks.StartRepeatTimerTask(action, 0.5f, 5);
        loop.Host.StepFrames(2);
        Assert.Equal(1, calls);

        Assert.True(loop.Tasks.StopRepeatTimerTask(action));
        // The first stop freed the action, so a second finds nothing. The loop timers are looked
        // up apart from the repeat timers and never held it.
        Assert.False(loop.Tasks.StopRepeatTimerTask(action));
        Assert.False(loop.Tasks.StopLoopTimerTask(action));
        loop.Tasks.StartRepeatTimerTask(action, 0.5f, 2);
        loop.Host.StepFrames(3);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void The_twenty_first_loop_timer_grows_the_group_to_thirty_and_all_run()
    {
        using var loop = NewLoop();
        var ran = new HashSet<int>();
        for (var i = 0; i < 21; i++)
        {
            // A copy for each turn gives each lambda its own target. Capturing i would make all 21
            // delegates equal, and a start for an action that already runs adds nothing.
            var index = i;
            loop.Tasks.StartLoopTimerTask(() => ran.Add(index), 0f);
        }

        loop.Host.Step();

        Assert.Equal(21, ran.Count);
        Assert.Equal(30, LoopSlots(loop));
    }

    [Fact]
    public void Three_stops_in_one_pass_with_the_last_slot_leave_the_others_running_and_findable()
    {
        using var loop = NewLoop();
        var names = new[] { "A", "B", "C", "D", "E", "F" };
        var actions = new Dictionary<string, Action>();
        foreach (var name in names)
        {
            actions[name] = loop.Record(name);
        }
        var stopped = false;
        // The registered action is this wrapper, not actions["A"], so the existence checks further
        // down start from the second name.
        loop.Tasks.StartLoopTimerTask(() =>
        {
            actions["A"]();
            if (!stopped)
            {
                stopped = true;
                // F is the last slot, B and D lie in the middle, and all three are still ahead of
                // the running pass. None of them may be called any more, even in this frame.
                Assert.True(loop.Tasks.StopLoopTimerTask(actions["F"]));
                Assert.True(loop.Tasks.StopLoopTimerTask(actions["B"]));
                Assert.True(loop.Tasks.StopLoopTimerTask(actions["D"]));
            }
        }, 0f);
        foreach (var name in names[1..])
        {
            loop.Tasks.StartLoopTimerTask(actions[name], 0f);
        }

        Assert.Equal(["1 A", "1 C", "1 E"], loop.StepAndTake());
        // E, the last record left, filled D's slot and then B's.
        Assert.Equal(["2 A", "2 E", "2 C"], loop.StepAndTake());
        Assert.Equal(3, LoopCount(loop));
        foreach (var name in names[1..])
        {
            Assert.Equal(name is "C" or "E", loop.Tasks.IsLoopTimerTaskExist(actions[name]));
        }

        // E has been moved from its first slot, so this stop succeeds only if the lookup followed
        // the move. If it still pointed at the old slot, E would go on running or another timer
        // would fall silent.
        Assert.True(loop.Tasks.StopLoopTimerTask(actions["E"]));
        Assert.Equal(["3 A", "3 C"], loop.StepAndTake());
        Assert.True(loop.Tasks.StopLoopTimerTask(actions["C"]));
        Assert.Equal(["4 A"], loop.StepAndTake());
    }

    [Fact]
    public void A_timer_stopped_by_its_own_action_is_gone_at_once_and_never_called_again()
    {
        using var loop = NewLoop();
        var calls = 0;
        // Starts as null so that an action that never ran cannot pass for one that saw its timer
        // gone.
        bool? existsAfterStop = null;
        // Declared before it is assigned because the lambda has to name itself in order to stop
        // its own timer.
        Action? self = null;
        self = () =>
        {
            calls++;
            loop.Tasks.StopLoopTimerTask(self!);
            existsAfterStop = loop.Tasks.IsLoopTimerTaskExist(self!);
        };
        loop.Tasks.StartLoopTimerTask(self, 0f);

        loop.Host.StepFrames(3);

        Assert.Equal(1, calls);
        Assert.False(existsAfterStop);
    }

    [Fact]
    public void A_timer_started_by_a_timer_action_runs_in_the_same_pass_and_growth_keeps_the_starter_on_time()
    {
        using var loop = NewLoop(0.4f);
        var idle = new List<int>();
        // Nineteen fillers plus the starter make twenty timers, so the one started inside the pass
        // is the twenty-first. At 60 seconds the fillers stay silent through the 2.4 seconds of
        // this test.
        for (var i = 0; i < 19; i++)
        {
            var index = i;
            loop.Tasks.StartLoopTimerTask(() => idle.Add(index), 60f);
        }
        var started = false;
        Action late = loop.Record("late");
        Action starter = () =>
        {
            loop.Journal.Add($"{Time.FrameCount} starter");
            if (!started)
            {
                started = true;
                loop.Tasks.StartLoopTimerTask(late, 0f);
            }
        };
        // The starter gathers 1.2 by frame 3, calls and keeps 0.2, then reaches 0.6 and 1.0, which
        // calls in frame 5. A buffer back at 1.2 would reach 1.6 and call in frame 4 already.
        loop.Tasks.StartLoopTimerTask(starter, 1.0f);

        var journal = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            journal.AddRange(loop.StepAndTake());
        }

        // The 21st timer grows the array while the starter runs; its buffer must not fall back to 1.2.
        Assert.Equal(
            ["3 starter", "3 late", "4 late", "5 starter", "5 late", "6 late"],
            journal);
        Assert.Equal(30, LoopSlots(loop));
    }

    [Fact]
    public void With_the_pass_off_for_two_seconds_a_loop_timer_neither_calls_nor_gathers_time()
    {
        using var loop = NewLoop(0.5f);
        var calls = new List<int>();
        var frame = 0;
        loop.Tasks.StartLoopTimerTask(() => calls.Add(frame), 1.0f);

        frame++;
        loop.Host.Step();
        loop.Tasks.DisableAllTimer();
        for (var i = 0; i < 4; i++)
        {
            frame++;
            loop.Host.Step();
        }
        loop.Tasks.EnableAllTimer();
        for (var i = 0; i < 3; i++)
        {
            frame++;
            loop.Host.Step();
        }

        // Half a second from frame 1 is kept, so frame 6 completes the first interval and frame 8
        // the second. Had the four frames in between counted, the backlog would also cause a call
        // in frame 7.
        Assert.Equal([6, 8], calls);
    }

    [Fact]
    public void A_spent_repeat_timer_moved_by_the_clean_up_keeps_its_old_slot_and_its_stop_silences_another_without_a_crash()
    {
        using var loop = NewLoop(0.5f);
        var journal = new List<string>();
        Action first = () => journal.Add("first");
        Action spent = () => journal.Add("spent");
        Action third = () => journal.Add("third");
        loop.Tasks.StartRepeatTimerTask(first, 0.5f, 10);
        loop.Tasks.StartRepeatTimerTask(spent, 0.5f, 1);
        // One frame is a full interval here, so both actions run and the only call of the second
        // timer is used up.
        loop.Host.Step();
        loop.Tasks.StopRepeatTimerTask(first);
        loop.Host.Step();
        loop.Tasks.StartRepeatTimerTask(third, 0.5f, 10);

        Assert.True(loop.Tasks.StopRepeatTimerTask(spent));
        // Drops the entries of the earlier frames, so that the check below sees only what runs
        // after the stop.
        journal.Clear();
        loop.Host.StepFrames(2);

        Assert.Empty(journal);
        Assert.True(loop.Tasks.IsRepeatTimerTaskExist(third));
        Assert.True(loop.Tasks.StopRepeatTimerTask(third));
        loop.Host.StepFrames(2);
        Assert.Empty(loop.Errors);
    }

    [Fact]
    public void A_throwing_timer_action_ends_the_pass_and_is_tried_again_next_frame()
    {
        using var loop = NewLoop();
        var throwing = true;
        loop.Tasks.StartLoopTimerTask(() =>
        {
            loop.Journal.Add($"{Time.FrameCount} A");
            if (throwing)
            {
                // Cleared before the throw, otherwise the action would fail in each later frame
                // and B would never be reached.
                throwing = false;
                throw new InvalidOperationException("timer failed");
            }
        }, 0f);
        loop.Tasks.StartLoopTimerTask(loop.Record("B"), 0f);

        // B is missing from frame 1 because the exception leaves the pass before its slot. A keeps
        // its registration and runs again in frame 2, this time with B after it.
        Assert.Equal(["1 A"], loop.StepAndTake());
        Assert.Equal(["2 A", "2 B"], loop.StepAndTake());
        Assert.Single(loop.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(29)]
    [InlineData(4242)]
    public void Random_starts_and_stops_keep_exactly_the_running_loop_timers_calling_and_findable(int seed)
    {
        using var loop = NewLoop();
        var random = new Random(seed);
        var actions = new Action[40];
        var called = new HashSet<int>();
        for (var i = 0; i < actions.Length; i++)
        {
            var index = i;
            actions[i] = () => called.Add(index);
        }
        // The model the timers are compared with. Adding an index twice changes nothing in the
        // set, just as a second start changes nothing in the timers.
        var running = new HashSet<int>();

        for (var frame = 0; frame < 200; frame++)
        {
            // Zero to five changes come before each frame, and the same index may be drawn more
            // than once, so a start and a stop of one timer can fall between two passes.
            for (var change = random.Next(6); change > 0; change--)
            {
                var index = random.Next(actions.Length);
                if (random.Next(2) == 0)
                {
                    loop.Tasks.StartLoopTimerTask(actions[index], 0f);
                    running.Add(index);
                }
                else
                {
                    // Both sides of the comparison are always evaluated, so the model and the
                    // timers change together. The stop must report true exactly when the model
                    // held the index.
                    Assert.True(running.Remove(index) == loop.Tasks.StopLoopTimerTask(actions[index]), $"seed {seed}, frame {frame}: stop of {index}");
                }
            }
            called.Clear();
            loop.Host.Step();

            Assert.True(running.SetEquals(called), $"seed {seed}, frame {frame}: ran {string.Join(",", called.Order())}, expected {string.Join(",", running.Order())}");
            Assert.Equal(running.Count, LoopCount(loop));
            for (var i = 0; i < actions.Length; i++)
            {
                Assert.True(running.Contains(i) == loop.Tasks.IsLoopTimerTaskExist(actions[i]), $"seed {seed}, frame {frame}: timer {i}");
            }
        }
    }

    /// <summary>A loop whose frames are never clamped, so long frames count in full.</summary>
    private static LoopHost NewLoop(float frameSeconds = 0.02f)
    {
        // The longest frame used here is 3.5 seconds, well under the maximum of 10 set below. With
        // a smaller maximum, the schedule rows would no longer add up.
        var loop = new LoopHost(frameSeconds);
        Time.MaximumDeltaTime = 10f;
        return loop;
    }

    /// <summary>
    /// Goes from the task system through its timer object to the loop group. Renaming either field
    /// still compiles but makes these tests fail when they run.
    /// </summary>
    private static object LoopGroup(LoopHost loop)
    {
        var timers = Field(loop.Tasks, "_timerTask");
        return Field(timers, "_loopTask");
    }

    private static int LoopSlots(LoopHost loop) => ((Array)Field(LoopGroup(loop), "_tasks")).Length;

    /// <summary>
    /// Unlike the fields, TaskCount is looked up without binding flags, so it has to stay a public
    /// property.
    /// </summary>
    private static int LoopCount(LoopHost loop) => (int)LoopGroup(loop).GetType().GetProperty("TaskCount")!.GetValue(LoopGroup(loop))!;

    /// <summary>
    /// The lookup uses the runtime type of the owner and finds no private field declared in a base
    /// class. A missing name gives null and fails on the GetValue call.
    /// </summary>
    private static object Field(object owner, string name) =>
        owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(owner)!;
}
