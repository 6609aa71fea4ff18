/*
 * Gives the wallet tests a container with the currency service, its storage and observable side
 * effects. The constructor installs the recording audio device, and each Start creates a new bus
 * and audio manager before building the container. Changes and Broadcasts read the bus of the
 * latest start, while Model and FileText show the stored state in memory and on disk. Starts of
 * one fixture share a folder, so a later one can read what an earlier one saved.
 */
using Common.Extensions;
using Engine.Audio;
using Engine.Core;
using Engine.Threading;
using Game.Tests.Common;
using Game.Tests.Managements;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Core;
using Tovrik.EventDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;

namespace Game.Tests.Services;

/// <summary>
/// The wallet over its own data folder: each <see cref="Start"/> builds the storage and the currency service on a
/// recording bus, beside an audio manager whose sounds reach a recording device.
/// </summary>
internal sealed class WalletFixture : IDisposable
{
    public const string LOSE_HEART = "LoseHeart";

    private readonly TestFolders _folders = new();
    private readonly List<ServiceStart> _starts = new();

    public WalletFixture() => AudioDevices.Current = Device;

    public RecordingAudioDevice Device { get; } = new();

    public RecordingEvent Bus { get; private set; } = new();

    public string FilePath => Path.Combine(_folders.SaveFolder, CurrencyDataModel.FILE_NAME);

    /// <summary>A new start; <paramref name="more"/> registers services after the wallet.</summary>
    public ServiceStart Start(Action<ServiceCollection>? more = null)
    {
        // A fresh bus per start means that Changes forgets the events of earlier starts.
        Bus = new RecordingEvent();
        var bus = Bus;
        var start = ServiceStart.Build(services =>
        {
            CreateAudioManager();
            ServiceStart.AddStorage(services);
            services.AddSingleton<IEvent, RecordingEvent>(bus);
            services.AddSingleton<ICurrencyService, CurrencyService>();
            more?.Invoke(services);
        });
        _starts.Add(start);
        return start;
    }

    public static CurrencyDataModel Model(ServiceStart start) =>
        FinishedTask.ResultOf(start.Get<IStorage>().LoadingModelAsync<CurrencyDataModel>(CurrencyDataModel.FILE_NAME, false));

    /// <summary>The (currency, change) payloads broadcast so far, in order.</summary>
    public List<(ECurrencyType Type, int Change)> Changes()
    {
        var changes = new List<(ECurrencyType, int)>();
        foreach (var call in Bus.Calls)
        {
            if (call.Operation == RecordingEvent.BROADCAST && call.MessageId == (int)EEventType.OnCurrencyValueChanged)
            {
                // The type arguments are checked too, because a listener has to match the
                // broadcast's signature as well as its id.
                Assert.Equal([typeof(ECurrencyType), typeof(int)], call.TypeArguments);
                changes.Add(((ECurrencyType)call.Values[0]!, (int)call.Values[1]!));
            }
        }
        return changes;
    }

    public int Broadcasts(EEventType eventType) =>
        Bus.Calls.Count(call => call.Operation == RecordingEvent.BROADCAST && call.MessageId == (int)eventType);

    /// <summary>
    /// Throws if nothing has been saved yet, so a test must force a save first.
    /// </summary>
    public string FileText() => System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(FilePath));

    public void Dispose()
    {
        // Hosts go first, while the audio device and the folder are still there for them. A test's
        // using may already have disposed a start, so disposing one twice has to work.
        foreach (var start in _starts)
        {
            start.Dispose();
        }
        AudioDevices.Current = null;
        _folders.Dispose();
    }

    private static void CreateAudioManager()
    {
        var holder = new SceneObject("Audio");
        // The holder stays inactive while the manager is added, so the library is set before the
        // manager becomes active.
        holder.SetActive(false);
        var manager = holder.AddComponent<AudioManager>();
        manager.Library = new AudioLibrary
        {
            sfxs = { new(LOSE_HEART, new AudioClip(LOSE_HEART, 0.5f)), new("PopUpOpen", new AudioClip("PopUpOpen", 0.5f)) },
        };
        holder.SetActive(true);
    }
}
