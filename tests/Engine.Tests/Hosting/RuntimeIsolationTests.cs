/*
 * Checks that state reached through static members, such as screen size, tween defaults, sorting
 * layers and input, belongs to the engine current for the running flow. Dirty changes that state
 * and Look takes a snapshot, so a used engine can be compared with a fresh one. The tests cover
 * engines built one after another, nested, and in parallel on separate tasks. Which host is alive
 * when Look runs decides what the snapshot holds.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Hosting;

/// <summary>Two engines in one process, one after the other and side by side, never see each other's state.</summary>
public sealed class RuntimeIsolationTests
{
    /// <summary>What one engine shows of the state that must be its own.</summary>
    private sealed record Seen(
        int Width, int Height, int Draws, int LayoutGeneration, int Tweens, EEase Ease, string Layers,
        UISystem UI, SpriteLibrary Sprites, bool InputWaiting);

    /// <summary>
    /// Apart from LayoutGeneration, the values come from static members and not from the runtime
    /// passed in, so call this on the flow where that runtime is current.
    /// </summary>
    private static Seen Look(EngineRuntime runtime) => new(
        Screen.Width, Screen.Height, Renderer.DrawList.Count, runtime.LayoutGeneration, TweenEngine.Current.ActiveCount,
        Tween.DefaultEase, string.Join(",", SortingLayers.Names), UISystem.Current, SpriteLibrary.Default, InputQueue.PrimaryButtonHeld);

    /// <summary>Changes every piece of engine state a game touches, and leaves a tween running and a press queued.</summary>
    private static Seen Dirty(HeadlessHost host, int width, int height)
    {
        Screen.SetSize(width, height);
        Tween.DefaultEase = EEase.Linear;
        SortingLayers.Define("Board", "Screens");
        var canvas = LayoutRect.Create("Canvas").SceneObject.AddComponent<Canvas>();
        var image = UiScene.Image("Image", canvas.SceneObject, Vector2.Zero, new Vector2(100, 100));
        // The tween lasts ten seconds and outlives the two frames below, so it still counts as
        // active in the snapshot.
        image.Transform.ScaleTo(2f, 10f);
        // A Down with no matching Up keeps the primary button held.
        InputQueue.Enqueue(InputEvent.Pointer(EPointerAction.Down, new Vector2(1, 1)));
        host.StepFrames(2);
        return Look(host.Runtime);
    }

    [Fact]
    public void An_engine_built_after_another_starts_from_nothing_the_first_left()
    {
        Seen first;
        using (var host = new HeadlessHost())
        {
            // Taken inside the block, while this engine is still current. The snapshot keeps
            // references to the UI system and sprite library, so they can be compared with the
            // second engine's after the first is gone.
            first = Dirty(host, 540, 960);
        }
        using var second = new HeadlessHost();
        var fresh = Look(second.Runtime);

        Assert.Equal((540, 960, 1, 1, EEase.Linear, "Default,Board,Screens", true), (first.Width, first.Height, first.Draws, first.Tweens, first.Ease, first.Layers, first.InputWaiting));
        Assert.True(first.LayoutGeneration > 0);
        Assert.Equal((1080, 1920, 0, 0, 0, EEase.OutQuad, "Default", false), (fresh.Width, fresh.Height, fresh.Draws, fresh.LayoutGeneration, fresh.Tweens, fresh.Ease, fresh.Layers, fresh.InputWaiting));
        Assert.NotSame(first.UI, fresh.UI);
        Assert.NotSame(first.Sprites, fresh.Sprites);
    }

    [Fact]
    public void No_engine_is_left_running_once_its_host_is_gone()
    {
        using (new HeadlessHost())
        {
            Screen.SetSize(540, 960);
        }

        Assert.Null(EngineRuntime.Current);
        // With no engine, Screen falls back to 1080 by 1920, while the draw list has no fallback
        // and throws.
        Assert.Equal((1080, 1920), (Screen.Width, Screen.Height));
        Assert.Throws<InvalidOperationException>(() => Renderer.DrawList);
    }

    [Fact]
    public void An_engine_made_and_gone_while_another_runs_leaves_the_other_running_for_its_flow_and_for_flows_of_none()
    {
        using var outer = new HeadlessHost();
        Screen.SetSize(540, 960);
        using (new HeadlessHost())
        {
            // The inner engine is current here and shows the default size, not the one set on the
            // outer engine.
            Assert.Equal((1080, 1920), (Screen.Width, Screen.Height));
        }

        EngineRuntime? elsewhere = null;
        var flowOfNone = new Thread(() => elsewhere = EngineRuntime.Current);
        // Suppressing the flow keeps the new thread from inheriting this one's execution context,
        // so Current there cannot come from an async-local value set here. Start has to be inside
        // the block, since the context is captured at that moment.
        using (ExecutionContext.SuppressFlow())
        {
            flowOfNone.Start();
        }
        flowOfNone.Join();
        Assert.Same(outer.Runtime, EngineRuntime.Current);
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        Assert.Same(outer.Runtime, elsewhere);
    }

    [Fact]
    public async Task Two_engines_side_by_side_on_their_own_flows_keep_their_own_state()
    {
        // Used twice by each run: first so that both engines exist before either is touched, then
        // so that both have done their work before either steps on. The two runs must signal
        // equally often, or one would wait forever.
        using var bothBuilt = new Barrier(2);
        Seen Run(int width, int height, bool dirty)
        {
            using var host = new HeadlessHost();
            bothBuilt.SignalAndWait();
            // Of this first look only InputWaiting is kept; the returned snapshot reads the rest
            // afresh after the last frames.
            var seen = dirty ? Dirty(host, width, height) : Look(host.Runtime);
            bothBuilt.SignalAndWait();
            host.StepFrames(2);
            // Looked at again after the other engine ran its frames too.
            return Look(host.Runtime) with { InputWaiting = seen.InputWaiting };
        }

        var dirtied = Task.Run(() => Run(540, 960, dirty: true));
        var clean = Task.Run(() => Run(0, 0, dirty: false));
        var results = await Task.WhenAll(dirtied, clean);

        Assert.Equal((540, 960, 1, EEase.Linear, "Default,Board,Screens", true), (results[0].Width, results[0].Height, results[0].Draws, results[0].Ease, results[0].Layers, results[0].InputWaiting));
        Assert.Equal((1080, 1920, 0, 0, 0, EEase.OutQuad, "Default", false), (results[1].Width, results[1].Height, results[1].Draws, results[1].LayoutGeneration, results[1].Tweens, results[1].Ease, results[1].Layers, results[1].InputWaiting));
        Assert.NotSame(results[0].UI, results[1].UI);
        Assert.NotSame(results[0].Sprites, results[1].Sprites);
        // Both hosts were disposed as their runs returned, and an engine made inside a task does
        // not become current for the test's own flow.
        Assert.Null(EngineRuntime.Current);
    }
}
