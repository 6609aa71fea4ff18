using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Templates.Promotions;
using Game.Tests.Startup.Support;
using Game.Tests.Support.TrustedTime;
using InternalAd;
using InternalAd.Data;
using InternalAd.UI;
using Network.Abstraction;
using Services.Abstraction;

namespace Game.Tests.Promotions;

/// <summary>
/// The promotion template on a headless host, its data put in by the test, on a manual device clock (noon UTC,
/// 1 May 2026), scripted random numbers, and recording link, package and analytics doubles.
/// </summary>
internal sealed class PromoFixture : IDisposable
{
    public static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly TestSupport.TestFolders _folders = new();

    public PromoFixture()
    {
        Preferences.Reset();
        Host = new HeadlessHost();
        Host.Runtime.Clock = Clock;
        RandomSource.Provider = Random;
        LinkOpeners.Current = Links;
        PackageLinks.Current = Packages;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public ManualWallClock Clock { get; } = new(Noon);

    public SequenceRandomProvider Random { get; } = new();

    public LinkOpenerRecorder Links { get; } = new();

    public PackageLinksRecorder Packages { get; } = new();

    public CustomEventRecorder Analytics { get; } = new();

    public ApiClientDouble Api { get; } = new();

    public LogRecorder Log { get; } = new();

    public InternalAdSystem System { get; private set; } = null!;

    public BannerAd View => System.BannerView!;

    public BannerAdDescriptionPopup Popup1 => System.DescriptionPopup!;

    public BannerAdPopup2 Popup2 => System.DescriptionPopup2!;

    /// <summary>Builds the template with <paramref name="data"/> and initializes it; the banner is still disabled.</summary>
    public InternalAdSystem Start(BannerAdData data, Action<InternalAdSystem>? configure = null, IApiClient? api = null)
    {
        var root = InternalAdSystemTemplate.Build();
        System = root.GetComponent<InternalAdSystem>()!;
        System.AdData = data;
        System.EnableDebugLogs = true;
        configure?.Invoke(System);
        System.Initialize(new MapServices().With<IGameAnalyticService>(Analytics).With<IApiClient>(api ?? Api));
        Host.Step();
        return System;
    }

    public static BannerDefinition Banner(string id, int weight = 1, Action<BannerDefinition>? configure = null)
    {
        var banner = new BannerDefinition { id = id, weight = weight, image = "Promotions/banner_01", clickUrl = ["https://promo.example.com/" + id] };
        configure?.Invoke(banner);
        return banner;
    }

    public static BannerAdData Data(params BannerDefinition[] banners) => new() { banners = [.. banners] };

    /// <summary>The id the view shows, or "-" while it is hidden.</summary>
    public string Shown => View.IsVisible ? View.CurrentBanner!.id : "-";

    public void Dispose()
    {
        LinkOpeners.Current = null;
        PackageLinks.Current = null;
        RandomSource.Provider = null;
        Log.Dispose();
        Host.Dispose();
        Preferences.Reset();
        _folders.Dispose();
    }
}
