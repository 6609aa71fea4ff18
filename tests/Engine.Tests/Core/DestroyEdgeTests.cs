/*
 * Covers two corners of destruction: objects that come under a parent already being destroyed, and
 * a delayed destroy aimed at a transform. The arrival cases each set up a scene and return a
 * function that finds the late object once the host has been stepped. HookProbe components write
 * their life-cycle steps into a shared journal, which shows whether the late object was taken down
 * in the proper order.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class DestroyEdgeTests
{
    /// <summary>
    /// The journal is assigned after AddComponent returns, so steps that run inside that call are
    /// missing from it.
    /// </summary>
    private static SceneObject Probed(string name, SceneObject? parent, List<string> journal)
    {
        var go = new SceneObject(name, parent);
        go.AddComponent<HookProbe>().Journal = journal;
        return go;
    }

    /// <summary>Each case destroys "Doomed" and answers how to find the object that arrived under it.</summary>
    public static TheoryData<string, Func<List<string>, Func<SceneObject?>>> Arrivals => new()
    {
        {
            "made under it after the destroy",
            journal =>
            {
                var doomed = new SceneObject("Doomed");
                EngineObject.Destroy(doomed);
                var late = Probed("Late", doomed, journal);
                return () => late;
            }
        },
        {
            "moved under it after the destroy",
            journal =>
            {
                var doomed = new SceneObject("Doomed");
                // Lives outside the doomed object when the destroy is requested, so it is only
                // caught if children are looked up later than that.
                var late = Probed("Late", null, journal);
                EngineObject.Destroy(doomed);
                late.SetParent(doomed);
                return () => late;
            }
        },
        {
            "made under it by its destroyed step",
            journal =>
            {
                var doomed = new SceneObject("Doomed");
                // Still null when the case returns, because the hook fills it in during a later
                // step. That is why a function is handed back and not the object.
                SceneObject? late = null;
                doomed.AddComponent<HookProbe>().Destroying = _ => late = Probed("Late", doomed, journal);
                EngineObject.Destroy(doomed);
                return () => late;
            }
        },
        {
            "made under it by a child's destroyed step",
            journal =>
            {
                var doomed = new SceneObject("Doomed");
                new SceneObject("First", doomed);
                SceneObject? late = null;
                // The new sibling appears while the parent's children are being taken down, so a
                // child list fixed beforehand would miss it.
                new SceneObject("Second", doomed).AddComponent<HookProbe>().Destroying = _ => late = Probed("Late", doomed, journal);
                EngineObject.Destroy(doomed);
                return () => late;
            }
        },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Objects_that_arrive_under_a_parent_being_destroyed_go_with_it(string name, Func<List<string>, Func<SceneObject?>> arrange)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var late = arrange(journal);
        // Two steps, so that an object born during the destruction in the first has another frame
        // in which to go.
        host.Step();
        host.Step();

        // If the hook never ran, the result is null, which Assert.True also rejects.
        Assert.True(late()?.IsDestroyed, name);
        // The journal joins after the created and enabled steps ran inside AddComponent.
        var steps = journal.Where(e => !e.EndsWith(".started", StringComparison.Ordinal) && !e.EndsWith(".update", StringComparison.Ordinal));
        // Demands exactly one disable followed by one destroy. Start and update entries are left
        // out, as they depend on when the object arrived.
        Assert.True(new[] { "Late.disabled", "Late.destroyed" }.SequenceEqual(steps), $"{name}: {string.Join(", ", journal)}");
        // Looks for leftover probes, inactive ones included, so the doomed parent's own probe must
        // be gone too.
        Assert.Empty(SceneObject.FindObjectsOfType<HookProbe>(includeInactive: true));
    }

    [Fact]
    public void A_delayed_destroy_of_a_transform_is_refused_like_an_immediate_one()
    {
        using var host = new HeadlessHost(0.1f);
        var go = new SceneObject("A");
        EngineObject.Destroy(go.Transform, 0.1f);
        // The delay of 0.1 s is one frame, so after three the request has long been due, and the
        // transform must still be attached to its object.
        host.StepFrames(3);

        Assert.False(go.Transform.IsDestroyed);
        Assert.Same(go.Transform, go.GetComponent<Transform>());
    }
}
