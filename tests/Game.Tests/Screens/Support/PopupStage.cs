/*
 * Builds the surroundings a popup needs, in an order that matters: host, templates, task system,
 * services, configuration, then the screen stack, which is run until it has loaded. Services and
 * handler receive functions instead of values, because some of what they return is made later in
 * the constructor. Tests then either take a loose popup from Make and call it directly, or go
 * through the stack with Open, and let time pass with Wait. Time scale and console level are
 * static, so the constructor sets them and Dispose sets them again for whatever runs next.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Timing;
using Game.Gallery;
using Game.Templates;
using Screens;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;
using Tovrik.TaskDomain.Abstraction;
using Tovrik.TaskDomain.Core;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;

namespace Game.Tests.Screens.Support;

/// <summary>
/// A headless engine with the game's screen templates, a screen stack over a configuration of the game's popups and
/// a test popup whose clip lengths each test chooses, and the services the popups take.
/// </summary>
internal sealed class PopupStage : IDisposable
{
    public const string TEST_POPUP = "TestPopup";

    public PopupStage(float openLength = PanelClips.OPEN_LENGTH, float closeLength = PanelClips.CLOSE_LENGTH)
    {
        // One step above Error keeps messages up to and including errors off the console. Dispose
        // sets Info, whatever the level was before.
        Log.ConsoleLevel = ELogLevel.Error + 1;
        Host = new HeadlessHost();
        // The scale is shared by the whole process, so a stage does not rely on what was left
        // there.
        Time.TimeScale = 1f;
        var templates = Host.Runtime.Templates;
        ScreenTemplates.Register(templates);
        // The function captures both lengths, so each copy of the test popup is built with the
        // clips this stage was given.
        templates.Register(TEST_POPUP, () => BuildTestPopup(openLength, closeLength));
        Tasks = new SceneObject("Tasks").AddComponent<TaskSystem>();
        Tasks.EnableUpdate();
        // Stack is still null here. The functions read the property when they are called, so
        // nothing may ask for IScreenStack or IToast before the stack is assigned below.
        Services = new DemoServices()
            .Add<IEvent>(() => Events)
            .Add<ITaskRunner>(() => Tasks)
            .Add<IUpdateTask>(() => Tasks)
            .Add<IScreenStack>(() => Stack)
            .Add<IToast>(() => Stack);
        Config.SetCanvasTemplates(MainCanvasTemplate.NAME, ScreenCanvasTemplate.NAME);
        Config.SetPanelData(ScreensBlackPanelTemplate.NAME, ScreenLockPanelTemplate.NAME);
        Config.SetToastNotificationData(NotificationPopupTemplate.NAME, NotificationPopupTemplate.COUNT);
        var screens = new List<UIScreenItemData>
        {
            new(TEST_POPUP) { ScreenTemplate = TEST_POPUP },
            new(JokerTutorialPopUp.SCREEN_NAME) { ScreenTemplate = JokerTutorialPopUpTemplate.NAME },
        };
        screens.Add(new UIScreenItemData(UI.Screens.MainMenuScreen.SCREEN_NAME) { ScreenTemplate = UI.Screens.MainMenuScreen.SCREEN_NAME });
        foreach (var (screen, _) in StandInScreenTemplate.Screens)
        {
            screens.Add(new UIScreenItemData(screen) { ScreenTemplate = StandInScreenTemplate.TemplateName(screen) });
        }
        foreach (var (screen, _) in LevelEndScreenTemplates.All)
        {
            screens.Add(new UIScreenItemData(screen) { ScreenTemplate = screen });
        }
        foreach (var screen in new[] { "ShopScreen", "GameSettingScreen", "MainMenuSettingScreen" })
        {
            screens.Add(new UIScreenItemData(screen) { ScreenTemplate = screen });
        }
        Config.SetScreensData(screens);
        Handler = new DemoUIHandler(() => Config);
        // The handler fills two parameters, and the stack is built only now because it reads the
        // configuration completed above.
        Stack = new NewUISystem(Handler, Handler, null, Services);
        // Called on the class and not on a popup, so it must come after the stack exists and
        // before the first popup is used.
        BaseScreenItem.Initialization(Stack, Services, Stack);
        // Loading runs over frames. Waiting for it here means a test never starts with a
        // half-loaded stack.
        Host.RunUntilComplete(Stack.WaitForLoading());
    }

    public HeadlessHost Host { get; }

    public TaskSystem Tasks { get; }

    public EventSystem Events { get; } = new();

    public DemoServices Services { get; }

    public UIMainConfig Config { get; } = new();

    public NewUISystem Stack { get; }

    public DemoUIHandler Handler { get; }

    /// <summary>A copy of the test popup made as the stack makes one: under the screen canvas, initialized, inactive.</summary>
    public TestPopup Make()
    {
        var canvas = SceneObject.FindByName(ScreenCanvasTemplate.NAME);
        // The copy comes straight from the template and not from ShowScreen, so a test calls
        // OnShow, OnHide and OnClose on it itself. The null-forgiving marks make a missing
        // template or component fail here.
        var popup = Host.Runtime.Templates.Instantiate(TEST_POPUP, canvas)!.GetComponent<TestPopup>()!;
        popup.OnInitialized();
        popup.SetActivation(false);
        return popup;
    }

    /// <summary>
    /// A null onClose opens the screen without a callback. If the stack returns null, the caller
    /// gets it despite the non-null return type.
    /// </summary>
    public T Open<T>(string name, Action? onClose) where T : class =>
        Stack.ShowScreen<T>(name, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, onClose)!;

    /// <summary>Steps frames for <paramref name="seconds"/> of real time.</summary>
    public void Wait(double seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Host.Dispose();
        Log.ConsoleLevel = ELogLevel.Info;
    }

    private static SceneObject BuildTestPopup(float openLength, float closeLength)
    {
        var root = LayoutRectFill(TEST_POPUP);
        LayoutRectFill("Panel", root);
        // With both lengths at 0 no clips are added, which gives the cases where a popup opens and
        // closes at once. One positive length is enough to add them, and the other is then passed
        // on as it is.
        if (openLength > 0f || closeLength > 0f)
        {
            PanelClips.AddTo(root, "Panel", openLength, closeLength);
        }
        root.AddComponent<TestPopup>();
        return root;
    }

    private static SceneObject LayoutRectFill(string name, SceneObject? parent = null) =>
        Engine.UI.LayoutRect.CreateFill(name, parent).SceneObject;

    /// <summary>A popup of the game's base, nothing of its own.</summary>
    public sealed class TestPopup : BaseScreenItemCustom
    {
        public override string ScreenName => TEST_POPUP;
    }
}
