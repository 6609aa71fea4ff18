using Engine.Core;
using Engine.Scenes;
using Game.Templates;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Services.Data.Combo;
using Templates.Hud;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.TaskDomain.Core;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;
using UI.Screens;

namespace Game.Gallery;

/// <summary>
/// One demo scene per offer, end-of-level and rating popup ("LevelEndDemo_" and the screen's name): the popup over
/// the board demo, or over the menu page for those the menu opens, on the real templates with stand-in services
/// that keep nothing; the win screen's comes with the combo safe's coins flying in. Not part of the game: it is there to be looked at.
/// </summary>
public static class LevelEndDemoSceneBuilder
{
    public const string PREFIX = "LevelEndDemo_";
    public const int FIRST_BUILD_INDEX = 110;
    public const int LEVEL = 8;
    public const int SAFE_COINS = 12;

    private static readonly HashSet<string> MenuScreens = new(StringComparer.Ordinal) { "RateUsScreen", "FinishGameScreen" };

    public static void Register(SceneRegistry scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var index = FIRST_BUILD_INDEX;
        foreach (var (name, _) in LevelEndScreenTemplates.All)
        {
            var screen = name;
            scenes.Register(PREFIX + screen, index++, scene => Build(scene, screen));
        }
    }

    public static void Build(Scene scene, string screen)
    {
        var onMenu = MenuScreens.Contains(screen);
        if (!onMenu)
        {
            BoardDemoSceneBuilder.Build(scene);
        }
        ScreenTemplates.Register(Engine.Hosting.EngineRuntime.Require().Templates);

        var events = new EventSystem();
        var wallet = new DemoWallet(events);
        wallet.Init(ECurrencyType.Coin, 1250);
        wallet.Init(ECurrencyType.Heart, screen == "NoHeartScreen" ? 0 : 3);
        var storage = new BoardDemoStorage();
        var game = new GameService(storage, storage) { CurrentLevel = LEVEL };
        var tasks = new SceneObject("Tasks").AddComponent<TaskSystem>();
        tasks.EnableUpdate();
        LevelEndDemo? demo = null;
        var services = new DemoServices()
            .Add<IEvent>(() => events)
            .Add<ICurrencyService>(() => wallet)
            .Add<IGameService>(() => game)
            .Add<IStorageOperation>(() => storage)
            .Add<IRefillService>(() => DemoRefill.Instance)
            .Add<ITaskRunner>(() => tasks)
            .Add<IUpdateTask>(() => tasks)
            .Add<IScreenStack>(() => demo?.Stack)
            .Add<IToast>(() => demo?.Stack);

        var config = new UIMainConfig();
        config.SetCanvasTemplates(MainCanvasTemplate.NAME, ScreenCanvasTemplate.NAME);
        config.SetPanelData(ScreensBlackPanelTemplate.NAME, ScreenLockPanelTemplate.NAME);
        config.SetToastNotificationData(NotificationPopupTemplate.NAME, NotificationPopupTemplate.COUNT);
        var screens = new List<UIScreenItemData> { new(MainMenuScreen.SCREEN_NAME) { ScreenTemplate = MainMenuScreen.SCREEN_NAME } };
        foreach (var (name, _) in LevelEndScreenTemplates.All)
        {
            screens.Add(new UIScreenItemData(name) { ScreenTemplate = name });
        }
        config.SetScreensData(screens);

        demo = new SceneObject(PREFIX + screen).AddComponent<LevelEndDemo>();
        demo.Config = config;
        demo.Services = services;
        if (onMenu)
        {
            demo.OpenOnStart.Add(MainMenuScreen.SCREEN_NAME);
        }
        demo.OpenOnStart.Add(screen);
        if (screen == "WinScreen")
        {
            // The safe beside the board, holding coins that fly into the reward once the screen opens.
            var combo = ComboMeterTemplate.Build(new SceneObject("Combo"));
            combo.Initialize(services);
            combo.Setup();
            combo.RestoreState(new ComboState(0, 0, SAFE_COINS, false));
        }
    }

    /// <summary>A refill that always has 29:59 to go.</summary>
    private sealed class DemoRefill : IRefillService
    {
        public static readonly DemoRefill Instance = new();

        private static readonly string Countdown = "29:59".Replace('2', '\u0662').Replace('9', '\u0669').Replace('5', '\u0665');

        public string GetRemainingTimeFormatted() => Countdown;

        public int MaxHearts => 5;

        public int RefillIntervalMinutes => 30;

        public DateTime GetFullHeartsTime() => DateTime.MinValue.ToUniversalTime();
    }
}
