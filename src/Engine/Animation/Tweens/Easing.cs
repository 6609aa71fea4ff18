/*
 * Turns progress into eased progress with one stateless formula per ease. Evaluate selects it; the
 * power eases share In, Out and InOut, and the bounce eases are all built from OutBounce. The
 * in-out forms join two half-size curves at t = 0.5. Progress is not clamped up front, and an ease
 * without a case is treated as linear.
 */
namespace Engine.Animation;

/// <summary>The easing functions: progress 0..1 in, eased progress out (back and elastic leave 0..1 on the way).</summary>
public static class Easing
{
    public const float DEFAULT_OVERSHOOT = 1.70158f;

    /// <summary>
    /// These are angular factors, not lengths of time: multiplied by 10t, this one gives a full
    /// swing every 0.3 of progress; the in-out one, with 20t, every 0.225.
    /// </summary>
    private const float ELASTIC_PERIOD = 2f * MathF.PI / 3f;
    private const float ELASTIC_IN_OUT_PERIOD = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// Only the three back eases read the overshoot.
    /// </summary>
    public static float Evaluate(EEase ease, float t, float overshoot = DEFAULT_OVERSHOOT)
    {
        switch (ease)
        {
            case EEase.Linear: return t;
            case EEase.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case EEase.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case EEase.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case EEase.InQuad: return In(t, 2);
            case EEase.OutQuad: return Out(t, 2);
            case EEase.InOutQuad: return InOut(t, 2);
            case EEase.InCubic: return In(t, 3);
            case EEase.OutCubic: return Out(t, 3);
            case EEase.InOutCubic: return InOut(t, 3);
            case EEase.InQuart: return In(t, 4);
            case EEase.OutQuart: return Out(t, 4);
            case EEase.InOutQuart: return InOut(t, 4);
            case EEase.InQuint: return In(t, 5);
            case EEase.OutQuint: return Out(t, 5);
            case EEase.InOutQuint: return InOut(t, 5);
            // The power alone gives about 0.001 at t = 0, so the start is pinned to exactly 0; the
            // other exponential and elastic cases pin their ends likewise.
            case EEase.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case EEase.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case EEase.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Max keeps the root's argument from going negative when t strays past 1, which would
            // give NaN.
            case EEase.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case EEase.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case EEase.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - (-2f * t + 2f) * (-2f * t + 2f))) + 1f) / 2f;
            // With the default overshoot, t = 0.5 gives about -0.088: the value first backs away
            // below 0.
            case EEase.InBack: return (overshoot + 1f) * t * t * t - overshoot * t * t;
            case EEase.OutBack:
                {
                    var u = t - 1f;
                    return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
                }
            case EEase.InOutBack:
                {
                    // Each half is drawn at half height, which would halve the swing; the larger
                    // factor brings the default back to about 10 percent.
                    var s = overshoot * 1.525f;
                    return t < 0.5f
                        ? 4f * t * t * ((s + 1f) * 2f * t - s) / 2f
                        : ((2f * t - 2f) * (2f * t - 2f) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;
                }
            case EEase.InElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                // The 10.75 sets the phase so that the sine reaches -1 at t = 1, where the formula
                // meets the pinned end value 1.
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ELASTIC_PERIOD);
            case EEase.OutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ELASTIC_PERIOD) + 1f;
            case EEase.InOutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ELASTIC_IN_OUT_PERIOD)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ELASTIC_IN_OUT_PERIOD) / 2f + 1f;
            // The in form is the out form mirrored in both time and value.
            case EEase.InBounce: return 1f - OutBounce(1f - t);
            case EEase.OutBounce: return OutBounce(t);
            case EEase.InOutBounce:
                // At t = 0.25, OutBounce(0.5) is 0.765625, so the result is about 0.117.
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default: return t;
        }
    }

    private static float In(float t, int power) => Power(t, power);

    private static float Out(float t, int power) => 1f - Power(1f - t, power);

    /// <summary>
    /// The factor 2^(power - 1) makes both halves meet at 0.5. For power 2, t = 0.25 gives 0.125
    /// and t = 0.75 gives 0.875.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? Power(2f, power - 1) * Power(t, power) : 1f - Power(-2f * t + 2f, power) / 2f;

    private static float Power(float value, int power)
    {
        var result = 1f;
        for (var i = 0; i < power; i++)
        {
            result *= value;
        }
        return result;
    }

    /// <summary>
    /// Four parabolas of equal steepness. Each shift of t centres an arc on its lowest point, and
    /// the added constant is the height there: 0.75, 0.9375, then 0.984375. The arcs meet at 1, and
    /// the last one ends there at t = 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
