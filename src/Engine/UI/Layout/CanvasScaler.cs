using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Scales a root canvas with the screen: the scale factor blends, on a logarithmic scale, the ratio of the screen
/// width to the reference width (match 0) with that of the heights (match 1).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public static readonly Vector2 DEFAULT_REFERENCE_RESOLUTION = new(1080, 1920);

    [SerializeField] private Vector2 _referenceResolution = DEFAULT_REFERENCE_RESOLUTION;
    [SerializeField] private float _matchWidthOrHeight;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (_referenceResolution != value)
            {
                _referenceResolution = value;
                LayoutRect.Invalidate();
            }
        }
    }

    /// <summary>0 matches the width, 1 the height, values between blend them.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_matchWidthOrHeight != value)
            {
                _matchWidthOrHeight = value;
                LayoutRect.Invalidate();
            }
        }
    }

    public float ScaleFactor => ScaleFor(Screen.Width, Screen.Height, _referenceResolution, _matchWidthOrHeight);

    public static float ScaleFor(float screenWidth, float screenHeight, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0)
        {
            return 1f;
        }
        var logWidth = MathF.Log2(screenWidth / referenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / referenceResolution.Y);
        var blended = logWidth + (logHeight - logWidth) * matchWidthOrHeight;
        return MathF.Pow(2f, blended);
    }

    protected override void OnEnabled() => LayoutRect.Invalidate();

    protected override void OnDisabled() => LayoutRect.Invalidate();
}
