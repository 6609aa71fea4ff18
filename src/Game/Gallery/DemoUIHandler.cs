using Engine.Core;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace Game.Gallery;

/// <summary>
/// The screen stack's event handler and configuration loader of the demos: it hands over the configuration it is
/// given and ignores every report, which lets toasts stay up.
/// </summary>
public sealed class DemoUIHandler(Func<UIMainConfig?> config) : IUIEventHandler, IUIResources
{
    public void LoadResourceAsync(string assetName, Action<UIMainConfig?> onLoadDone, Action<Exception> onLoadFailed) => onLoadDone(config());

    public void OnToastRises(float showTimeLength, IToastItem toast)
    {
    }

    public void OnCloseLastScreen()
    {
    }

    public void OnShowScreen(IScreenItem screen)
    {
    }

    public void OnCloseScreen(IScreenItem screen)
    {
    }

    public void OnOpenScreen(IScreenItem screen)
    {
    }

    public void OnHideScreen(IScreenItem screen)
    {
    }

    public void OnScreenForceClose(IScreenItem screen)
    {
    }

    public void OnCanvasCameraChange(SceneObject? camera)
    {
    }
}
