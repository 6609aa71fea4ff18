/*
 * Covers the ordinary path of scene loading: when single and additive loads take effect, what
 * survives them, and how unknown names and indexes are answered. It also checks that templates are
 * built inactive and that clones refer to their own children. HostWithScenes sends probe steps and
 * SceneLoaded events into one journal, which the tests search for exact lines after stepping the
 * host.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tests.Support;

namespace Engine.Tests.Scenes;

public class SceneLoadTests
{
    private static HeadlessHost HostWithScenes(List<string> journal)
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register("Boot", 0, scene => new SceneObject("BootRoot").AddComponent<Probe>().Journal = journal);
        scenes.Register("Menu", 1, scene => new SceneObject("MenuRoot").AddComponent<Probe>().Journal = journal);
        // This scene has no probe, so the only line it adds to the journal is the one from
        // SceneLoaded.
        scenes.Register("Level_1", 2, scene => new SceneObject("LevelRoot"));
        // A single load of Menu, for example, gives "loaded Menu#1 Single"; the assertions below
        // depend on this exact format.
        scenes.SceneLoaded += (scene, mode) => journal.Add($"loaded {scene.Name}#{scene.BuildIndex} {mode}");
        return host;
    }

    [Fact]
    public void Single_load_applies_at_the_end_of_the_frame_and_keeps_kept_objects()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene("Boot");
        host.Step();
        var kept = new SceneObject("Audio");
        kept.KeepAcrossSceneLoads();
        // The child is not marked as kept itself, so it has to survive through its parent.
        var keptChild = new SceneObject("Channel", kept);
        var doomed = new SceneObject("Doomed");
        // Drops the lines from loading Boot, so the checks at the end see only what the Menu load
        // caused.
        journal.Clear();

        scenes.LoadScene("Menu");
        // The request alone changes nothing: Boot stays active until the host is stepped.
        Assert.Equal("Boot", scenes.ActiveScene.Name);
        host.Step();

        Assert.Equal("Menu", scenes.ActiveScene.Name);
        Assert.False(scenes.IsSceneLoaded("Boot"));
        Assert.True(doomed.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, SceneObject.FindByName("Audio"));
        Assert.Same(keptChild, kept.Find("Channel"));
        Assert.Contains("BootRoot.destroyed", journal);
        Assert.Contains("loaded Menu#1 Single", journal);
    }

    [Fact]
    public void Additive_load_builds_on_a_later_frame_and_reports_completion()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene("Boot");
        host.Step();

        var operation = scenes.LoadSceneAsync("Level_1", ELoadSceneMode.Additive)!;
        Scene? completed = null;
        // The handler can be attached after the request because the operation cannot complete
        // before the next step, as the two checks below confirm.
        operation.Completed += op => completed = op.Scene;
        Assert.False(operation.IsDone);
        Assert.False(scenes.IsSceneLoaded("Level_1"));

        host.Step();

        Assert.True(operation.IsDone);
        Assert.Equal("Level_1", completed!.Name);
        Assert.True(scenes.IsSceneLoaded("Boot"));
        Assert.Equal("Boot", scenes.ActiveScene.Name);
        // Assert.Single returns the sole element, so this checks both that there is one root and
        // what it is called.
        Assert.Equal("LevelRoot", Assert.Single(completed.GetRootObjects()).Name);
        Assert.Contains("loaded Level_1#2 Additive", journal);

        var unload = scenes.UnloadSceneAsync("Level_1")!;
        host.Step();
        Assert.True(unload.IsDone);
        Assert.False(scenes.IsSceneLoaded("Level_1"));
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_answer_nothing()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        using var log = new LogRecorder();

        Assert.Null(host.Runtime.Scenes.LoadSceneAsync("Nowhere"));
        host.Runtime.Scenes.LoadScene(42);
        host.Step();

        // One error for the unknown name and one for the unknown index 42; neither request may
        // throw.
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void Templates_build_inactive_until_placed_and_clones_remap_references()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Runtime.Templates.Register("Card", () =>
        {
            var root = new SceneObject("Card");
            var face = new SceneObject("Face", root);
            var probe = root.AddComponent<Linked>();
            probe.Journal = journal;
            probe.Target = face;
            // The position of this line in the journal matters: the probe's created and enabled
            // steps must follow it, which shows that the object became active only after the
            // factory had finished building it.
            journal.Add($"built, active={root.ActiveInHierarchy}");
            return root;
        });
        var table = new SceneObject("Table");
        // The offset exposes a mix-up of local and world positions: the card's local x is 5 while
        // its world x is 105, and the clone must report 5.
        table.Transform.LocalPosition = new System.Numerics.Vector3(100, 0, 0);

        var card = host.Runtime.Templates.Instantiate("Card", table)!;
        Assert.Equal(new[] { "built, active=False", "Card.created", "Card.enabled" }, journal);
        Assert.Same(table, card.Parent);

        card.Transform.LocalPosition = new System.Numerics.Vector3(5, 6, 0);
        var clone = SceneObject.Instantiate(card, table);
        var linked = clone.GetComponent<Linked>()!;
        // The reference points inside the copied tree, so it must lead to the clone's own Face and
        // not to the card's.
        Assert.Same(clone.Find("Face"), linked.Target);
        // The list must be a separate instance, otherwise adding to Items on one object would
        // change the other.
        Assert.NotSame(card.GetComponent<Linked>()!.Items, linked.Items);
        Assert.Equal(new System.Numerics.Vector3(5, 6, 0), clone.Transform.LocalPosition);
        Assert.Null(host.Runtime.Templates.Instantiate("Missing"));
    }

    public sealed class Linked : Probe
    {
        public SceneObject? Target;
        public List<int> Items = new() { 1, 2 };
    }
}
