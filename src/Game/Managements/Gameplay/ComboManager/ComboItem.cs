/*
 * Keeps one light's opacity and glow. Opacity is written straight to the canvas group, while the
 * glow changes through tweens targeted at the glow image, so that a new change can stop the one
 * before it.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Serialization;
using Engine.UI;

namespace Managements.Gameplay;

/// <summary>One light of the combo meter: its group alpha and its glow.</summary>
public sealed class ComboItem : Behaviour
{
    public const float GLOW_FADE_SECONDS = 0.5f;

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private Image? _glowImage;
    [SerializeField] private bool _hasGlow;

    public void WireScene(CanvasGroup canvasGroup, Image? glowImage)
    {
        _canvasGroup = canvasGroup;
        _glowImage = glowImage;
    }

    public CanvasGroup? CanvasGroup => _canvasGroup;

    /// <summary>
    /// Without a canvas group the light counts as fully opaque.
    /// </summary>
    public float Alpha => _canvasGroup?.Alpha ?? 1f;

    public bool HasGlow => _hasGlow;

    public void SetAlpha(float alpha)
    {
        if (_canvasGroup != null)
        {
            _canvasGroup.Alpha = alpha;
        }
    }

    /// <summary>Fades the glow in or out over half a second; nothing when it already is so.</summary>
    public void ActiveGlow(bool active)
    {
        if (_hasGlow == active)
        {
            return;
        }
        // Set even when there is no glow image, so HasGlow still follows the last request.
        _hasGlow = active;
        var glow = _glowImage;
        if (glow == null)
        {
            return;
        }
        // An unfinished fade-out would otherwise complete later and switch off the image that has
        // just been lit again.
        Tween.Kill(glow);
        if (active)
        {
            glow.SceneObject.SetActive(true);
            glow.Color = glow.Color.WithAlpha(0f);
            glow.FadeTo(1f, GLOW_FADE_SECONDS).SetTarget(glow);
            return;
        }
        glow.FadeTo(0f, GLOW_FADE_SECONDS).SetTarget(glow).OnComplete(() => glow.SceneObject.SetActive(false));
    }
}
