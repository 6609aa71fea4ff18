/*
 * Supplies the Vector2 arithmetic of the base tweener; the factor is not clamped, so an eased
 * value above 1 passes the end.
 */
using System.Numerics;

namespace Engine.Animation;

internal sealed class Vector2Tweener : Tweener<Vector2>
{
    public Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) : base(getter, setter, end, duration)
    {
    }

    protected override Vector2 Combine(Vector2 start, Vector2 change, float factor) => start + change * factor;

    protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
}
