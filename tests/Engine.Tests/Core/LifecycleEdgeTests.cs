/*
 * Checks what happens when a lifecycle hook changes the active state, parent or existence of the
 * object whose steps are being run. Apart from the self-switching case, the tests build a host,
 * give two HookProbe behaviours one journal, and hang the disruptive action on the first. The
 * journal is then compared entry by entry with the expected order, along with the end state of the
 * objects.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class LifecycleEdgeTests
{
    /// <summary>An inactive object with two journalled behaviours; the first gets the hook under test.</summary>
    private static (SceneObject Go, HookProbe First, HookProbe Second) Pair(List<string> journal)
    {
        var go = new SceneObject("A");
        // Going inactive before the probes are added holds back their created and enabled steps,
        // so the hooks and the shared journal are in place when those steps run.
        go.SetActive(false);
        var first = go.AddComponent<HookProbe>();
        var second = go.AddComponent<HookProbe>();
        first.Journal = journal;
        second.Journal = journal;
        return (go, first, second);
    }

    /// <summary>
    /// The hook is set by a function because the object and probe do not exist until the test body
    /// runs. The bool says whether the object ends up destroyed.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, HookProbe>, bool, string[]> SwitchesInsideSteps => new()
    {
        {
            "switched off inside created",
            (go, first) => first.Created = _ => go.SetActive(false),
            false,
            new[] { "A.created" }
        },
        {
            "switched off inside enabled",
            (go, first) => first.Enabling = _ => go.SetActive(false),
            false,
            new[] { "A.created", "A.enabled", "A.disabled" }
        },
        {
            "destroyed inside created",
            (go, first) => first.Created = _ => EngineObject.Destroy(go),
            true,
            new[] { "A.created", "A.destroyed" }
        },
    };

    [Theory]
    [MemberData(nameof(SwitchesInsideSteps))]
    public void A_step_that_switches_the_object_stops_the_rest_of_the_pass(
        string name, Action<SceneObject, HookProbe> hook, bool destroyed, string[] expected)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (go, first, second) = Pair(journal);
        hook(go, first);

        go.SetActive(true);
        host.Step();

        // Both probes belong to the object A, so a step run by the second would show as a repeated
        // entry and fail the comparison.
        Assert.True(expected.SequenceEqual(journal), $"{name}: {string.Join(", ", journal)}");
        Assert.Equal(destroyed, go.IsDestroyed);
        // The second behaviour never ran a step while its object was off or gone.
        Assert.DoesNotContain(journal, entry => entry.EndsWith(".started", StringComparison.Ordinal));
        Assert.False(second.IsActiveAndEnabled);
    }

    [Fact]
    public void Switching_back_on_inside_disabled_leaves_every_behaviour_enabled()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (go, first, second) = Pair(journal);
        go.SetActive(true);
        host.Step();
        // Lets the hook switch the object back on just once, so a later disabled step leaves it
        // off.
        var reenter = true;
        first.Disabling = _ =>
        {
            if (reenter)
            {
                reenter = false;
                go.SetActive(true);
            }
        };
        journal.Clear();

        go.SetActive(false);
        host.Step();

        Assert.True(go.ActiveInHierarchy);
        // The hook switches the object on again before the second probe is reached, so the second
        // never leaves the enabled state. That is why one disabled and one enabled entry stand
        // before two updates.
        Assert.Equal(new[] { "A.disabled", "A.enabled", "A.update", "A.update" }, journal);
        Assert.True(first.IsActiveAndEnabled && second.IsActiveAndEnabled);
    }

    public sealed class FlipsItselfInCreated : Behaviour
    {
        public int Enables;
        protected override void OnCreated()
        {
            // Both changes fall inside the created step, so they must not yield one enable from
            // the property and another from the pass that follows.
            Enabled = false;
            Enabled = true;
        }
        protected override void OnEnabled() => Enables++;
    }

    [Fact]
    public void A_behaviour_switched_off_and_on_inside_created_is_enabled_once()
    {
        using var host = new HeadlessHost();
        var behaviour = new SceneObject("A").AddComponent<FlipsItselfInCreated>();
        Assert.Equal(1, behaviour.Enables);
    }

    [Fact]
    public void A_child_moved_away_inside_disabled_does_not_leave_its_sibling_active()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("P");
        var elsewhere = new SceneObject("Elsewhere");
        var first = new SceneObject("C1", parent).AddComponent<HookProbe>();
        var second = new SceneObject("C2", parent).AddComponent<HookProbe>();
        first.Journal = journal;
        second.Journal = journal;
        // The new parent is active, so the move enables C1 again and also changes the child list
        // of the parent that is being switched off.
        first.Disabling = probe => probe.SceneObject.SetParent(elsewhere);
        host.Step();
        journal.Clear();

        parent.SetActive(false);

        Assert.False(second.SceneObject.ActiveInHierarchy);
        // C2.disabled in last place shows that the pass still reached the sibling after C1 had
        // left.
        Assert.Equal(new[] { "C1.disabled", "C1.enabled", "C2.disabled" }, journal);
    }
}
