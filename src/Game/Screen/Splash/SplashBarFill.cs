/*
 * Tweens the bar's fill amount linearly from 0 to 1 when enabled, and stops the tween when
 * disabled.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;

namespace Screens.Splash;

/// <summary>Fills the splash's progress bar from empty to full over the splash's minimum time, each time the splash shows.</summary>
public sealed class SplashBarFill : Behaviour
{
    [SerializeField] private Image? _bar;
    [SerializeField] private float _duration = SplashScreen.DEFAULT_MINIMUM_LOADING_DURATION;

    private Tween? _fill;

    public Image? Bar
    {
        get => _bar;
        set => _bar = value;
    }

    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    protected override void OnEnabled()
    {
        // The local keeps the tween on this image even if Bar is set to another one while it runs.
        var bar = _bar;
        if (bar == null)
        {
            return;
        }
        bar.FillAmount = 0f;
        _fill = Tween.To(() => bar.FillAmount, value => bar.FillAmount = value, 1f, _duration)
            .SetEase(EEase.Linear)
            .SetTarget(bar);
    }

    protected override void OnDisabled()
    {
        // Ends an unfinished fill, so the next enabling does not have two tweens moving the bar.
        _fill?.Kill();
        _fill = null;
    }
}
