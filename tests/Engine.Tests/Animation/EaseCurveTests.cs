/*
 * Checks Easing.Evaluate against numbers worked out by hand, and checks the ends of each curve.
 * The table samples inner points, mostly the middle, where a wrong power or a swapped In and Out
 * shows up. A second test takes its cases from the enum itself, so a newly added ease is tested at
 * 0 and 1 without a new row.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class EaseCurveTests
{
    // Expected values worked out from the textbook formulas, not from the code.
    [Theory]
    [InlineData(EEase.Linear, 0.3f, 0.3f)]
    [InlineData(EEase.InSine, 0.5f, 0.29289322f)]
    [InlineData(EEase.OutSine, 0.5f, 0.70710678f)]
    [InlineData(EEase.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(EEase.InQuad, 0.5f, 0.25f)]
    [InlineData(EEase.OutQuad, 0.5f, 0.75f)]
    [InlineData(EEase.InOutQuad, 0.25f, 0.125f)]
    [InlineData(EEase.InOutQuad, 0.75f, 0.875f)]
    [InlineData(EEase.InCubic, 0.5f, 0.125f)]
    [InlineData(EEase.OutCubic, 0.5f, 0.875f)]
    [InlineData(EEase.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(EEase.InQuart, 0.5f, 0.0625f)]
    [InlineData(EEase.OutQuart, 0.5f, 0.9375f)]
    [InlineData(EEase.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(EEase.InQuint, 0.5f, 0.03125f)]
    [InlineData(EEase.OutQuint, 0.5f, 0.96875f)]
    [InlineData(EEase.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(EEase.InExpo, 0.5f, 0.03125f)]
    [InlineData(EEase.OutExpo, 0.5f, 0.96875f)]
    [InlineData(EEase.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(EEase.InCirc, 0.5f, 0.13397460f)]
    [InlineData(EEase.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(EEase.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(EEase.InBack, 0.5f, -0.0876975f)]
    [InlineData(EEase.OutBack, 0.5f, 1.0876975f)]
    [InlineData(EEase.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(EEase.InElastic, 0.5f, -0.015625f)]
    [InlineData(EEase.OutElastic, 0.5f, 1.015625f)]
    [InlineData(EEase.InOutElastic, 0.25f, 0.0119694f)]
    [InlineData(EEase.InBounce, 0.5f, 0.234375f)]
    [InlineData(EEase.OutBounce, 0.5f, 0.765625f)]
    [InlineData(EEase.OutBounce, 0.9f, 0.988125f)]
    [InlineData(EEase.InOutBounce, 0.25f, 0.1171875f)]
    public void Each_ease_follows_its_formula(EEase ease, float t, float expected)
    {
        // An Out row mirrors its In row: bounce at 0.5 gives 1 - 0.234375 = 0.765625. InOut
        // usually squeezes both into halves, so InOutCubic at 0.25 is 0.125 / 2 = 0.0625. Back and
        // elastic use other constants for InOut, so halving does not work there.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    public static TheoryData<EEase> AllEases()
    {
        var data = new TheoryData<EEase>();
        foreach (var ease in Enum.GetValues<EEase>())
        {
            data.Add(ease);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(EEase ease)
    {
        // The plain exponential formula gives 2^-10, about 0.001, at t = 0, which fails at five
        // places; such curves need exact ends.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// The third argument replaces the default overshoot; the sum comes to 1.25, beyond the end
    /// value.
    /// </summary>
    [Fact]
    public void The_back_overshoot_can_be_set()
    {
        // 1 + (s + 1)(t - 1)^3 + s(t - 1)^2 at t = 0.5 with s = 3.
        Assert.Equal(1f - 4f / 8f + 3f / 4f, Easing.Evaluate(EEase.OutBack, 0.5f, 3f), 5);
    }
}
