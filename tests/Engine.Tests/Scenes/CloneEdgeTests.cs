/*
 * Checks what SceneObject.Instantiate does with references, active flags and enabled flags when
 * the copied tree is partly switched off. The single test builds a tree, lets the host run a step,
 * clones the tree, runs another step and then reads the clone.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Core;

namespace Engine.Tests.Scenes;

public class CloneEdgeTests
{
    public sealed class Linked : HookProbe
    {
        public SceneObject? Inside;
        public SceneObject? Outside;
    }

    [Fact]
    public void A_clone_keeps_outside_references_inactive_children_and_disabled_behaviours()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var outside = new SceneObject("Outside");
        var original = new SceneObject("Card");
        var hidden = new SceneObject("Hidden", original);
        hidden.SetActive(false);
        hidden.AddComponent<HookProbe>();
        var linked = original.AddComponent<Linked>();
        linked.Inside = hidden;
        linked.Outside = outside;
        linked.Enabled = false;
        host.Step();

        var clone = SceneObject.Instantiate(original);
        var copy = clone.GetComponent<Linked>()!;
        // The journal is attached after cloning, so the empty check at the end speaks for the
        // following step and not for anything that ran inside Instantiate.
        copy.Journal = journal;
        host.Step();

        Assert.Same(clone.Find("Hidden"), copy.Inside);
        Assert.Same(outside, copy.Outside);
        Assert.False(copy.Enabled);
        Assert.False(clone.Find("Hidden")!.ActiveSelf);
        Assert.False(clone.Find("Hidden")!.GetComponent<HookProbe>()!.IsActiveAndEnabled);
        Assert.Empty(journal);
        Assert.Single(SceneObject.FindObjectsOfType<Linked>(includeInactive: true), l => l == copy);
    }
}
