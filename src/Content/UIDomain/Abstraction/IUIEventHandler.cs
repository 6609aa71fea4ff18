using Engine.Core;

namespace Tovrik.UIDomain.Abstraction;

/// <summary>Told of every screen change; it alone hides a toast once its life time is over.</summary>
public interface IUIEventHandler
{
    void OnToastRises(float showTimeLength, IToastItem toast);

    void OnCloseLastScreen();

    void OnShowScreen(IScreenItem screen);

    void OnCloseScreen(IScreenItem screen);

    void OnOpenScreen(IScreenItem screen);

    void OnHideScreen(IScreenItem screen);

    void OnScreenForceClose(IScreenItem screen);

    void OnCanvasCameraChange(SceneObject? camera);
}
