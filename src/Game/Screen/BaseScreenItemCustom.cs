using System.Collections;
using Engine.Routines;
using Tovrik.UIDomain.Core;

namespace Screens;

/// <summary>
/// The base of the game's popups: opens, hides and closes are timed steps over the length of the open and close
/// clips, in real time, so a paused game still moves its popups. At most one step is pending; each transition
/// stops the one before. The close callback handed to the show runs once, when the close has finished.
/// </summary>
public abstract class BaseScreenItemCustom : BaseScreenItem
{
    public enum EScreenState
    {
        Closed = 0,
        Opening = 1,
        Opened = 2,
        Hiding = 3,
        Hidden = 4,
        Closing = 5,
    }

    private Action? _customOnClose;
    private Routine? _pendingStep;

    public EScreenState ScreenState { get; set; } = EScreenState.Closed;

    public override bool HasBlackScreen => false;

    public override void OnShow(Action? onClose, bool showAnimation)
    {
        if (ScreenState == EScreenState.Closing)
        {
            // The stack has just pushed this popup again: the close ends here, its callback once, and the popup stays.
            StopPendingStep();
            EndClose(keepObject: true);
        }
        else if (ScreenState == EScreenState.Hiding)
        {
            StopPendingStep();
        }
        else if (ScreenState == EScreenState.Opened && SceneObject.ActiveSelf)
        {
            if (onClose != null)
            {
                _customOnClose = onClose;
            }
            return;
        }

        StopPendingStep();
        if (onClose != null)
        {
            _customOnClose = onClose;
        }
        SceneObject.SetActive(true);

        if (!showAnimation)
        {
            Animation?.Stop();
            // A hide or close clip may have left the panel faded out: show the opened look.
            Animation?.Sample(OpenScreenAnimationName, OpenAnimationDuration);
            ScreenState = EScreenState.Opened;
            OnScreenRestored();
            return;
        }

        ScreenState = EScreenState.Opening;
        SceneObject.SetAsLastSibling();
        PlayClip(OpenScreenAnimationName);
        var duration = OpenAnimationDuration;
        if (duration > 0f)
        {
            _pendingStep = StartRoutine(WaitRoutine(duration, EndOpen));
        }
        else
        {
            ScreenState = EScreenState.Opened;
        }
    }

    public override void OnClose(float delay)
    {
        if (ScreenState is EScreenState.Closed or EScreenState.Closing)
        {
            return;
        }
        StopPendingStep();
        ScreenState = EScreenState.Closing;
        SceneObject.SetAsLastSibling();
        if (delay <= 0f)
        {
            delay = CloseAnimationDuration;
        }
        PlayClip(CloseScreenAnimationName);
        if (delay > 0f && SceneObject.ActiveInHierarchy)
        {
            _pendingStep = StartRoutine(WaitRoutine(delay, FinishClose));
        }
        else
        {
            FinishClose();
        }
    }

    public override void OnHide(bool isDeactivate, float delay)
    {
        if (!isDeactivate)
        {
            return;
        }
        if (ScreenState is EScreenState.Closed or EScreenState.Hidden or EScreenState.Closing)
        {
            return;
        }
        ScreenState = EScreenState.Hiding;
        StopPendingStep();
        if (delay <= 0f)
        {
            delay = CloseAnimationDuration;
        }
        if (delay > 0f && SceneObject.ActiveInHierarchy)
        {
            PlayClip(CloseScreenAnimationName);
            _pendingStep = StartRoutine(WaitRoutine(delay, EndHide));
        }
        else
        {
            ScreenState = EScreenState.Hidden;
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Called when the popup shows again without its open clip.</summary>
    public virtual void OnScreenRestored()
    {
    }

    protected override void OnDisabled()
    {
        StopPendingStep();
        if (ScreenState != EScreenState.Closed)
        {
            ScreenState = EScreenState.Hidden;
        }
    }

    private void EndOpen()
    {
        _pendingStep = null;
        ScreenState = EScreenState.Opened;
    }

    private void EndHide()
    {
        _pendingStep = null;
        ScreenState = EScreenState.Hidden;
        SceneObject.SetActive(false);
    }

    private void FinishClose() => EndClose(keepObject: false);

    private void EndClose(bool keepObject)
    {
        _pendingStep = null;
        var onClose = _customOnClose;
        ScreenState = EScreenState.Closed;
        _customOnClose = null;
        onClose?.Invoke();
        if (keepObject)
        {
            return;
        }
        if (IsDestroy)
        {
            Destroy(SceneObject);
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    private void StopPendingStep()
    {
        if (_pendingStep != null)
        {
            StopRoutine(_pendingStep);
            _pendingStep = null;
        }
    }

    private static IEnumerator WaitRoutine(float duration, Action action)
    {
        yield return new WaitForSecondsRealtime(duration);
        action();
    }

    private void PlayClip(string clipName)
    {
        var player = Animation;
        if (player != null && player.HasClip(clipName))
        {
            player.Stop();
            player.Play(clipName);
        }
    }
}
