/*
 * Supplies its Tweener base with float arithmetic: start 2, change 3 and factor 0.5 combine to
 * 3.5.
 */
namespace Engine.Animation;

internal sealed class FloatTweener : Tweener<float>
{
    public FloatTweener(Func<float> getter, Action<float> setter, float end, float duration) : base(getter, setter, end, duration)
    {
    }

    protected override float Combine(float start, float change, float factor) => start + change * factor;

    protected override float Subtract(float a, float b) => a - b;
}
