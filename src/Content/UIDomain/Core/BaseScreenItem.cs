using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Routines;
using Tovrik.UIDomain.Abstraction;

namespace Tovrik.UIDomain.Core;

/// <summary>
/// The base of every screen and popup: the component on a screen template's root. It gives each screen an open and
/// a close clip, a close callback that runs once per showing, a deferred deactivation or exit that waits for the
/// close clip in scaled time, and the rule that a second copy (<see cref="IsDestroy"/>) is destroyed when it leaves.
/// Screens take their services in <see cref="OnInitialized"/>: the copy's created step runs before the stack injects.
/// </summary>
public abstract class BaseScreenItem : Behaviour, IScreenItem
{
    private const string OPEN_SCREEN_ANIMATION_NAME = "PanelAnimationOpen";
    private const string CLOSE_SCREEN_ANIMATION_NAME = "PanelAnimationClose";

    private static IScreenStack? _screenHandler;
    private static IToast? _toastNotification;
    private static IServiceProvider? _serviceProvider;

    private Action? _onClose;

    /// <summary>The screen stack; set by <see cref="Initialization"/>.</summary>
    protected static IScreenStack ScreenHandler =>
        _screenHandler ?? throw new InvalidOperationException("BaseScreenItem.Initialization has not run: no screen stack.");

    /// <summary>The toast service; set by <see cref="Initialization"/>.</summary>
    protected static IToast ToastNotification =>
        _toastNotification ?? throw new InvalidOperationException("BaseScreenItem.Initialization has not run: no toast service.");

    /// <summary>The built container screens take their services from; set by <see cref="Initialization"/>.</summary>
    protected static IServiceProvider ServiceProvider =>
        _serviceProvider ?? throw new InvalidOperationException("BaseScreenItem.Initialization has not run: no service provider.");

    public bool IsDestroy { get; set; }

    /// <summary>The copy's clip player, found by <see cref="OnInitialized"/>; none when the template has no clips.</summary>
    protected ClipPlayer? Animation { get; private set; }

    public virtual float OpenAnimationDuration => Animation?.GetClipLength(OpenScreenAnimationName) ?? 0f;

    public virtual float CloseAnimationDuration => Animation?.GetClipLength(CloseScreenAnimationName) ?? 0f;

    public abstract string ScreenName { get; }

    public virtual bool CanCloseByBack => true;

    public virtual bool HasBlackScreen => true;

    /// <summary>The copy's own active flag, not the hierarchy's.</summary>
    public virtual bool IsActive => SceneObject.ActiveSelf;

    public virtual bool HasLogEvent => true;

    protected virtual string OpenScreenAnimationName => OPEN_SCREEN_ANIMATION_NAME;

    protected virtual string CloseScreenAnimationName => CLOSE_SCREEN_ANIMATION_NAME;

    /// <summary>Hands every screen class the stack, the container and the toasts; the UI manager calls it before any screen is made.</summary>
    public static void Initialization(IScreenStack screenHandler, IServiceProvider serviceProvider, IToast toastNotificationHandler)
    {
        _screenHandler = screenHandler;
        _serviceProvider = serviceProvider;
        _toastNotification = toastNotificationHandler;
    }

    /// <summary>Overrides call the base first, then take their services from <see cref="ServiceProvider"/>.</summary>
    public virtual void OnInitialized()
    {
        Animation = GetComponent<ClipPlayer>();
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Shows the copy above its siblings; a pending deferred deactivation or exit is cancelled.</summary>
    public virtual void OnShow(Action? onClose, bool showAnimation)
    {
        if (onClose != null)
        {
            _onClose = onClose;
        }
        SceneObject.SetAsLastSibling();
        StopAllRoutines();
        SceneObject.SetActive(true);
        // After activation: an inactive clip player cannot start a clip.
        if (showAnimation)
        {
            PlayAnimation(OpenScreenAnimationName);
        }
    }

    /// <summary>With <paramref name="isDeactivate"/> false nothing happens; a delay of 0 or below means the close clip's length.</summary>
    public virtual void OnHide(bool isDeactivate, float delay)
    {
        if (!isDeactivate)
        {
            return;
        }
        if (delay <= 0)
        {
            delay = CloseAnimationDuration;
        }
        if (delay > 0)
        {
            StartDeferred(delay, Deactivate);
            PlayAnimation(CloseScreenAnimationName);
        }
        else
        {
            Deactivate();
        }
    }

    /// <summary>
    /// Runs the close callback, then exits: a delay of exactly 0 means the close clip's length, a positive one plays
    /// the close clip and exits after it, a negative one exits at once.
    /// </summary>
    public virtual void OnClose(float delay)
    {
        // The callback runs before it is cleared and before the exit starts: the stack's close step relies on it.
        if (_onClose != null)
        {
            _onClose.Invoke();
        }
        _onClose = null;
        if (delay == 0)
        {
            delay = CloseAnimationDuration;
        }
        if (delay > 0)
        {
            PlayAnimation(CloseScreenAnimationName);
            StartDeferred(delay, ForceExit);
        }
        else
        {
            ForceExit();
        }
    }

    public virtual void OnRequestCloseScreen(bool isLastScreen, bool showOpenAnimation)
    {
        if (CanCloseByBack && !isLastScreen)
        {
            ScreenHandler.CloseScreen(ScreenName, showOpenAnimation);
        }
    }

    public void SetActivation(bool state)
    {
        SceneObject.SetActive(state);
        if (state)
        {
            SceneObject.SetAsLastSibling();
        }
        else if (IsDestroy)
        {
            Destroy(SceneObject);
        }
    }

    /// <summary>Destroys a second copy, deactivates a first one.</summary>
    protected void ForceExit()
    {
        if (IsDestroy)
        {
            Destroy(SceneObject);
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Waits <paramref name="delay"/> seconds of scaled time on the copy, then runs the action; deactivating the copy cancels it.</summary>
    protected IEnumerator WaitAndAction(float delay, Action? action)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }

    /// <summary>An inactive copy cannot run routines, so what it would wait for happens at once.</summary>
    private void StartDeferred(float delay, Action action)
    {
        if (IsActiveAndEnabled)
        {
            StartRoutine(WaitAndAction(delay, action));
        }
        else
        {
            action();
        }
    }

    private void Deactivate() => SceneObject.SetActive(false);

    private void PlayAnimation(string animationName)
    {
        if (Animation == null)
        {
            return;
        }
        Animation.Stop();
        if (Animation.HasClip(animationName))
        {
            Animation.Play(animationName);
        }
    }
}
