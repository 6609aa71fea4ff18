/*
 * Supplies the Vector3 arithmetic of the base tweener; one eased factor scales all three
 * components, which keeps the motion on a straight line.
 */
using System.Numerics;

namespace Engine.Animation;

internal class Vector3Tweener : Tweener<Vector3>
{
    public Vector3Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) : base(getter, setter, end, duration)
    {
    }

    protected override Vector3 Combine(Vector3 start, Vector3 change, float factor) => start + change * factor;

    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
}
