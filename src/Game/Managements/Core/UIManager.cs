using System.Collections;
using Engine.Core;
using Engine.Routines;
using Tovrik.DependencyInjection.Extension;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Core;

namespace Managements.Core;

/// <summary>
/// The screen stack's event sink: it hands the services to every screen class once the container is built and
/// hides each toast after its display time. A ready instance on the boot scene's start-up object.
/// </summary>
public sealed class UIManager : Behaviour, IUIEventHandler
{
    private IToastItem? _lastToastObject;
    private Routine? _lastToast;

    /// <summary>The container's initialization call.</summary>
    public void Initialization(IServiceProvider provider)
    {
        var updateTask = Require<IUpdateTask>(provider);
        var screenStack = Require<IScreenStack>(provider);
        var toast = Require<IToast>(provider);
        var operation = Require<IUIOperation>(provider);
        BaseScreenItem.Initialization(screenStack, provider, toast);
        updateTask.RegisterUpdateTask(operation.SystemUpdate);
    }

    /// <summary>Only the last toast is hidden on time: a new one cancels the hide of the one before.</summary>
    public void OnToastRises(float showTimeLength, IToastItem toast)
    {
        _lastToastObject = toast;
        if (_lastToast != null)
        {
            StopRoutine(_lastToast);
        }
        _lastToast = StartRoutine(HideLastToast(showTimeLength));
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

    private static T Require<T>(IServiceProvider provider) where T : class =>
        provider.GetService<T>() ?? throw new InvalidOperationException($"The UI manager needs {typeof(T).Name} in the container.");

    private IEnumerator HideLastToast(float showTimeLength)
    {
        yield return new WaitForSeconds(showTimeLength);
        _lastToast = null;
        if (_lastToastObject != null)
        {
            _lastToastObject.Activation = false;
        }
    }
}
