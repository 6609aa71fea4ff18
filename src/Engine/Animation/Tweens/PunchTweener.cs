using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A shake around the value at the start: <c>vibrato</c> full swings along the punch, shrinking to nothing, with
/// the swings to the far side scaled by the elasticity. It ends where it started.
/// </summary>
internal sealed class PunchTweener : Vector3Tweener
{
    private readonly int _vibrato;
    private readonly float _elasticity;

    public PunchTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(getter, setter, punch, duration)
    {
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = EEase.Linear;
    }

    protected override Vector3 ChangeFor(Vector3 start, Vector3 end, bool relative) => end;

    protected override Vector3 Evaluate(Vector3 start, Vector3 change, float eased) => start + change * Wave(eased);

    internal override bool MakeFrom(bool relative) => false;

    private float Wave(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }
        var swing = MathF.Sin(t * _vibrato * 2f * MathF.PI) * (1f - t);
        return swing < 0f ? swing * _elasticity : swing;
    }
}
