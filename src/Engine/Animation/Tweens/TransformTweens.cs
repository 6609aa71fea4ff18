using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>Tweens of a transform's placement; each tween's target is the transform.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        new Vector3Tweener(() => transform.Position, value => transform.Position = value, end, duration).SetTarget(transform);

    public static Tween MoveXTo(this Transform transform, float end, float duration) =>
        new FloatTweener(() => transform.Position.X, value => transform.Position = transform.Position with { X = value }, end, duration).SetTarget(transform);

    public static Tween MoveYTo(this Transform transform, float end, float duration) =>
        new FloatTweener(() => transform.Position.Y, value => transform.Position = transform.Position with { Y = value }, end, duration).SetTarget(transform);

    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        new Vector3Tweener(() => transform.LocalPosition, value => transform.LocalPosition = value, end, duration).SetTarget(transform);

    public static Tween LocalMoveXTo(this Transform transform, float end, float duration) =>
        new FloatTweener(() => transform.LocalPosition.X, value => transform.LocalPosition = transform.LocalPosition with { X = value }, end, duration).SetTarget(transform);

    public static Tween LocalMoveYTo(this Transform transform, float end, float duration) =>
        new FloatTweener(() => transform.LocalPosition.Y, value => transform.LocalPosition = transform.LocalPosition with { Y = value }, end, duration).SetTarget(transform);

    /// <summary>Moves the world position to <paramref name="end"/> in <paramref name="jumpCount"/> hops of <paramref name="jumpPower"/> height along +Y.</summary>
    public static Tween JumpTo(this Transform transform, Vector3 end, float jumpPower, int jumpCount, float duration) =>
        new JumpTweener(() => transform.Position, value => transform.Position = value, end, jumpPower, jumpCount, duration).SetTarget(transform);

    public static Tween LocalJumpTo(this Transform transform, Vector3 end, float jumpPower, int jumpCount, float duration) =>
        new JumpTweener(() => transform.LocalPosition, value => transform.LocalPosition = value, end, jumpPower, jumpCount, duration).SetTarget(transform);

    /// <summary>Scales all three axes to one value.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        new Vector3Tweener(() => transform.LocalScale, value => transform.LocalScale = value, end, duration).SetTarget(transform);

    public static Tween ScaleXTo(this Transform transform, float end, float duration) =>
        new FloatTweener(() => transform.LocalScale.X, value => transform.LocalScale = transform.LocalScale with { X = value }, end, duration).SetTarget(transform);

    public static Tween ScaleYTo(this Transform transform, float end, float duration) =>
        new FloatTweener(() => transform.LocalScale.Y, value => transform.LocalScale = transform.LocalScale with { Y = value }, end, duration).SetTarget(transform);

    /// <summary>Turns the world rotation (degrees about z) to the end value, the long way round if that is what the numbers say.</summary>
    public static Tween RotateTo(this Transform transform, float degrees, float duration) =>
        new FloatTweener(() => transform.Rotation, value => transform.Rotation = value, degrees, duration).SetTarget(transform);

    public static Tween LocalRotateTo(this Transform transform, float degrees, float duration) =>
        new FloatTweener(() => transform.LocalRotation, value => transform.LocalRotation = value, degrees, duration).SetTarget(transform);

    /// <summary>Shakes the local scale along <paramref name="punch"/> and settles back where it was.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTweener(() => transform.LocalScale, value => transform.LocalScale = value, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>Shakes the local position along <paramref name="punch"/> and settles back where it was.</summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTweener(() => transform.LocalPosition, value => transform.LocalPosition = value, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>
    /// Moves the world position from where it is through the waypoints, at an even speed measured over
    /// <paramref name="samplesPerSegment"/> points of each segment.
    /// </summary>
    public static Tween PathTo(this Transform transform, Vector3[] waypoints, float duration, EPathType type = EPathType.CatmullRom,
        int samplesPerSegment = PathTweener.DEFAULT_SAMPLES_PER_SEGMENT)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        return new PathTweener(() => transform.Position, value => transform.Position = value, waypoints, duration, type, samplesPerSegment)
            .SetTarget(transform);
    }

    public static Tween LocalPathTo(this Transform transform, Vector3[] waypoints, float duration, EPathType type = EPathType.CatmullRom)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        return new PathTweener(() => transform.LocalPosition, value => transform.LocalPosition = value, waypoints, duration, type).SetTarget(transform);
    }
}
