using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Tovrik.UIDomain.Abstraction;

namespace Tovrik.UIDomain.Core;

/// <summary>
/// The framework's own screen stack, beside the game's: main-canvas screens go under the main canvas itself, a
/// name missing from the configuration is logged and shows nothing, the screen left on top after a close is shown
/// again, and the back key (Escape) closes the top screen. Nothing registers it.
/// </summary>
public sealed class UISystem : ScreenSystemBase
{
    /// <inheritdoc cref="ScreenSystemBase(IUIEventHandler, IUIResources?, IDependencyInjector?, IServiceProvider)"/>
    public UISystem(IUIEventHandler eventHandler, IUIResources? resources, IDependencyInjector? dependencyInjector, IServiceProvider serviceProvider)
        : base(eventHandler, resources, dependencyInjector, serviceProvider)
    {
    }

    protected override string Tag => "[UISystem] ";

    /// <summary>Handles the back key once in a frame in which it went down.</summary>
    public override void SystemUpdate()
    {
        if (EventSystemState.GetKeyDown(EKey.Back))
        {
            ApplyBackButton();
        }
    }

    protected override LayoutRect MainCanvasParent(SceneObject mainCanvas, LayoutRect mainCanvasRect) => mainCanvasRect;

    /// <summary>Logged on every show of the name; nothing is pushed, stored or dimmed.</summary>
    protected override void ReportMissingScreen(string screenName) => Log.Error(screenName + " not found");

    /// <summary>The new top plays its open clip again unless the closed screen had the panel; the flag carries to the next entry.</summary>
    protected override bool ShowAgainAfterClose(IScreenItem newTop, IScreenItem closed, bool showOpenAnimation)
    {
        var showAnimation = showOpenAnimation && !closed.HasBlackScreen;
        newTop.OnShow(null, showAnimation);
        return showAnimation;
    }
}
