/*
 * Supplies its Tweener base with per-channel colour arithmetic, alpha included: Subtract gives a
 * difference, and Combine adds a share of it to the start, without clamping.
 */
using Engine.Core;

namespace Engine.Animation;

internal sealed class ColorTweener : Tweener<Color>
{
    public ColorTweener(Func<Color> getter, Action<Color> setter, Color end, float duration) : base(getter, setter, end, duration)
    {
    }

    protected override Color Combine(Color start, Color change, float factor) =>
        new(start.R + change.R * factor, start.G + change.G * factor, start.B + change.B * factor, start.A + change.A * factor);

    protected override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
}
