using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The UI of one running engine, created by the first canvas or pointer query: in the input phase it turns the
/// queued pointer events into handler calls, in the layout phase it runs the layout groups and fitters, and in the
/// draw phase it refills the runtime's <see cref="EngineRuntime.DrawList"/> from the canvases in drawing order.
/// </summary>
public sealed class UISystem : IFramePhaseHandler
{
    private readonly EngineRuntime _runtime;

    private UISystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        Pointer = new PointerInput(this);
        runtime.AddPhaseHandler(EFramePhase.Input, this);
        runtime.AddPhaseHandler(EFramePhase.Layout, this);
        runtime.AddPhaseHandler(EFramePhase.Draw, this);
    }

    /// <summary>The UI of the running engine, made on first use.</summary>
    public static UISystem Current
    {
        get
        {
            var runtime = EngineRuntime.Require();
            return runtime.UI ??= new UISystem(runtime);
        }
    }

    internal CanvasList Canvases { get; } = new();

    internal LayoutPass Layout { get; } = new();

    internal PointerInput Pointer { get; }

    internal List<Canvas> SortedCanvases => Canvases.Sorted(_runtime.Lifecycle.HierarchyVersion);

    public void RunPhase(EFramePhase phase)
    {
        switch (phase)
        {
            case EFramePhase.Input:
                Pointer.Process();
                break;
            case EFramePhase.Layout:
                RunLayout();
                break;
            case EFramePhase.Draw:
                BuildDrawList();
                break;
        }
    }

    /// <summary>Runs the layout groups and fitters now, as the layout phase does; for code that reads sizes in the same frame.</summary>
    public void RunLayout() => Layout.Run(_runtime.Lifecycle.HierarchyVersion);

    /// <summary>Clears the renderer's draw list and fills it from the canvases; the draw phase calls it, and benchmarks can.</summary>
    public void BuildDrawList()
    {
        var list = _runtime.DrawList;
        list.Clear();
        CanvasWalker.Draw(list, SortedCanvases);
    }

    /// <summary>The top-most hit-test target under a point in screen pixels (y down), or null.</summary>
    public Graphic? HitTest(Vector2 screenPixels) => CanvasWalker.HitTest(SortedCanvases, screenPixels);
}
