/*
 * Starts a random clip and a pop-in of the sprite whenever the component is enabled, and stops the
 * pop-in when it is disabled. The serialized fields or Wire supply the parts, then OnEnabled calls
 * Play. Play kills the sequence held in _sequence before it builds the next one, so two runs do
 * not drive the same transform and sprite. OnDisabled kills it too and drops the reference.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;

namespace UI.Tools;

/// <summary>
/// Each time it is enabled: plays a random clip on its animator and pops its sprite in (overshoot, settle, hold,
/// shrink away while fading). Nothing places one yet.
/// </summary>
public sealed class RandomAnimationPlayer : Behaviour
{
    public const float POP_SCALE = 1.3f;
    public const float POP_DURATION = 0.2f;
    public const float SETTLE_DURATION = 0.2f;
    public const float OUT_SCALE = 0.5f;
    public const float OUT_DURATION = 0.3f;

    [SerializeField] private Animator? _animator;
    [SerializeField] private AnimationClip[]? _animationClips;
    [SerializeField] private Image? _spriteRenderer;
    [SerializeField] private Transform? _spriteTransform;
    [SerializeField] private float _holdDuration = 0.5f;

    private Sequence? _sequence;

    /// <summary>
    /// Not cleared when the sequence reaches its end, so a non-null value does not prove that it is
    /// still running.
    /// </summary>
    public Sequence? RunningSequence => _sequence;

    /// <summary>
    /// Only stores the parts. A component that is already enabled shows them at the next Play.
    /// </summary>
    public void Wire(Animator? animator, AnimationClip[]? clips, Image sprite, Transform spriteTransform, float holdDuration)
    {
        _animator = animator;
        _animationClips = clips;
        _spriteRenderer = sprite;
        _spriteTransform = spriteTransform;
        _holdDuration = holdDuration;
    }

    public void Play()
    {
        if (_animationClips == null || _animationClips.Length == 0)
        {
            Log.Warning("No animation clips assigned.");
            return;
        }
        var clip = _animationClips[RandomSource.Range(0, _animationClips.Length)];
        _animator?.Play(clip.Name);
        _sequence?.Kill();
        if (_spriteTransform == null || _spriteRenderer == null)
        {
            return;
        }
        // Scale and alpha start at zero before the tweens are built, so a replay does not begin
        // from the state the last run left.
        _spriteTransform.LocalScale = Vector3.Zero;
        SetAlpha(0f);
        var sprite = _spriteRenderer;
        var sequence = Tween.Sequence().SetTarget(this);
        // Append adds a step after the earlier ones and Join runs beside the last appended step.
        // With the default hold this gives 0.2 + 0.2 + 0.5 + 0.3 = 1.2 s, with the scale going 0,
        // 1.3, 1, 0.5.
        sequence.Append(_spriteTransform.ScaleTo(POP_SCALE, POP_DURATION).SetEase(EEase.OutCubic));
        sequence.Join(sprite.FadeTo(1f, POP_DURATION));
        sequence.Append(_spriteTransform.ScaleTo(1f, SETTLE_DURATION).SetEase(EEase.OutQuad));
        sequence.AppendInterval(_holdDuration);
        sequence.Append(_spriteTransform.ScaleTo(OUT_SCALE, OUT_DURATION).SetEase(EEase.OutBack, 1.70158f));
        sequence.Join(sprite.FadeTo(0f, OUT_DURATION));
        _sequence = sequence;
    }

    /// <summary>Changes only the alpha of the sprite's colour.</summary>
    public void SetAlpha(float alpha)
    {
        if (_spriteRenderer != null)
        {
            _spriteRenderer.Color = _spriteRenderer.Color.WithAlpha(alpha);
        }
    }

    protected override void OnEnabled() => Play();

    protected override void OnDisabled()
    {
        _sequence?.Kill();
        _sequence = null;
    }
}
