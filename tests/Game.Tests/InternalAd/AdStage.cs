using Engine.Hosting;
using Engine.Platform;
using Game.Templates;
using Game.Tests.Services;
using Game.Tests.Startup.Support;
using InternalAd.Abstraction;
using InternalAd.Core;
using InternalAd.UI;
using Managements.Core;
using Tovrik.EventDomain.Core;

namespace Game.Tests.InternalAd;

/// <summary>
/// The ad service on a headless host over the scripted ad network, with its analytics, bus, storage and forced saves
/// recorded. The service counts as the current one until <see cref="Rebuild"/> replaces it.
/// </summary>
internal sealed class AdStage : IDisposable
{
    public AdStage(bool withAnalytics = true)
    {
        Host.Runtime.Ads = Ads;
        Provider = new StubProvider();
        if (withAnalytics)
        {
            Provider.With<global::Services.Abstraction.IGameAnalyticService>(Analytics);
        }
        Service = new AdService(Provider, Storage, Bus, Saves);
        Provider.With<IAdService>(Service);
        MainManager.ServiceProvider = Provider;
    }

    public HeadlessHost Host { get; } = new();

    public ScriptedAdMediation Ads { get; } = new();

    public AdEventRecorder Analytics { get; } = new();

    public EventSystem Bus { get; } = new();

    public MemoryStorage Storage { get; } = new();

    public RecordingStorageOperation Saves { get; } = new();

    public LogRecorder Log { get; } = new();

    public StubProvider Provider { get; private set; }

    public AdService Service { get; private set; }

    public int Granted { get; private set; }

    /// <summary>An onDone that counts the grants.</summary>
    public Action Grant => () => Granted++;

    public static AdLoadVisualizer NewVisualizer() => AdLoadVisualizerTemplate.Build().GetComponent<AdLoadVisualizer>()!;

    /// <summary>What a scene change does: a new service becomes the provider's current one.</summary>
    public AdService Rebuild()
    {
        Provider = new StubProvider().With<global::Services.Abstraction.IGameAnalyticService>(Analytics);
        Service = new AdService(Provider, Storage, Bus, Saves);
        Provider.With<IAdService>(Service);
        MainManager.ServiceProvider = Provider;
        return Service;
    }

    public int BusyLogs => Log.Count(ELogLevel.Info, "[AdService] Rewarded ad is already busy. Ignoring duplicate request.");

    public void Dispose()
    {
        MainManager.ServiceProvider = null;
        Log.Dispose();
        Host.Dispose();
    }
}
