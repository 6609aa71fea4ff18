using Engine.Core;
using Engine.Platform;
using Game.Templates;
using Game.Tests.Managements;
using Game.Tests.Startup.Support;
using Game.Tests.Support.TrustedTime;
using InternalAd.UI;
using Services.Abstraction;

namespace Game.Tests.InternalAd;

/// <summary>
/// Ad-watch limiters on the scripted ad network's stage: a trusted clock of its own that moves with the host's
/// manual clock, and preferences in a temporary data folder.
/// </summary>
internal sealed class LimiterStage : IDisposable
{
    public static readonly DateTime Start = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly TestFolders _folders = new();
    private readonly SceneObject _canvas;

    public LimiterStage()
    {
        Preferences.Reset();
        Ads = new AdStage();
        Ads.Provider.With<ITimeService>(Time);
        _canvas = ScreenCanvasTemplate.Build();
    }

    public AdStage Ads { get; }

    public TimeServiceDouble Time { get; } = new(Start);

    /// <summary>A limiter on an object of its own, set up under <paramref name="key"/>.</summary>
    public AdWatchLimiter Limiter(string key, int requiredAds, float cooldownHours)
    {
        var limiter = new SceneObject("Limiter", _canvas).AddComponent<AdWatchLimiter>();
        limiter.Initialize(Ads.Provider);
        limiter.Setup(key, requiredAds, cooldownHours);
        return limiter;
    }

    /// <summary>A button from its template whose ad action is the shop's rewarded ad, counted on its reward.</summary>
    public AdWatchLimiterUI Button(string key, int requiredAds, float cooldownHours)
    {
        var root = AdWatchLimiterButtonTemplate.Build();
        root.SetParent(_canvas, worldPositionStays: false);
        var button = root.GetComponent<AdWatchLimiterUI>()!;
        button.Setup(Ads.Provider, key, requiredAds, cooldownHours,
            count => Ads.Service.ShowShopRewardedAd(count, button.AdLoadVisualizer));
        return button;
    }

    /// <summary>Runs whole seconds of frames, the trusted clock moving along.</summary>
    public void Pass(int seconds)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            Time.Advance(TimeSpan.FromSeconds(1.0 / 60));
            Ads.Host.Step();
        }
    }

    public void Dispose()
    {
        Ads.Dispose();
        Preferences.Reset();
        _folders.Dispose();
    }
}
