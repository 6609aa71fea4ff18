using System.Collections;
using Engine.Core;
using Engine.Routines;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;

namespace Game.Gallery;

/// <summary>
/// Drives the screens demo: builds a screen stack over the demo's configuration, opens its screens in order (the
/// plain screen and the dimmed popup over it unless told otherwise) and a Persian toast, and leaves them standing.
/// Its event handler ignores the stack's reports, which lets the toast stay. Screens that take services find them in <see cref="Services"/>.
/// </summary>
public sealed class ScreensDemo : Behaviour
{
    public const string TOAST_TEXT = "۳ حرکت دیگر مانده است";
    public const float TOAST_SECONDS = 600f;

    public NewUISystem? Stack { get; private set; }

    public UIMainConfig? Config { get; set; }

    /// <summary>The screens opened at the start, in order.</summary>
    public List<string> OpenOnStart { get; } = [ScreensDemoSceneBuilder.SCREEN, ScreensDemoSceneBuilder.POPUP];

    public string ToastText { get; set; } = TOAST_TEXT;

    /// <summary>The services the demo's screens take; none by default.</summary>
    public IServiceProvider? Services { get; set; }

    protected override void OnStarted()
    {
        var services = Services ?? new NoServices();
        var handler = new DemoUIHandler(() => Config);
        Stack = new NewUISystem(handler, handler, null, services);
        if (Services != null)
        {
            BaseScreenItem.Initialization(Stack, Services, Stack);
        }
        StartRoutine(OpenScreens());
    }

    private IEnumerator OpenScreens()
    {
        yield return new WaitUntil(() => Stack!.IsLoaded);
        foreach (var screen in OpenOnStart)
        {
            Stack!.ShowScreen(screen, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null);
        }
        Stack!.ShowToast(ToastText, EToastPlace.Down, TOAST_SECONDS);
    }

    private sealed class NoServices : IServiceProvider
    {
        public object? GetService(Type serviceType) => null;
    }
}
