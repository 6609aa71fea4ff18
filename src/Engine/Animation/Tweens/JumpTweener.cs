using System.Numerics;

namespace Engine.Animation;

/// <summary>A move that hops along +Y on its way: <c>count</c> arcs of <c>power</c> height, landing on the end.</summary>
internal sealed class JumpTweener : Vector3Tweener
{
    private readonly float _power;
    private readonly int _count;

    public JumpTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int count, float duration)
        : base(getter, setter, end, duration)
    {
        _power = power;
        _count = Math.Max(1, count);
    }

    protected override Vector3 Evaluate(Vector3 start, Vector3 change, float eased)
    {
        var point = start + change * eased;
        var hops = Math.Clamp(eased, 0f, 1f) * _count;
        var within = hops - MathF.Floor(hops);
        point.Y += _power * 4f * within * (1f - within);
        return point;
    }
}
