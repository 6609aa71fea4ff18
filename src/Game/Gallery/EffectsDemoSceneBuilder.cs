/*
 * Assembles three layers that share one event system, wallet and task system: a page with the coin
 * counter and gift, the screen stack with its popup and toast, and a canvas for flying coins. At
 * run time the flights component broadcasts coin rewards that name the gift as their origin, while
 * the reward effect holds the mapping from coins to the counter. Services are looked up through
 * functions, which lets the screen stack be offered before the component that owns it exists.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Templates;
using Screens;
using Services.Abstraction;
using Services.Data;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.TaskDomain.Core;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;
using UI.Effect;
using UI.Screens.Hud;
using static Game.Gallery.GalleryWidgets;

namespace Game.Gallery;

/// <summary>
/// The effects demo: the game's HUD bar with its coin counter, coins flying to it from a gift every few seconds,
/// the joker tutorial popup over the dimming panel and the game's toast with a coloured word. Not part of the
/// game: it is there to be looked at.
/// </summary>
public static class EffectsDemoSceneBuilder
{
    public const string SCENE_NAME = "EffectsDemo";
    public const int BUILD_INDEX = 103;
    public const string TOAST_TEXT = "این کارت اینجا جا <color=#FFD54A>نمی‌شود</color>";
    public const int START_COINS = 1250;

    private static readonly Color Background = Color.FromBytes(0xF7, 0xE6, 0xC8);

    public static void Register(SceneRegistry scenes) => scenes.Register(SCENE_NAME, BUILD_INDEX, Build);

    public static void Build(Scene scene)
    {
        Renderer.ClearColor = Background;
        // The configuration below refers to templates by name only, so they are registered first.
        ScreenTemplates.Register(EngineRuntime.Require().Templates);

        var events = new EventSystem();
        var wallet = new DemoWallet(events);
        // This broadcast goes out before the counter is built, so the counter cannot learn the
        // starting balance from it.
        wallet.Init(ECurrencyType.Coin, START_COINS);
        // One task system answers for both the runner and the update interface.
        var tasks = new SceneObject("Tasks").AddComponent<TaskSystem>();
        tasks.EnableUpdate();
        // Breaks a cycle: the demo component needs the services, and the services need its stack.
        // The lambda captures the variable, so a lookup gives null until the component is assigned
        // further down and its current stack afterwards.
        ScreensDemo? demo = null;
        var services = new DemoServices()
            .Add<IEvent>(() => events)
            .Add<ICurrencyService>(() => wallet)
            .Add<ITaskRunner>(() => tasks)
            .Add<IUpdateTask>(() => tasks)
            .Add<IScreenStack>(() => demo?.Stack);

        var page = Canvas("Page", 0);
        Sprite(Fill("Panel", page, 24f), "UI/panel_cream", sliced: true);
        var bar = Top("HudBar", page, 0f, 0f, new Vector2(1080f, GameHudTemplate.BAR_HEIGHT));
        Sprite(bar, "UI/panel_wood", sliced: true);
        var coins = HudParts.Counter<CoinHudItem>("CoinCounter", bar.SceneObject, new Vector2(-220f, -GameHudTemplate.BAR_HEIGHT * 0.5f), "Icons/coin");
        var gift = Top("Gift", page, 250f, 1660f, new Vector2(200f, 200f));
        Sprite(gift, "Icons/gift");

        var config = new UIMainConfig();
        config.SetCanvasTemplates(MainCanvasTemplate.NAME, ScreenCanvasTemplate.NAME);
        config.SetPanelData(ScreensBlackPanelTemplate.NAME, ScreenLockPanelTemplate.NAME);
        config.SetToastNotificationData(NotificationPopupTemplate.NAME, NotificationPopupTemplate.COUNT);
        // The screen's name is the key that OpenOnStart uses below; both must stay the same
        // constant.
        config.SetScreensData([new UIScreenItemData(JokerTutorialPopUp.SCREEN_NAME) { ScreenTemplate = JokerTutorialPopUpTemplate.NAME }]);
        demo = new SceneObject(SCENE_NAME).AddComponent<ScreensDemo>();
        demo.Config = config;
        demo.Services = services;
        demo.ToastText = TOAST_TEXT;
        // Removes any names already in the list, so the tutorial popup is the single screen opened
        // at the start.
        demo.OpenOnStart.Clear();
        demo.OpenOnStart.Add(JokerTutorialPopUp.SCREEN_NAME);

        // Over the popup and its dimming panel, so the flight shows.
        var effects = Canvas("Effects", 40);
        var effect = effects.AddComponent<HUDRewardEffect>();
        EffectTemplates.SetIcons(effect);
        // The coin target is mapped before the effect is initialized, and the counter itself is
        // initialized ahead of the effect that points at it.
        effect.TargetMappings.Add(new HUDRewardTargetEntry(ECurrencyType.Coin, coins.Transform));
        coins.Initialize(services);
        effect.Initialize(services);
        var flights = effects.AddComponent<EffectsDemoFlights>();
        // The flights component skips its work while either property is null, so both are set
        // here; its first reward comes at 0.5 seconds, the next at 3.5.
        flights.Events = events;
        flights.Gift = gift;
    }

    /// <summary>
    /// Makes a root canvas with its own sorting order, so layers are ranked by number (page 0,
    /// effects 40) and not by the order in which they were created.
    /// </summary>
    private static SceneObject Canvas(string name, int order)
    {
        var rect = LayoutRect.Create(name);
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        canvas.OverrideSorting = true;
        rect.SceneObject.AddComponent<CanvasScaler>();
        rect.SceneObject.AddComponent<CanvasMatchRule>().Apply();
        rect.SceneObject.AddComponent<CanvasHitTester>();
        return rect.SceneObject;
    }
}
