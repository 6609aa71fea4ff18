/*
 * Sets up a screen stack that tests can drive without a window. The constructor starts the host
 * and registers template builders, then Screen and Toasts fill in the configuration, and Load or
 * LoadFramework builds the stack and steps frames until it is ready. BeginLoad is the part they
 * share, and a test can call it directly to supply its own loader and step the frames itself. Open
 * and the other uses of Stack need one of these calls first, since Stack is null until then.
 * Dispose ends the host and puts the console log level back.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.Threading;
using Engine.UI;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;

namespace Content.Tests.UIDomain.Support;

/// <summary>
/// A headless engine with the screen stack's templates registered, a configuration built step by step, a recording
/// event handler and a count of template copies by name.
/// </summary>
public sealed class ScreenStage : IDisposable
{
    public const string MAIN_CANVAS = "TestMainCanvas";
    public const string SCREEN_CANVAS = "TestScreenCanvas";
    public const string BLACK_PANEL = "TestBlackPanel";
    public const string LOCK_PANEL = "TestLockPanel";
    public const string TOAST = "TestToast";
    public const string OPEN_CLIP = "PanelAnimationOpen";
    public const string CLOSE_CLIP = "PanelAnimationClose";

    private readonly List<UIScreenItemData> _screens = new();

    public ScreenStage(int width = 1080, int height = 1920, RectF? safeArea = null)
    {
        // One past Error, so errors that a test provokes on purpose stay off the console. The
        // level is static and outlives this object, which is why Dispose sets it again.
        Log.ConsoleLevel = ELogLevel.Error + 1;
        Host = new HeadlessHost();
        Engine.Rendering.Screen.SetSize(width, height, safeArea);
        Logs = new LogRecorder();
        // Registering only stores the builder. No canvas, panel or toast exists until something
        // instantiates the template by name.
        Register(MAIN_CANVAS, () => Canvas(MAIN_CANVAS, 10, withSafeArea: true));
        Register(SCREEN_CANVAS, () => Canvas(SCREEN_CANVAS, 20, withSafeArea: false));
        Register(BLACK_PANEL, BlackPanel);
        Register(LOCK_PANEL, LockPanel);
        Register(TOAST, () => Stretch("Toast", null).SceneObject.AddComponent<StubToast>().SceneObject);
        Config.SetCanvasTemplates(MAIN_CANVAS, SCREEN_CANVAS);
        Config.SetPanelData(BLACK_PANEL, LOCK_PANEL);
    }

    public HeadlessHost Host { get; }

    public LogRecorder Logs { get; }

    public RecordingUIEventHandler Handler { get; } = new();

    public UIMainConfig Config { get; } = new();

    public StubProvider Provider { get; } = new();

    /// <summary>How many copies each template made.</summary>
    public Dictionary<string, int> Copies { get; } = new();

    public ScreenSystemBase? Stack { get; private set; }

    /// <summary>Adds a screen to the configuration, with clips of the given lengths (none for 0).</summary>
    public ScreenStage Screen(string name, bool black = true, float open = 0, float close = 0, bool canCloseByBack = true)
    {
        // The lambda captures the arguments, so every copy made under this name gets the same flag
        // values and clip lengths.
        Register(name, () => ScreenObject(name, black, open, close, canCloseByBack));
        // The name serves as both screen key and template name. The list is handed to Config only
        // in BeginLoad, so screens have to be added before loading.
        _screens.Add(new UIScreenItemData(name) { ScreenTemplate = name });
        return this;
    }

    /// <summary>
    /// The values pass through unchecked, so a test can ask for an empty pool with 0 or for no
    /// template with null.
    /// </summary>
    public ScreenStage Toasts(int count, string? template = TOAST)
    {
        Config.SetToastNotificationData(template, count);
        return this;
    }

    /// <summary>Builds the stack over the configuration and steps frames until it has loaded.</summary>
    public NewUISystem Load() => (NewUISystem)LoadStack(framework: false);

    /// <summary>As <see cref="Load"/>, with the framework's own stack.</summary>
    public Tovrik.UIDomain.Core.UISystem LoadFramework() => (Tovrik.UIDomain.Core.UISystem)LoadStack(framework: true);

    /// <summary>Builds the stack over the given loader (the default one for null) and answers its loading wait.</summary>
    public Task BeginLoad(IUIResources? resources, bool framework = false)
    {
        Config.SetScreensData(_screens);
        // Both kinds of stack get the same handler and provider, so one test body can run against
        // either and read the same recordings.
        Stack = framework ? new Tovrik.UIDomain.Core.UISystem(Handler, resources, null, Provider) : new NewUISystem(Handler, resources, null, Provider);
        return Stack.WaitForLoading();
    }

    private ScreenSystemBase LoadStack(bool framework)
    {
        var loading = BeginLoad(new InstantResources(Config), framework);
        // The returned task is driven by stepping the host's frames here, which keeps the callers
        // synchronous.
        Host.RunUntilComplete(loading);
        FinishedTask.Observe(loading);
        return Stack!;
    }

    /// <summary>A copy of a configured screen made as the stack makes one: under the screen canvas, initialized, inactive.</summary>
    public StubScreen Make(string name)
    {
        // Reuses the stack's canvas when one is in the scene and otherwise makes one, so this also
        // works before any Load. Copies made here count in Copies too.
        var canvas = SceneObject.FindByName(SCREEN_CANVAS) ?? Host.Runtime.Templates.Instantiate(SCREEN_CANVAS)!;
        var screen = Host.Runtime.Templates.Instantiate(name, canvas)!.GetComponent<StubScreen>()!;
        // Initialization runs before the screen is deactivated, so OnInitialized sees an active
        // object.
        screen.OnInitialized();
        screen.SetActivation(false);
        return screen;
    }

    /// <summary>
    /// Needs a stack from BeginLoad or one of the Load methods. The result is declared non-null
    /// without a check, so if the stack returns null the test fails only where it uses the screen.
    /// </summary>
    public StubScreen Open(string name, EPreviousScreenAct act = EPreviousScreenAct.None, Action? onClose = null) =>
        Stack!.ShowScreen<StubScreen>(name, ECanvasType.ScreenCanvas, act, onClose)!;

    /// <summary>
    /// Searches the scene on each access and includes inactive objects, so the panel is found while
    /// it is hidden.
    /// </summary>
    public ImageBlackPanel Panel => SceneObject.FindObjectOfType<ImageBlackPanel>(includeInactive: true)!;

    /// <summary>
    /// Anchors at (0, 0) and (1, 1) with no size delta or offset make the rect fill its parent:
    /// under a 1080 x 1920 parent it measures 1080 x 1920.
    /// </summary>
    public static LayoutRect Stretch(string name, SceneObject? parent)
    {
        var rect = LayoutRect.Create(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    public void Register(string name, Func<SceneObject> builder) =>
        Host.Runtime.Templates.Register(name, () =>
        {
            // Counts when a copy is built, not when the template is registered. The first copy
            // turns the missing entry into 1, and a template that was never copied has no key at
            // all, so indexing it throws.
            Copies[name] = Copies.GetValueOrDefault(name) + 1;
            return builder();
        });

    public static SceneObject Canvas(string name, int order, bool withSafeArea)
    {
        var root = LayoutRect.Create(name).SceneObject;
        root.AddComponent<Canvas>().SortingOrder = order;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<CanvasHitTester>();
        if (withSafeArea)
        {
            // Only the main canvas asks for this child; the screen canvas is built without one.
            Stretch("SafeArea", root).SceneObject.AddComponent<SafeArea>().SafeAreaUsage = 1;
        }
        return root;
    }

    public void Dispose()
    {
        // The host goes first, so the log recorder is still in place while the host shuts down.
        Host.Dispose();
        Logs.Dispose();
        Log.ConsoleLevel = ELogLevel.Info;
    }

    private static SceneObject BlackPanel()
    {
        var root = Stretch(BLACK_PANEL, null).SceneObject;
        // The panel starts fully transparent.
        root.AddComponent<Image>().Color = Color.Clear;
        root.AddComponent<ImageBlackPanel>();
        return root;
    }

    private static SceneObject LockPanel()
    {
        var root = Stretch(LOCK_PANEL, null).SceneObject;
        root.AddComponent<Image>().Color = Color.Clear;
        return root;
    }

    private static SceneObject ScreenObject(string name, bool black, float open, float close, bool canCloseByBack)
    {
        var root = Stretch(name, null).SceneObject;
        root.AddComponent<Image>();
        var clips = root.AddComponent<ClipPlayer>();
        // Keeps the clips from starting on their own, so they play only when code asks for them.
        clips.PlayAutomatically = false;
        AddClip(clips, OPEN_CLIP, open);
        AddClip(clips, CLOSE_CLIP, close);
        root.AddComponent<StubScreen>().Configure(name, black, canCloseByBack);
        return root;
    }

    /// <summary>
    /// A length of 0 adds no clip, which leaves the player without one under that name. Otherwise
    /// both keys hold scale 1, so the clip takes up time without changing the look: a length of 0.5
    /// puts keys at 0 and 0.5.
    /// </summary>
    private static void AddClip(ClipPlayer clips, string name, float length)
    {
        if (length > 0)
        {
            clips.AddClip(AnimationClip.Create(name).Scale("", (0f, 1f), (length, 1f)));
        }
    }
}
