/*
 * Pins the order in which behaviours get their lifecycle steps as objects are activated, spawned
 * and destroyed. Scenarios holds scripts that drive a host and fill a journal; Steps_come_in_order
 * runs one against a fresh host and compares the whole journal. The other tests cover spawning
 * during a pass, the steps owed on destruction, and delayed destruction. The host is built before
 * any scene object, and one Step is one frame.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class LifecycleOrderTests
{
    /// <summary>
    /// Some scripts write "--" marker lines of their own, so the expected array also fixes which
    /// steps fall before and after an action.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost, List<string>>, string[]> Scenarios => new()
    {
        {
            "created active",
            (host, journal) =>
            {
                new SceneObject("A").AddComponent<Probe>().Journal = journal;
                host.Step();
            },
            // The journal is attached after the created and enabled steps ran inside AddComponent.
            new[] { "A.started", "A.update", "A.late" }
        },
        {
            "created inactive waits until activated",
            (host, journal) =>
            {
                var go = new SceneObject("A");
                go.SetActive(false);
                var probe = go.AddComponent<Probe>();
                // Attached while the object is still inactive, so the created and enabled steps
                // are caught here, unlike in the case above.
                probe.Journal = journal;
                host.Step();
                journal.Add("-- activate");
                go.SetActive(true);
                host.Step();
            },
            new[] { "-- activate", "A.created", "A.enabled", "A.started", "A.update", "A.late" }
        },
        {
            "inactive parent reaches the child",
            (host, journal) =>
            {
                var parent = new SceneObject("P");
                parent.SetActive(false);
                var child = new SceneObject("C", parent);
                child.AddComponent<Probe>().Journal = journal;
                parent.SetActive(true);
                host.Step();
                // The frame run while the parent is off adds no update for the child. The second
                // activation brings enabled again, but neither created nor started.
                parent.SetActive(false);
                host.Step();
                parent.SetActive(true);
                host.Step();
            },
            new[] { "C.created", "C.enabled", "C.started", "C.update", "C.late", "C.disabled", "C.enabled", "C.update", "C.late" }
        },
        {
            "enabled later starts before its first update",
            (host, journal) =>
            {
                var go = new SceneObject("A");
                var probe = go.AddComponent<Probe>();
                probe.Journal = journal;
                // Switched off before any frame has run, so started is still owed and comes in the
                // first frame after enabling, ahead of update.
                probe.Enabled = false;
                host.Step();
                journal.Add("-- enable");
                probe.Enabled = true;
                host.Step();
            },
            new[] { "A.disabled", "-- enable", "A.enabled", "A.started", "A.update", "A.late" }
        },
        {
            "destroyed mid-frame finishes at the end of the frame",
            (host, journal) =>
            {
                var a = new SceneObject("A").AddComponent<Probe>();
                var b = new SceneObject("B").AddComponent<Probe>();
                a.Journal = journal;
                b.Journal = journal;
                // IsDestroyed turns true at once and B gets no update in this frame, while its
                // disabled and destroyed steps wait until after the late pass. The second frame
                // destroys B again and adds no further steps for it.
                a.OnUpdateAction = _ => { EngineObject.Destroy(b.SceneObject); journal.Add($"-- B destroyed: {b.IsDestroyed}"); };
                host.Step();
                host.Step();
            },
            new[] { "A.started", "B.started", "A.update", "-- B destroyed: True", "A.late", "B.disabled", "B.destroyed", "A.update", "-- B destroyed: True", "A.late" }
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Steps_come_in_order(string name, Action<HeadlessHost, List<string>> scenario, string[] expected)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        scenario(host, journal);
        Assert.True(expected.SequenceEqual(journal), $"{name}: {string.Join(", ", journal)}");
    }

    [Fact]
    public void Objects_added_during_a_pass_run_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var spawner = new SceneObject("S").AddComponent<Probe>();
        spawner.Journal = journal;
        var spawned = 0;
        spawner.OnUpdateAction = _ =>
        {
            // True in the first update, where the counter reads 0; in the second frame it reads 1,
            // so one child is spawned in all.
            if (spawned++ == 0)
            {
                var child = new SceneObject("N").AddComponent<Probe>();
                child.Journal = journal;
            }
        };
        host.Step();
        host.Step();

        // N misses the update and late passes of the frame it was born in. Its started step opens
        // the second frame, ahead of S.update. N.created and N.enabled are absent because the
        // journal was attached after AddComponent.
        Assert.Equal(
            new[] { "S.started", "S.update", "S.late", "N.started", "S.update", "N.update", "S.late", "N.late" },
            journal);
    }

    [Fact]
    public void Created_runs_once_and_destroyed_only_for_created_behaviours()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var never = new SceneObject("Never");
        never.SetActive(false);
        // The object is inactive from before the probe is added, so the probe never gets its
        // created step, and destroying it must leave no disabled or destroyed entry.
        never.AddComponent<Probe>().Journal = journal;
        var once = new SceneObject("Once");
        var probe = once.AddComponent<Probe>();
        probe.Journal = journal;
        // Off and on again gives a disabled and an enabled entry without a second created. No
        // started or update follows, because the object is destroyed before the first frame.
        once.SetActive(false);
        once.SetActive(true);

        EngineObject.Destroy(never);
        EngineObject.Destroy(once);
        host.Step();

        Assert.Equal(new[] { "Once.disabled", "Once.enabled", "Once.disabled", "Once.destroyed" }, journal);
        // Inactive objects are searched as well, so a leftover of either probe would be found.
        Assert.Empty(SceneObject.FindObjectsOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void Delayed_destroy_counts_scaled_time()
    {
        using var host = new HeadlessHost(0.1f);
        var go = new SceneObject("A");
        // Frames last 0.1 seconds: four make 0.4, short of the 0.5 delay, and six make 0.6, past
        // it. The fifth, where float rounding could tip the sum either way, is not checked.
        EngineObject.Destroy(go, 0.5f);
        host.StepFrames(4);
        Assert.False(go.IsDestroyed);
        host.StepFrames(2);
        Assert.True(go.IsDestroyed);
        Assert.Null(SceneObject.FindByName("A"));
    }
}
