/*
 * Builds tweens that read and write a target's alpha or anchored position through a getter and
 * setter pair, with that object set as the tween's target so that a kill by target finds it.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>Tweens of the small binding interfaces that the UI implements (canvas groups, layout rectangles).</summary>
public static class TargetTweens
{
    public static Tween FadeTo(this IAlphaTarget target, float alpha, float duration) =>
        new FloatTweener(() => target.Alpha, value => target.Alpha = value, alpha, duration).SetTarget(target);

    public static Tween AnchoredMoveTo(this IAnchoredTarget target, Vector2 end, float duration) =>
        new Vector2Tweener(() => target.AnchoredPosition, value => target.AnchoredPosition = value, end, duration).SetTarget(target);

    /// <summary>
    /// Each step rereads the position and replaces X alone, so a Y tween can run on the same target
    /// at the same time.
    /// </summary>
    public static Tween AnchoredMoveXTo(this IAnchoredTarget target, float end, float duration) =>
        new FloatTweener(() => target.AnchoredPosition.X, value => target.AnchoredPosition = target.AnchoredPosition with { X = value }, end, duration).SetTarget(target);

    public static Tween AnchoredMoveYTo(this IAnchoredTarget target, float end, float duration) =>
        new FloatTweener(() => target.AnchoredPosition.Y, value => target.AnchoredPosition = target.AnchoredPosition with { Y = value }, end, duration).SetTarget(target);
}
