using Engine.Core;
using Engine.Serialization;
using Engine.Timing;
using Engine.UI;
using Tovrik.UIDomain.Extension;

namespace Tovrik.UIDomain.Core;

/// <summary>
/// The dimming panel behind screens that want one: a full-screen image under the screen canvas that fades its
/// alpha toward a target by itself, one step per frame of scaled time while it is active, so that a full fade
/// takes a fixed length. Its image is a hit-test target, so it also blocks what lies below it.
/// </summary>
public sealed class ImageBlackPanel : Behaviour
{
    [SerializeField] private float _fadeInLength = 0.15f;
    [SerializeField] private float _fadeOutLength = 0.15f;
    [SerializeField] private float _maxAlpha = 0.75f;
    [SerializeField] private Image? _blackImage;

    private float _targetAlpha;
    private float _fadeSpeed;
    private Action? _fadeOutDone;

    public Transform TransformRef => Transform;

    public bool Activation
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    /// <summary>The alpha of the fully shown panel (not the target of the running fade).</summary>
    public float TargetAlpha
    {
        get => _maxAlpha;
        set => _maxAlpha = value;
    }

    /// <summary>Whether a fade toward 0 is running.</summary>
    public bool IsFadingOut => _fadeSpeed > 0 && _targetAlpha == 0;

    /// <summary>The lengths of a full fade-in and a full fade-out; the template's choice.</summary>
    public void SetFadeLengths(float fadeInLength, float fadeOutLength)
    {
        _fadeInLength = fadeInLength;
        _fadeOutLength = fadeOutLength;
    }

    /// <summary>Names the panel, takes its image and puts it, off and clear, first under <paramref name="parent"/>.</summary>
    public void Initialization(string panelName, SceneObject parent)
    {
        SceneObject.Name = panelName;
        _blackImage = GetComponent<Image>()
            ?? throw new InvalidOperationException($"The black panel '{panelName}' has no image.");
        SceneObject.SetActive(false);
        SceneObject.SetParent(parent, worldPositionStays: false);
        SceneObject.SetAsFirstSibling();
        SetAlpha(0);
    }

    /// <summary>Shows the panel above its siblings and fades it in; a pending fade-out's callback runs now.</summary>
    public void ShowIn()
    {
        SceneObject.SetAsLastSibling();
        _targetAlpha = _maxAlpha;
        _fadeSpeed = (_maxAlpha - Alpha) / _fadeInLength;
        RunFadeOutDone();
        _fadeSpeed = Math.Max(_fadeSpeed, AlphaFade.MIN_SPEED);
        SceneObject.SetActive(true);
    }

    /// <summary>Fades out; the callback (replacing a pending one unrun) runs when the alpha reaches 0, and the panel switches off.</summary>
    public void FadeOut(Action? fadeOutDone)
    {
        _targetAlpha = 0;
        _fadeOutDone = fadeOutDone;
        _fadeSpeed = Math.Max(Alpha / _fadeOutLength, AlphaFade.MIN_SPEED);
    }

    /// <summary>Switches off at once. A pending fade-out callback is kept: the next show runs it, the next fade-out replaces it.</summary>
    public void DisableScreen()
    {
        _fadeSpeed = 0;
        SceneObject.SetActive(false);
        SetAlpha(0);
    }

    protected override void OnUpdate()
    {
        if (_fadeSpeed <= 0 || _blackImage == null)
        {
            return;
        }
        var alpha = AlphaFade.Step(Alpha, _targetAlpha, _fadeSpeed, Time.DeltaTime, out var ended);
        if (ended)
        {
            _fadeSpeed = 0;
            if (_targetAlpha == 0)
            {
                RunFadeOutDone();
                SceneObject.SetActive(false);
            }
        }
        SetAlpha(alpha);
    }

    private float Alpha => _blackImage?.Color.A ?? 0f;

    private void SetAlpha(float alpha)
    {
        if (_blackImage != null)
        {
            _blackImage.Color = _blackImage.Color.WithAlpha(alpha);
        }
    }

    private void RunFadeOutDone()
    {
        var done = _fadeOutDone;
        _fadeOutDone = null;
        done?.Invoke();
    }
}
