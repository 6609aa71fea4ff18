using Engine.Platform;
using Game.Tests.Managements;
using Game.Tests.Screens.Support;
using Game.Tests.Startup.Support;
using Game.Tests.Support.TrustedTime;
using InternalAd.Abstraction;
using InternalAd.Core;
using Services.Abstraction;
using Services.Data;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;

namespace Game.Tests.LevelEnd.Support;

/// <summary>
/// The game's screen templates on the popup stage, with journaling doubles of the wallet, analytics, storage and
/// ads, the game-service double, a trusted clock, a scene-flow double and preferences in a temporary folder.
/// </summary>
internal sealed class LevelEndStage : IDisposable
{
    public static readonly DateTime Start = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly TestFolders _folders = new();

    public LevelEndStage()
    {
        Preferences.Reset();
        Popups = new PopupStage();
        Wallet = new JournalWallet(Journal);
        Analytics = new JournalAnalytics(Journal);
        Storage = new JournalStorage(Journal);
        Levels = new LevelFlowDouble(Journal);
        Journal.Listen(Popups.Events);
        Popups.Services
            .Add<ICurrencyService>(() => Wallet)
            .Add<IGameAnalyticService>(() => Analytics)
            .Add<IStorageOperation>(() => Storage)
            .Add<IAdService>(() => Ads)
            .Add<IGameService>(() => Game)
            .Add<ITimeService>(() => Time)
            .Add<IRefillService>(() => Refill)
            .Add<ILevelService>(() => Levels);
        // After the analytics: the service takes them when it is made.
        Popups.Host.Runtime.Ads = Mediation;
        Ads = new AdService(Popups.Services, new MemoryStorage(), Popups.Events, Storage);
    }

    public Journal Journal { get; } = new();

    public PopupStage Popups { get; }

    public JournalWallet Wallet { get; }

    public JournalAnalytics Analytics { get; }

    public JournalStorage Storage { get; }

    public ScriptedAdMediation Mediation { get; } = new();

    public AdService Ads { get; }

    public LevelFlowDouble Levels { get; }

    public GameServiceDouble Game { get; } = new();

    public TimeServiceDouble Time { get; } = new(Start);

    public RefillDouble Refill { get; } = new();

    public IScreenStack Stack => Popups.Stack;

    /// <summary>The names on the stack, bottom first.</summary>
    public string? TopScreen => Popups.Stack.LastScreen?.ScreenName;

    /// <summary>Opens a screen over nothing and lets its open clip end; the journal starts empty after it.</summary>
    public T Open<T>(string name) where T : class
    {
        var screen = Popups.Open<T>(name, null);
        Popups.Wait(0.5);
        Journal.Clear();
        return screen;
    }

    public void Wait(double seconds) => Popups.Wait(seconds);

    /// <summary>How the ad network answers the next rewarded ad: rewarded, a show that fails, or skipped.</summary>
    public void NextAd(EAdAnswer answer) => Mediation.Enqueue(answer switch
    {
        EAdAnswer.Grant => AdScript.RewardedThenClosed(),
        EAdAnswer.Fail => AdScript.ShowFails("no fill"),
        _ => AdScript.Skipped(),
    });

    /// <summary>Lets a requested ad run its course on the scripted network.</summary>
    public void RunAd() => Popups.Host.StepFrames(20);

    public void Dispose()
    {
        Popups.Dispose();
        Preferences.Reset();
        _folders.Dispose();
    }

    /// <summary>Journals the scene loads the screens ask for.</summary>
    public sealed class LevelFlowDouble(Journal journal) : ILevelService
    {
        public bool IsGameplayScene() => false;

        public void LoadGamePlayScene() => journal.Add("load gameplay");

        public void LoadLevel(string levelName) => journal.Add("load " + levelName);

        public void CloseCurrentLevel() => journal.Add("close level");

        public ILevelsConfig? GetLevelsConfig() => null;

        public void LoadMainMenuScene() => journal.Add("load menu");

        public void LoadSplashScene() => journal.Add("load splash");

        public void CloseLevel(string levelName) => journal.Add("close " + levelName);

        public bool IsMainMenu() => false;

        public void ResetAllGame() => journal.Add("reset game");
    }

    public sealed class RefillDouble : IRefillService
    {
        public string Text { get; set; } = "";

        public string GetRemainingTimeFormatted() => Text;

        public int MaxHearts => 5;

        public int RefillIntervalMinutes => 30;

        public DateTime GetFullHeartsTime() => Start;
    }
}
