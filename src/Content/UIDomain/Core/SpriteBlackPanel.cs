using Engine.Core;
using Engine.Serialization;
using Engine.Timing;
using Engine.UI;
using Tovrik.UIDomain.Extension;

namespace Tovrik.UIDomain.Core;

/// <summary>
/// A dimming panel for scenes drawn outside the screen canvas: the engine draws sprites with an image, and sorts
/// them with a canvas on the same object. The fade length comes with each call. Nothing in the game makes one.
/// </summary>
public sealed class SpriteBlackPanel : Behaviour
{
    [SerializeField] private float _maxAlpha = 0.75f;
    [SerializeField] private Image? _blackSprite;

    private float _targetAlpha;
    private float _fadeSpeed;
    private Action? _fadeOutDone;

    public bool Activation
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    public void Initialization(string panelName)
    {
        SceneObject.Name = panelName;
        _blackSprite = GetComponent<Image>()
            ?? throw new InvalidOperationException($"The black panel '{panelName}' has no image.");
        SceneObject.SetActive(false);
        SetAlpha(0);
    }

    public void ShowIn(float second)
    {
        _targetAlpha = _maxAlpha;
        _fadeSpeed = (_maxAlpha - Alpha) / second;
        var done = _fadeOutDone;
        _fadeOutDone = null;
        done?.Invoke();
        _fadeSpeed = Math.Max(_fadeSpeed, AlphaFade.MIN_SPEED);
        SceneObject.SetActive(true);
    }

    public void FadeOut(float second, Action? fadeOutDone)
    {
        _targetAlpha = 0;
        _fadeOutDone = fadeOutDone;
        _fadeSpeed = Math.Max(Alpha / second, AlphaFade.MIN_SPEED);
    }

    public void DisableScreen()
    {
        _fadeSpeed = 0;
        SceneObject.SetActive(false);
        SetAlpha(0);
    }

    /// <summary>The order of the canvas the panel's image sorts with; nothing without one.</summary>
    public void SetSortingOrder(int sortOrder)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.SortingOrder = sortOrder;
        }
    }

    /// <summary>Sets the alpha at once; a running fade goes on from there.</summary>
    public void SetAlpha(float alpha)
    {
        if (_blackSprite != null)
        {
            _blackSprite.Color = _blackSprite.Color.WithAlpha(alpha);
        }
    }

    protected override void OnUpdate()
    {
        if (_fadeSpeed <= 0 || _blackSprite == null)
        {
            return;
        }
        var alpha = AlphaFade.Step(Alpha, _targetAlpha, _fadeSpeed, Time.DeltaTime, out var ended);
        if (ended)
        {
            _fadeSpeed = 0;
            if (_targetAlpha == 0)
            {
                var done = _fadeOutDone;
                _fadeOutDone = null;
                done?.Invoke();
                SceneObject.SetActive(false);
            }
        }
        SetAlpha(alpha);
    }

    private float Alpha => _blackSprite?.Color.A ?? 0f;
}
