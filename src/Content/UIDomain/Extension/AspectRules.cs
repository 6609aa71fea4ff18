using System.Numerics;
using Engine.Rendering;

namespace Tovrik.UIDomain.Extension;

/// <summary>The portrait-phone rules of the screens: the design ratio, the canvas-scaler choice and the safe-area anchors.</summary>
public static class AspectRules
{
    /// <summary>The design's width-to-height ratio.</summary>
    public const float BASE_ASPECT = 0.5624049f;

    /// <summary>Compared in double precision: as a float, 0.56 equals the ratio of 560 x 1000 and flips its answer.</summary>
    public const double MATCH_HEIGHT_ABOVE = 0.56;

    private const float FITTER_MARGIN = 0.015f;

    /// <summary>1 (match height) for a window wider than 0.56, else 0 (match width).</summary>
    public static float ScalerMatch(int width, int height) =>
        height > 0 && (float)width / (float)height > MATCH_HEIGHT_ABOVE ? 1f : 0f;

    /// <summary>The aspect-ratio fitter's ratio corrected for a window narrower than the design; unchanged otherwise.</summary>
    public static float AdjustedFitterRatio(float currentAspect, float fitterRatio) =>
        currentAspect < BASE_ASPECT ? currentAspect * fitterRatio / BASE_ASPECT - FITTER_MARGIN : fitterRatio;

    /// <summary>
    /// Anchors that fit a rect to the safe area by <paramref name="usage"/> (clamped to 0..1): 0 is the whole screen,
    /// 1 the safe area exactly. The safe area is in pixels, y down, as the engine gives it; anchors are y up.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) SafeAreaAnchors(RectF safeArea, int screenWidth, int screenHeight, float usage)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return (Vector2.Zero, Vector2.One);
        }
        var u = Math.Clamp(usage, 0f, 1f);
        float width = screenWidth;
        float height = screenHeight;
        var bottom = height - (safeArea.Y + safeArea.Height);
        var min = new Vector2(u * safeArea.X / width, u * bottom / height);
        var max = new Vector2(
            1 + u * ((safeArea.X + safeArea.Width) / width - 1),
            1 + u * ((bottom + safeArea.Height) / height - 1));
        return (min, max);
    }
}
