// The developer tools keep the member names their documentation gives them.
#pragma warning disable IDE1006
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>Press feedback of a button: shrinks while held, springs back past its size on release.</summary>
public sealed class ButtonPressScale : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private const float pressDownDuration = 0.25f;
    private const float pressUpDuration = 0.35f;

    private Vector3 normalScale;
    private Tween? scaleTween;

    /// <summary>Pointer state, kept up to date; the scaling does not read it.</summary>
    public bool isPressed { get; private set; }

    public bool isPointerOver { get; private set; }

    /// <summary>Factor of the resting scale while pressed.</summary>
    public float pressedScale { get; set; } = 0.8f;

    /// <summary>Overshoot of the release ease.</summary>
    public float overshoot { get; set; } = 4f;

    protected override void OnCreated() => normalScale = Transform.LocalScale;

    public void OnPointerDown(PointerEventData eventData)
    {
        isPressed = true;
        isPointerOver = true;
        ScaleTo(normalScale * pressedScale, EEase.Linear, pressDownDuration);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isPressed = false;
        Bounce();
    }

    public void OnPointerEnter(PointerEventData eventData) => isPointerOver = true;

    public void OnPointerExit(PointerEventData eventData) => isPointerOver = false;

    protected override void OnDisabled()
    {
        KillTween();
        isPressed = false;
        isPointerOver = false;
        Transform.LocalScale = normalScale;
    }

    private void ScaleTo(Vector3 targetScale, EEase easing, float duration)
    {
        KillTween();
        scaleTween = Transform.ScaleTo(targetScale, duration).SetEase(easing);
    }

    private void Bounce()
    {
        KillTween();
        scaleTween = Transform.ScaleTo(normalScale, pressUpDuration).SetEase(EEase.OutBack, overshoot);
    }

    private void KillTween()
    {
        scaleTween?.Kill();
        scaleTween = null;
    }
}
