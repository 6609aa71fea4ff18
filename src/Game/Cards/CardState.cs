using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Serialization;

namespace Cards;

/// <summary>
/// Face up or face down, the reveal clip (which turns the card face up on its way) and the reveal flip of the drawn
/// pile: move and narrow, turn, widen again.
/// </summary>
public sealed class CardState : Behaviour
{
    /// <summary>The event of the reveal clip at which the face turns up.</summary>
    public const string REVEAL_FACE_EVENT = "RevealFace";

    [SerializeField] private SceneObject? _front;
    [SerializeField] private SceneObject? _back;
    [SerializeField] private ClipPlayer? _animation;
    [SerializeField] private float _revealHalfDuration = 0.125f;
    [SerializeField] private EEase _closeEase = EEase.InQuad;
    [SerializeField] private EEase _openEase = EEase.OutQuad;
    [SerializeField] private bool _isHidden;

    private Tween? _revealTween;

    public bool IsHidden => _isHidden;

    /// <summary>A reveal flip is running.</summary>
    public bool IsRevealing => _revealTween != null;

    internal void Wire(SceneObject front, SceneObject back, ClipPlayer animation)
    {
        _front = front;
        _back = back;
        _animation = animation;
    }

    public void Show()
    {
        _isHidden = false;
        SceneObject.SetActive(true);
        _front?.SetActive(true);
        _back?.SetActive(false);
    }

    /// <summary>Face down; the object's own activation is left alone.</summary>
    public void Hide()
    {
        _isHidden = true;
        _front?.SetActive(false);
        _back?.SetActive(true);
    }

    public void SetState(bool isHidden)
    {
        if (isHidden)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Face down now, but the reveal clip runs and will turn it up.</summary>
    public bool IsTurningUp => _isHidden && _animation != null && _animation.IsPlaying && _animation.CurrentClip == _animation.DefaultClip;

    /// <summary>Plays the reveal clip, which turns the card face up at its middle.</summary>
    public void ShowWithAnimation() => _animation?.Play();

    /// <summary>Stops the reveal clip where it is and gives the card back its full width; the face stays as it is now.</summary>
    public void StopShowAnimation()
    {
        if (_animation != null && _animation.IsPlaying && _animation.CurrentClip == _animation.DefaultClip)
        {
            _animation.Stop();
            ResetFlipScale();
        }
    }

    /// <summary>
    /// Moves the card to the local position <paramref name="target"/> while it narrows, turns it to the given face,
    /// and widens it again. <paramref name="onComplete"/> runs only when the flip completes.
    /// </summary>
    public Tween PlayReveal(Vector3 target, bool hidden, Action? onComplete)
    {
        SceneObject.SetActive(true);
        var transform = Transform;
        var width = transform.LocalScale.X;
        var sequence = Tween.Sequence();
        sequence.Append(transform.LocalMoveTo(target, _revealHalfDuration).SetEase(EEase.Linear));
        sequence.Join(transform.ScaleXTo(0f, _revealHalfDuration).SetEase(_closeEase));
        sequence.AppendCallback(() => SetState(hidden));
        sequence.Append(transform.ScaleXTo(width, _revealHalfDuration).SetEase(_openEase));
        sequence.OnKill(() =>
        {
            if (_revealTween == sequence)
            {
                _revealTween = null;
            }
        });
        if (onComplete != null)
        {
            sequence.OnComplete(onComplete);
        }
        _revealTween = sequence;
        return sequence;
    }

    /// <summary>Stops a running flip (run to its end first when <paramref name="complete"/>); a completed cancel also resets the scale.</summary>
    public void KillReveal(bool complete)
    {
        var tween = _revealTween;
        _revealTween = null;
        tween?.Kill(complete);
        if (complete)
        {
            ResetFlipScale();
        }
    }

    public void ResetFlipScale() => Transform.LocalScale = Vector3.One;

    protected override void OnCreated() => _animation?.AddEventHandler(REVEAL_FACE_EVENT, Show);

    // A copy's clip player starts without clips: take the original's.
    protected override void OnCloned(Component original)
    {
        if (original is CardState source)
        {
            ClipCopy.Copy(source._animation, _animation);
        }
    }
}
