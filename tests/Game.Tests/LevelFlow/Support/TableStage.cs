using Common.Extensions;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Scenes;
using Game.Tests.Services;
using Game.Tests.Startup.Support;
using Managements.Gameplay;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Tovrik.Audio;
using Tovrik.EventDomain.Core;
using Tovrik.TaskDomain.Core;

namespace Game.Tests.LevelFlow.Support;

/// <summary>
/// The services around the card table, headless and without a board: the real event bus, task runner, game state
/// and analytics over a storage in memory, a wallet double, a recording screen stack and an audio manager whose
/// sounds reach a recording device. <see cref="Journal"/> lists the level flow's outward steps in order.
/// </summary>
internal sealed class TableStage : IDisposable
{
    public static readonly string[] SOUNDS =
        [nameof(ESfxEnums.LastMoveWithVictory), nameof(ESfxEnums.CoinForRemainingMoves), nameof(ESfxEnums.LevelCompleteCoins)];

    public TableStage()
    {
        AnalyticsSdk.Current = Analytics;
        AudioDevices.Current = Audio;
        RandomSource.Provider = null;
        Preferences.Reset();
        GameScenes.Register(Host.Runtime.Scenes, Host.Runtime.Templates);
        var audio = new SceneObject("Audio");
        audio.SetActive(false);
        var library = new AudioLibrary();
        foreach (var sound in SOUNDS)
        {
            library.sfxs.Add(new(sound, new AudioClip(sound, 0.1f)));
        }
        audio.AddComponent<AudioManager>().Library = library;
        audio.SetActive(true);
        Tasks = new SceneObject("TaskSystem").AddComponent<TaskSystem>();
        Game = new GameService(Storage, Saves);
        Screens = new ScreenRecorder(Journal);
        Provider = new StubProvider()
            .With<Tovrik.EventDomain.Abstraction.IEvent>(Events)
            .With<Tovrik.TaskDomain.Abstraction.ITaskRunner>(Tasks)
            .With<IGameService>(Game)
            .With<ICurrencyService>(Wallet)
            .With<IGameAnalyticService>(new GameAnalyticService(Game))
            .With<Tovrik.UIDomain.Abstraction.IScreenStack>(Screens);
        foreach (var step in new[] { EEventType.OnGameWin, EEventType.UpdateHud, EEventType.OnPlayerWin })
        {
            Events.ListenToEvent(step, () => Journal.Add(step.ToString()));
        }
    }

    public HeadlessHost Host { get; } = new();

    public EventSystem Events { get; } = new();

    public TaskSystem Tasks { get; }

    public MemoryStorage Storage { get; } = new();

    public RecordingStorageOperation Saves { get; } = new();

    public GameService Game { get; }

    public WalletDouble Wallet { get; } = new();

    public ScreenRecorder Screens { get; }

    public AnalyticsRecorder Analytics { get; } = new();

    public RecordingAudioDevice Audio { get; } = new();

    public StubProvider Provider { get; }

    public LogRecorder Log { get; } = new();

    /// <summary>The broadcasts of the win, the HUD and the win screen, the screens opened and the reward they got.</summary>
    public List<string> Journal { get; } = new();

    public int Played(string sound) => Audio.Played.Count(played => played == sound);

    /// <summary>A game manager on level 1 with this many moves left (0 for unlimited) and categories, set up without a board.</summary>
    public GameManager Manager(int moves, int categories, MovesCounter? counter = null)
    {
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        manager.MovesCounter = counter;
        manager.Initialize(Provider);
        Game.HasInfiniteMoves = moves == 0;
        Game.PlayerMoves = moves;
        Game.CategoryCardNumber = categories;
        return manager;
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        AnalyticsSdk.Current = null;
        AudioDevices.Current = null;
        RandomSource.Provider = null;
        Preferences.Reset();
    }
}
