using Engine.Core;
using Game.Tests.Startup.Support;
using Game.Tests.Support.TrustedTime;
using InternalAd.UI;
using Services.Abstraction;

namespace Game.Tests.InternalAd;

public sealed class AdWatchLimiterTrustedClockTests : IDisposable
{
    private readonly TimeFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    // The rest ends at device time plus its hours and counts down on the time service's base time: an online date
    // well behind the device clock, else the device clock.
    [Theory]
    [InlineData("clocks agree", 0, 43_200)]
    [InlineData("the device an hour behind", 3_600, 43_200)]
    [InlineData("the device an hour ahead", -3_600, 46_800)]
    public void A_keys_first_rest_starts_at_device_time_and_counts_on_the_time_services_base_time(string name, int onlineAheadSeconds, int secondsLeft)
    {
        _fixture.TakeOnlineDate(TimeFixture.Noon.AddSeconds(onlineAheadSeconds));
        var limiter = new SceneObject("Limiter").AddComponent<AdWatchLimiter>();
        limiter.Initialize(new StubProvider().With<ITimeService>(_fixture.Service));
        limiter.Setup("ad_gameover", 1, 12);

        limiter.TryWatchAd(count => count(), null);

        var left = limiter.RemainingTime;
        Assert.True(Math.Abs((left - TimeSpan.FromSeconds(secondsLeft)).TotalSeconds) < 1, $"{name}: {left}");
        Assert.True(limiter.IsTicking, name);
    }
}
