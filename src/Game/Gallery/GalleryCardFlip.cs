using Engine.Animation;
using Engine.Core;
using Engine.UI;

namespace Game.Gallery;

/// <summary>Flips a card over and back, again and again: squeezed to nothing across, the other side shown, opened out.</summary>
public sealed class GalleryCardFlip : Behaviour
{
    public const float HALF_FLIP_SECONDS = 0.22f;
    public const float REST_SECONDS = 1.1f;

    private Tween? _loop;

    public Image? Card { get; set; }

    public Sprite? Face { get; set; }

    public Sprite? Back { get; set; }

    /// <summary>What the face shows (the emoji); hidden while the back is up.</summary>
    public SceneObject? FaceContent { get; set; }

    public bool ShowsFace { get; private set; } = true;

    protected override void OnStarted()
    {
        _loop = Tween.Sequence()
            .AppendInterval(REST_SECONDS)
            .Append(Transform.ScaleXTo(0f, HALF_FLIP_SECONDS).SetEase(EEase.InSine))
            .AppendCallback(Turn)
            .Append(Transform.ScaleXTo(1f, HALF_FLIP_SECONDS).SetEase(EEase.OutSine))
            .SetLoops(-1);
    }

    protected override void OnDestroyed() => _loop?.Kill();

    private void Turn()
    {
        ShowsFace = !ShowsFace;
        if (Card != null)
        {
            Card.Sprite = ShowsFace ? Face : Back;
        }
        FaceContent?.SetActive(ShowsFace);
    }
}
