/*
 * Checks how RandomSource turns a provider's raw draws into values and ranges. Most tests install
 * a SequenceRandomProvider with fixed draws, so each result can be worked out by hand, and one
 * samples the system provider directly. The provider is static, so Dispose clears it after each
 * test.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class RandomSourceTests : IDisposable
{
    public void Dispose() => RandomSource.Provider = null;

    [Fact]
    public void Scripted_numbers_come_back_in_order()
    {
        var script = new SequenceRandomProvider([0f, 1f, 0.25f], [4, 0]);
        RandomSource.Provider = script;

        Assert.Equal(0f, RandomSource.Value);
        Assert.Equal(1f, RandomSource.Value);
        // The third draw, 0.25, lands a quarter of the way from 10 to 30: 10 + 0.25 * 20 = 15.
        Assert.Equal(15f, RandomSource.Range(10f, 30f));
        Assert.Equal(4, RandomSource.Range(0, 5));
        Assert.Equal(0, RandomSource.Range(0, 5));
        Assert.Equal(0, script.RemainingFloats);
        Assert.Equal(0, script.RemainingInts);
    }

    [Theory]
    [InlineData("equal bounds", 3, 3)]
    [InlineData("reversed bounds", 5, 2)]
    public void Empty_int_range_answers_min_without_drawing(string name, int min, int max)
    {
        // An empty script throws on any draw, so getting min back proves that nothing was drawn.
        var script = new SequenceRandomProvider();
        RandomSource.Provider = script;

        Assert.True(RandomSource.Range(min, max) == min, name);
    }

    [Fact]
    public void Float_range_stays_within_its_bounds()
    {
        RandomSource.Provider = new SequenceRandomProvider([1f, 1f, 0f]);

        // A draw of exactly 1 must give the upper bound itself, with no rounding past it. Reversed
        // bounds still run from the first to the second: for (2, -1) a draw of 1 gives -1 and a
        // draw of 0 gives 2.
        Assert.Equal(0.3f, RandomSource.Range(0.1f, 0.3f));
        Assert.Equal(-1f, RandomSource.Range(2f, -1f));
        Assert.Equal(2f, RandomSource.Range(2f, -1f));
    }

    [Fact]
    public void Script_fails_loudly_when_dry_or_out_of_range()
    {
        // The 9 lies outside 0 to 4, and there are no floats at all, so both calls throw.
        RandomSource.Provider = new SequenceRandomProvider(ints: [9]);

        Assert.Throws<InvalidOperationException>(() => RandomSource.Range(0, 5));
        Assert.Throws<InvalidOperationException>(() => RandomSource.Value);
    }

    [Fact]
    public void System_provider_stays_in_range()
    {
        var provider = SystemRandomProvider.Instance;
        for (var i = 0; i < 10_000; i++)
        {
            var f = provider.NextFloat01Inclusive();
            Assert.InRange(f, 0f, 1f);
            // The upper bound is exclusive, so 3 itself must not appear.
            Assert.InRange(provider.NextInt(-2, 3), -2, 2);
        }
    }
}
