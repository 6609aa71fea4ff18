using System.Collections;
using Engine.Core;
using Engine.Routines;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;

namespace Game.Gallery;

/// <summary>
/// Drives the screens demo: builds a screen stack over the demo's configuration, opens the plain screen, the dimmed
/// popup over it and a Persian toast, and leaves them standing. It is its own event handler, which lets the toast stay.
/// </summary>
public sealed class ScreensDemo : Behaviour, IUIEventHandler, IUIResources
{
    public const string TOAST_TEXT = "۳ حرکت دیگر مانده است";
    public const float TOAST_SECONDS = 600f;

    public NewUISystem? Stack { get; private set; }

    public UIMainConfig? Config { get; set; }

    protected override void OnStarted()
    {
        Stack = new NewUISystem(this, this, null, new NoServices());
        StartRoutine(OpenScreens());
    }

    private IEnumerator OpenScreens()
    {
        yield return new WaitUntil(() => Stack!.IsLoaded);
        Stack!.ShowScreen(ScreensDemoSceneBuilder.SCREEN, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null);
        Stack.ShowScreen(ScreensDemoSceneBuilder.POPUP, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null);
        Stack.ShowToast(TOAST_TEXT, EToastPlace.Down, TOAST_SECONDS);
    }

    public void LoadResourceAsync(string assetName, Action<UIMainConfig?> onLoadDone, Action<Exception> onLoadFailed) => onLoadDone(Config);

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

    private sealed class NoServices : IServiceProvider
    {
        public object? GetService(Type serviceType) => null;
    }
}
