/*
 * Covers scene changes with awkward timing: objects created while a scene is being torn down,
 * loads requested together, and a SceneLoaded handler that throws. HostWithScenes registers three
 * small scenes; the tests request loads or unloads, step or dispose the host so that they take
 * effect, and then check the registry and the objects. Boot and Menu create an extra object from
 * their destroyed step and add it to the list the caller passed in, while Extra creates nothing of
 * the kind.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tests.Core;
using Engine.Tests.Support;

namespace Engine.Tests.Scenes;

public class SceneEdgeTests
{
    private static HeadlessHost HostWithScenes(List<SceneObject> spawned)
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        // The root of each scene makes a new root object from its destroyed step.
        void Build(string name) =>
            new SceneObject(name + "Root").AddComponent<HookProbe>().Destroying = _ => spawned.Add(new SceneObject("Spawned"));
        scenes.Register("Boot", 0, _ => Build("Boot"));
        scenes.Register("Menu", 1, _ => Build("Menu"));
        scenes.Register("Extra", 2, _ => new SceneObject("ExtraRoot"));
        return host;
    }

    /// <summary>
    /// Both actions end Boot: the first by putting Menu in its place, the second by unloading it
    /// while it is the active scene. The string only names the case in a failure message.
    /// </summary>
    public static TheoryData<string, Action<SceneRegistry>> Unloads => new()
    {
        { "single load", scenes => scenes.LoadScene("Menu") },
        { "unload of the active scene", scenes => scenes.UnloadSceneAsync("Boot") },
    };

    [Theory]
    [MemberData(nameof(Unloads))]
    public void Objects_made_by_destroyed_steps_during_an_unload_go_with_the_scene(string name, Action<SceneRegistry> unload)
    {
        var spawned = new List<SceneObject>();
        using var host = HostWithScenes(spawned);
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene("Boot");
        host.Step();

        unload(scenes);
        host.Step();

        // Needed because Assert.All passes on an empty list, so without this the next check could
        // succeed with nothing spawned.
        Assert.True(spawned.Count > 0, name);
        Assert.All(spawned, go => Assert.True(go.IsDestroyed, name));
        Assert.Null(SceneObject.FindByName("Spawned"));
    }

    [Fact]
    public void Disposing_tears_down_objects_made_by_destroyed_steps()
    {
        var spawned = new List<SceneObject>();
        // There is no using here because the Dispose call is the step under test and the objects
        // are inspected after it.
        var host = HostWithScenes(spawned);
        host.Runtime.Scenes.LoadScene("Boot");
        host.Step();
        var kept = new SceneObject("Kept");
        kept.KeepAcrossSceneLoads();
        var probe = kept.AddComponent<HookProbe>();
        // The late object carries a Probe of its own, so teardown also meets a behaviour that was
        // added while teardown was already running.
        probe.Destroying = _ => spawned.Add(Probed(new SceneObject("Spawned")));

        host.Dispose();

        // One object comes from BootRoot and one from Kept, so a count of 2 shows that each of the
        // two destroyed steps ran exactly once.
        Assert.Equal(2, spawned.Count);
        Assert.All(spawned, go => Assert.True(go.IsDestroyed));
    }

    private static SceneObject Probed(SceneObject go)
    {
        go.AddComponent<Probe>();
        return go;
    }

    /// <summary>Runs the requests inside a per-frame step, or between two frames.</summary>
    private static void Request(HeadlessHost host, bool insideAFrame, Action requests)
    {
        if (!insideAFrame)
        {
            requests();
            return;
        }
        // Nothing is requested yet at this point: the requests run in the asker's update, so the
        // caller has to step the host afterwards.
        var asker = new SceneObject("Asker").AddComponent<Probe>();
        asker.OnUpdateAction = probe =>
        {
            // Cleared before the requests run, so they are made only once even if the asker
            // receives further updates.
            probe.OnUpdateAction = null;
            requests();
        };
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_additive_load_asked_after_a_single_load_sits_beside_it(bool insideAFrame)
    {
        using var host = HostWithScenes(new List<SceneObject>());
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene("Boot");
        host.Step();

        SceneOperation? extra = null;
        Request(host, insideAFrame, () =>
        {
            scenes.LoadScene("Menu");
            extra = scenes.LoadSceneAsync("Extra");
        });
        // Inside a frame, the requests are not even made until the first of these steps, so one
        // step would be a tighter demand than the test intends.
        host.StepFrames(3);

        Assert.True(extra!.IsDone);
        Assert.True(scenes.IsSceneLoaded("Menu"));
        Assert.True(scenes.IsSceneLoaded("Extra"));
        // An additive scene joins without becoming active, so Menu keeps that role although Extra
        // was requested last.
        Assert.Equal("Menu", scenes.ActiveScene.Name);
    }

    [Fact]
    public void An_additive_load_dropped_by_a_later_single_load_still_finishes()
    {
        using var host = HostWithScenes(new List<SceneObject>());
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene("Boot");
        host.Step();

        SceneOperation? extra = null;
        var finished = 0;
        Request(host, insideAFrame: true, () =>
        {
            extra = scenes.LoadSceneAsync("Extra")!;
            extra.Completed += _ => finished++;
            // The order is the reverse of the previous test: the additive request comes first and
            // the single load after it, which is what makes the additive one drop out.
            scenes.LoadScene("Menu");
        });
        host.StepFrames(3);

        // The single load replaces the scenes the additive one was meant to join.
        Assert.Equal(1, finished);
        Assert.True(extra!.IsDone);
        // A dropped load still counts as done and raises Completed, so waiting code is released,
        // but that code must expect a null Scene.
        Assert.Null(extra.Scene);
        Assert.False(scenes.IsSceneLoaded("Extra"));
        Assert.Equal("Menu", scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_throwing_scene_handler_does_not_lose_the_other_operations()
    {
        using var host = HostWithScenes(new List<SceneObject>());
        using var log = new LogRecorder();
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene("Boot");
        host.Step();
        // Throws only for Extra, which is requested ahead of Menu, so Menu finishing in the same
        // step shows that the exception did not stop the work behind it.
        scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == "Extra")
            {
                throw new InvalidOperationException("handler");
            }
        };

        var extra = scenes.LoadSceneAsync("Extra")!;
        var menu = scenes.LoadSceneAsync("Menu")!;
        host.Step();

        Assert.True(extra.IsDone);
        Assert.True(menu.IsDone);
        Assert.True(scenes.IsSceneLoaded("Menu"));
        // The handler's exception does not escape from Step; it has to show up as a logged error
        // instead.
        Assert.NotEmpty(log.Errors);
    }
}
