using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Tovrik.UIDomain.Abstraction;

namespace Tovrik.UIDomain.Core;

/// <summary>
/// The screen stack the game registers: main-canvas screens go under the main canvas's safe area, a name missing
/// from the configuration throws before anything changes, a close tells the handler of the new top without
/// showing it again, and the back key (Escape) closes no screen.
/// </summary>
public sealed class NewUISystem : ScreenSystemBase
{
    /// <inheritdoc cref="ScreenSystemBase(IUIEventHandler, IUIResources?, IDependencyInjector?, IServiceProvider)"/>
    public NewUISystem(IUIEventHandler eventHandler, IUIResources? resources, IDependencyInjector? dependencyInjector, IServiceProvider serviceProvider)
        : base(eventHandler, resources, dependencyInjector, serviceProvider)
    {
    }

    protected override string Tag => "[NewUISystem] ";

    /// <summary>Nothing: the back key (Escape) closes no screen in the game.</summary>
    public override void SystemUpdate()
    {
    }

    protected override LayoutRect MainCanvasParent(SceneObject mainCanvas, LayoutRect mainCanvasRect)
    {
        var safeArea = mainCanvas.GetComponentInChildren<SafeArea>(includeInactive: true);
        if (safeArea == null)
        {
            Log.Warning(Tag + $"The main canvas '{mainCanvas.Name}' holds no {nameof(SafeArea)}: main-canvas screens go directly under it.");
            return mainCanvasRect;
        }
        return LayoutRect.Ensure(safeArea.SceneObject);
    }

    protected override void ReportMissingScreen(string screenName) => throw new KeyNotFoundException(screenName + " not found");

    protected override bool ShowAgainAfterClose(IScreenItem newTop, IScreenItem closed, bool showOpenAnimation) => showOpenAnimation;
}
