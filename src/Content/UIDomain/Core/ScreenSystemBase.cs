using System.Collections;
using System.Numerics;
using System.Runtime.ExceptionServices;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;
using Tovrik.UIDomain.Extension;

namespace Tovrik.UIDomain.Core;

/// <summary>
/// The screen stack: open screens by name, bottom first, one reusable copy per screen made on first use from
/// "UIMainConfig", the shared dimming panel behind screens that want it, an input-lock panel, a pool of toasts and
/// the portrait aspect rules. Every change is told to the UI event handler. Construction starts loading the
/// configuration; <see cref="WaitForLoading"/> is the container's loader and fails, naming the cause, when the
/// configuration or a canvas cannot be had. Main thread only. The two stacks built on it differ only in the
/// parent of main-canvas screens, a name missing from the configuration, the re-show after a close and the back key.
/// </summary>
public abstract class ScreenSystemBase : IScreenStack, IUIOperation, IToast, IAspectRatio
{
    public const string MAIN_CANVAS_TAG = "MainCanvas";
    public const string SCREEN_CANVAS_TAG = "ScreenCanvas";
    public const string SCREEN_BLACK_PANEL_NAME = "ScreensBlackScreen";
    public const int LOAD_POLL_INTERVAL_MS = 100;

    private const float TOAST_SPACING = 70f;
    private const float TOAST_EDGE_OFFSET = 550f;

    private readonly IUIEventHandler _uiEventHandler;
    private readonly IDependencyInjector _dependencyInjector;
    private readonly TemplateRegistry _templates;
    private Dictionary<string, IScreenItem>? _screenPool;
    private List<UIScreenItemData> _screenItems = new();
    private List<IScreenItem> _screenStack = new();
    private ImageBlackPanel? _screenBackPanel;
    private Transform? _lockPanel;
    private LayoutRect? _mainCanvasParent;
    private LayoutRect? _screenCanvasParent;
    private bool _backLockState;
    private IToastItem?[] _toastPool = [];
    private int _positionIndex;
    private SceneObject? _canvasCamera;
    private ExceptionDispatchInfo? _loadError;

    /// <summary>
    /// Keeps the handler and starts loading "UIMainConfig". Without <paramref name="resources"/> the configuration is
    /// read from the assets folder; without <paramref name="dependencyInjector"/> new screens are filled from
    /// <paramref name="serviceProvider"/>. Call on the main thread, with the engine running.
    /// </summary>
    protected ScreenSystemBase(IUIEventHandler eventHandler, IUIResources? resources, IDependencyInjector? dependencyInjector, IServiceProvider serviceProvider)
    {
        _uiEventHandler = eventHandler ?? throw new ArgumentNullException(nameof(eventHandler));
        _dependencyInjector = dependencyInjector ?? new DefaultDependencyInjector(serviceProvider);
        _templates = EngineRuntime.Require().Templates;
        resources ??= new DefaultResourseLoader();
        try
        {
            resources.LoadResourceAsync(UIMainConfig.ASSET_NAME, LoadComplete, LoadFailed);
        }
        catch (Exception e)
        {
            LoadFailed(e);
        }
    }

    /// <summary>The bracketed tag of this stack's log lines.</summary>
    protected abstract string Tag { get; }

    /// <summary>True once the configuration is loaded and everything it names is made.</summary>
    public bool IsLoaded => _screenPool != null;

    /// <summary>The camera last handed to <see cref="ChangeCanvasCamera"/>; the overlay canvases draw without one.</summary>
    public SceneObject? CanvasCamera => _canvasCamera;

    public IScreenItem? LastScreen => _screenStack.Count > 0 ? _screenStack[^1] : null;

    public int OpenScreenCount => _screenStack.Count;

    public float BaseAspect => AspectRules.BASE_ASPECT;

    public float TopSideSafeAreaOffset => (Screen.Height - Screen.SafeArea.Height) * 0.5f;

    public float CurrentAspect => (float)Screen.Width / (float)Screen.Height;

    /// <summary>
    /// The container's loader: completes on the main thread once loaded, checking at once and then every 100 ms;
    /// faults with the load's error (naming the asset or canvas) when loading failed. Every check runs on the main
    /// thread, so it never reads the stack from a worker.
    /// </summary>
    public async Task WaitForLoading()
    {
        var context = MainThread.Context;
        await new MainThreadWait(context);
        while (true)
        {
            _loadError?.Throw();
            if (_screenPool != null)
            {
                return;
            }
            await Task.Delay(LOAD_POLL_INTERVAL_MS).ConfigureAwait(false);
            await new MainThreadWait(context);
        }
    }

    /// <summary>The same wait as a routine over frames; it also ends when loading failed.</summary>
    public IEnumerator WaitForLoadingRoutine()
    {
        yield return new WaitUntil(() => _screenPool != null || _loadError != null);
    }

    public void ShowScreen(string screenName, ECanvasType canvasType, EPreviousScreenAct previousScreenAct, Action? onClose) =>
        ShowScreen<IScreenItem>(screenName, canvasType, previousScreenAct, onClose);

    public T? ShowScreen<T>(string screenName, ECanvasType canvasType, EPreviousScreenAct previousScreenAct, Action? onClose) where T : class
    {
        if (string.IsNullOrEmpty(screenName))
        {
            return null;
        }
        var pool = RequireLoaded();
        var parent = canvasType == ECanvasType.MainCanvas ? _mainCanvasParent! : _screenCanvasParent!;
        if (!pool.ContainsKey(screenName) && !IsConfigured(screenName))
        {
            ReportMissingScreen(screenName);
            return null;
        }
        CheckScreenInsatiateState(screenName, parent);
        var screen = pool[screenName];

        var panel = _screenBackPanel!;
        if (screen.HasBlackScreen)
        {
            panel.ShowIn();
        }
        else
        {
            panel.Activation = false;
        }

        if (IsScreenInList(screenName))
        {
            screen = CreateScreen(screenName, parent);
            screen.IsDestroy = true;
        }
        SetPreviousScreenState(previousScreenAct, screen, 0);
        _screenStack.Add(screen);
        screen.OnShow(onClose, true);
        _uiEventHandler.OnOpenScreen(screen);
        // A wrong T is a programming error; it surfaces after the screen is up, as callers of the stack expect.
        return (T)(object)screen;
    }

    public void CloseScreen(string screenName, bool showOpenAnimation)
    {
        if (string.IsNullOrEmpty(screenName))
        {
            return;
        }
        // By index from the top, with the count read afresh each step: a close callback may open or close screens.
        var i = _screenStack.Count - 1;
        while (i >= 0)
        {
            if (i >= _screenStack.Count)
            {
                i = _screenStack.Count - 1;
                continue;
            }
            var entry = _screenStack[i];
            i--;
            if (entry.ScreenName != screenName)
            {
                continue;
            }
            _screenStack.RemoveAt(i + 1);
            var newTop = LastScreen;
            entry.OnClose(0);
            _uiEventHandler.OnCloseScreen(entry);
            if (_screenStack.Count == 0)
            {
                if (entry.HasBlackScreen)
                {
                    _screenBackPanel?.DisableScreen();
                }
            }
            else if (ReferenceEquals(LastScreen, newTop))
            {
                FollowTop(newTop!, entry);
                showOpenAnimation = ShowAgainAfterClose(newTop!, entry, showOpenAnimation);
                _uiEventHandler.OnShowScreen(newTop!);
            }
        }
    }

    public Transform ShowBlackScreen()
    {
        RequireLoaded();
        _screenBackPanel!.ShowIn();
        return _screenBackPanel.TransformRef;
    }

    public void HideBlackScreen(Action? hideBlackPanelDone)
    {
        RequireLoaded();
        _screenBackPanel!.FadeOut(hideBlackPanelDone);
    }

    /// <summary>Exits every screen at once, or all but the bottom one, which is shown again without its clip; the panel is left alone.</summary>
    public void ClearScreens(bool isCloseLastScreen)
    {
        if (_screenStack.Count == 0)
        {
            return;
        }
        var bottom = _screenStack[0];
        var count = _screenStack.Count;
        for (var i = isCloseLastScreen ? 0 : 1; i < count && i < _screenStack.Count; i++)
        {
            var entry = _screenStack[i];
            entry.OnClose(-1);
            _uiEventHandler.OnScreenForceClose(entry);
        }
        _screenStack.Clear();
        if (!isCloseLastScreen)
        {
            _screenStack.Add(bottom);
            bottom.OnShow(null, false);
            _uiEventHandler.OnShowScreen(bottom);
        }
    }

    public bool IsScreenInList(string targetName)
    {
        for (var i = 0; i < _screenStack.Count; i++)
        {
            if (_screenStack[i].ScreenName == targetName)
            {
                return true;
            }
        }
        return false;
    }

    public T? FindScreenInStack<T>(string screenName) where T : class
    {
        for (var i = 0; i < _screenStack.Count; i++)
        {
            if (_screenStack[i].ScreenName == screenName)
            {
                return _screenStack[i] as T;
            }
        }
        return null;
    }

    public void SetBackLockState(bool state) => _backLockState = state;

    public void LockAllInputs(bool isLockBack)
    {
        RequireLoaded();
        if (isLockBack)
        {
            _backLockState = true;
        }
        var panel = _lockPanel!.SceneObject;
        panel.SetAsLastSibling();
        panel.SetActive(true);
    }

    public void UnlockAllInputs(bool isUnlockBack)
    {
        RequireLoaded();
        if (isUnlockBack)
        {
            _backLockState = false;
        }
        _lockPanel!.SceneObject.SetActive(false);
    }

    /// <summary>Keeps the camera for the canvases (they draw as overlays, so nothing else changes) and tells the handler.</summary>
    public void ChangeCanvasCamera(SceneObject? newCamera)
    {
        _canvasCamera = newCamera;
        _uiEventHandler.OnCanvasCameraChange(newCamera);
    }

    /// <summary>Called once a frame by whoever drives the stack.</summary>
    public abstract void SystemUpdate();

    /// <summary>Shows the text on the first toast, where it stands; the rotation of placed toasts is not touched.</summary>
    public void ShowToast(string context, float lifeTime)
    {
        if (_toastPool.Length == 0)
        {
            Log.Error(Tag + "No toast to show \"" + context + "\": the toast pool is empty.");
            return;
        }
        var toast = _toastPool[0];
        if (toast == null)
        {
            Log.Error(Tag + "No toast to show \"" + context + "\": toast 0 of the pool has no toast item.");
            return;
        }
        toast.SetData(context);
        _uiEventHandler.OnToastRises(lifeTime, toast);
    }

    /// <summary>Shows the text on the next toast of the rotation, placed up, in the middle or down, each one 70 units above the last.</summary>
    public void ShowToast(string context, EToastPlace typeMessage, float lifeTime)
    {
        if (_toastPool.Length == 0)
        {
            Log.Error(Tag + "No toast to show \"" + context + "\": the toast pool is empty.");
            return;
        }
        var index = _positionIndex;
        _positionIndex = (index + 1) % _toastPool.Length;
        var toast = _toastPool[index];
        if (toast == null)
        {
            Log.Error(Tag + "No toast to show \"" + context + "\": toast " + index + " of the pool has no toast item.");
            return;
        }
        toast.SetData(context);
        var y = index * TOAST_SPACING + typeMessage switch
        {
            EToastPlace.Up => TOAST_EDGE_OFFSET,
            EToastPlace.Mid => 0f,
            _ => -TOAST_EDGE_OFFSET,
        };
        toast.Position = new Vector2(0, y);
        _uiEventHandler.OnToastRises(lifeTime, toast);
    }

    public void AdjustAspect(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var fitter = target.GetComponent<AspectRatioFitter>();
        if (fitter != null)
        {
            fitter.AspectRatio = AspectRules.AdjustedFitterRatio(CurrentAspect, fitter.AspectRatio);
        }
    }

    private Dictionary<string, IScreenItem> RequireLoaded() =>
        _screenPool ?? throw new InvalidOperationException(Tag + "The screen stack has not loaded yet: await WaitForLoading first.");

    private void LoadComplete(UIMainConfig? config)
    {
        try
        {
            Build(config);
        }
        catch (Exception e)
        {
            LoadFailed(e);
        }
    }

    private void LoadFailed(Exception error)
    {
        if (_screenPool != null || _loadError != null)
        {
            return;
        }
        Log.Error(Tag + "Loading failed: " + error.Message);
        _loadError = ExceptionDispatchInfo.Capture(error);
    }

    private void Build(UIMainConfig? config)
    {
        if (config == null)
        {
            throw new KeyNotFoundException($"The UI configuration '{UIMainConfig.ASSET_NAME}' has not found");
        }
        _screenItems = config.ScreenItems;

        var panel = MakePanel(config.ScreenBlackPanelTemplate, "black panel");
        _screenBackPanel = panel.GetComponent<ImageBlackPanel>()
            ?? throw new InvalidCastException($"The black panel template '{config.ScreenBlackPanelTemplate}' has no {nameof(ImageBlackPanel)}.");
        _lockPanel = MakePanel(config.ScreenLockPanel, "lock panel").Transform;

        var mainCanvas = FindCanvas(MAIN_CANVAS_TAG, config.MainCanvasTemplate, "The main canvas has not found");
        _mainCanvasParent = MainCanvasParent(mainCanvas, RectOf(mainCanvas, "main canvas"));

        var screenCanvas = FindCanvas(SCREEN_CANVAS_TAG, config.ScreenCanvasTemplate, "The screen canvas has not found");
        _screenCanvasParent = RectOf(screenCanvas, "screen canvas");

        // Its local placement is kept: a full-screen rect made at the scene root would keep its root placement and
        // scale if the world placement stayed, and no longer cover the scaled canvas.
        _lockPanel.SceneObject.SetParent(screenCanvas, worldPositionStays: false);
        _lockPanel.SceneObject.SetActive(false);

        MakeToasts(config, screenCanvas);

        _screenBackPanel.Initialization(SCREEN_BLACK_PANEL_NAME, screenCanvas);

        ApplyScalerRule(mainCanvas);
        ApplyScalerRule(screenCanvas);

        _screenStack = new List<IScreenItem>();
        // Last: its existence is what marks the stack as loaded.
        _screenPool = new Dictionary<string, IScreenItem>(StringComparer.Ordinal);
    }

    private SceneObject MakePanel(string? templateName, string what)
    {
        if (string.IsNullOrEmpty(templateName))
        {
            throw new KeyNotFoundException($"The {what} template is not assigned in {UIMainConfig.ASSET_NAME}");
        }
        if (!_templates.Contains(templateName))
        {
            throw new KeyNotFoundException($"The {what} template '{templateName}' is not registered");
        }
        return _templates.Instantiate(templateName)!;
    }

    /// <summary>The scene's object of that tag, else a new copy of the configured template.</summary>
    private SceneObject FindCanvas(string tag, string? templateName, string missingMessage)
    {
        var tagged = SceneObject.FindWithTag(tag);
        if (tagged != null)
        {
            return tagged;
        }
        if (string.IsNullOrEmpty(templateName))
        {
            throw new KeyNotFoundException($"{missingMessage}: no object is tagged \"{tag}\" and {UIMainConfig.ASSET_NAME} names no template for it");
        }
        if (!_templates.Contains(templateName))
        {
            throw new KeyNotFoundException($"{missingMessage}: no object is tagged \"{tag}\" and the template '{templateName}' is not registered");
        }
        return _templates.Instantiate(templateName)!;
    }

    private static LayoutRect RectOf(SceneObject canvas, string what) =>
        canvas.Transform as LayoutRect
        ?? throw new InvalidCastException($"The {what} '{canvas.Name}' has no layout rectangle.");

    private void MakeToasts(UIMainConfig config, SceneObject screenCanvas)
    {
        var template = config.ToastTemplate;
        if (string.IsNullOrEmpty(template))
        {
            Log.Error(Tag + $"The toast template is not assigned in {UIMainConfig.ASSET_NAME}: no toast can show.");
        }
        _toastPool = new IToastItem?[Math.Max(config.PopupPoolCount, 0)];
        _positionIndex = 0;
        if (string.IsNullOrEmpty(template))
        {
            return;
        }
        for (var i = 0; i < _toastPool.Length; i++)
        {
            var copy = _templates.Instantiate(template, screenCanvas);
            var toast = copy?.GetComponent<IToastItem>();
            _toastPool[i] = toast;
            toast?.Initialization();
        }
    }

    private static void ApplyScalerRule(SceneObject canvas)
    {
        var rule = canvas.GetComponent<CanvasMatchRule>() ?? canvas.AddComponent<CanvasMatchRule>();
        rule.Apply();
    }

    /// <summary>Where main-canvas screens are made, chosen once at load.</summary>
    protected abstract LayoutRect MainCanvasParent(SceneObject mainCanvas, LayoutRect mainCanvasRect);

    /// <summary>A show of a name the configuration lacks: nothing has changed yet, and the show answers none unless this throws.</summary>
    protected abstract void ReportMissingScreen(string screenName);

    /// <summary>
    /// After a close left <paramref name="newTop"/> on top and the panel followed it: answers the flag the next
    /// closed entry of the same call uses.
    /// </summary>
    protected abstract bool ShowAgainAfterClose(IScreenItem newTop, IScreenItem closed, bool showOpenAnimation);

    private bool IsConfigured(string screenName)
    {
        for (var i = 0; i < _screenItems.Count; i++)
        {
            if (_screenItems[i].ScreenKey == screenName)
            {
                return true;
            }
        }
        return false;
    }

    private IScreenItem CreateScreen(string screenName, LayoutRect parent)
    {
        string? template = null;
        var found = false;
        for (var i = 0; i < _screenItems.Count; i++)
        {
            if (_screenItems[i].ScreenKey == screenName)
            {
                template = _screenItems[i].ScreenTemplate;
                found = true;
                break;
            }
        }
        if (!found)
        {
            throw new KeyNotFoundException(screenName + " not found");
        }
        if (string.IsNullOrEmpty(template) || !_templates.Contains(template))
        {
            throw new KeyNotFoundException($"The template '{template}' of {screenName} is not registered");
        }
        var copy = _templates.Instantiate(template, parent.SceneObject)!;
        var screen = copy.GetComponent<IScreenItem>();
        if (screen == null)
        {
            EngineObject.Destroy(copy);
            throw new InvalidCastException($"The template '{template}' of {screenName} has no {nameof(IScreenItem)} component.");
        }
        _dependencyInjector.Inject(screen);
        screen.OnInitialized();
        screen.SetActivation(false);
        return screen;
    }

    /// <summary>Makes the pooled copy of a name on its first request; the parent counts only then.</summary>
    private void CheckScreenInsatiateState(string screenName, LayoutRect parent)
    {
        var pool = _screenPool!;
        if (!pool.ContainsKey(screenName))
        {
            pool[screenName] = CreateScreen(screenName, parent);
        }
    }

    private void SetPreviousScreenState(EPreviousScreenAct previosScreenAct, IScreenItem newScreen, float delay)
    {
        if (_screenStack.Count == 0)
        {
            return;
        }
        var prev = _screenStack[^1];
        switch (previosScreenAct)
        {
            case EPreviousScreenAct.None:
                prev.OnHide(false, 0);
                _uiEventHandler.OnHideScreen(prev);
                break;
            case EPreviousScreenAct.Close:
                if (_screenStack.Count < 2)
                {
                    break;
                }
                _screenStack.RemoveAt(_screenStack.Count - 1);
                var closeDelay = delay > 0
                    ? delay
                    : prev.HasBlackScreen && !newScreen.HasBlackScreen ? 0f : prev.OpenAnimationDuration;
                prev.OnClose(closeDelay);
                _uiEventHandler.OnCloseScreen(prev);
                break;
            case EPreviousScreenAct.Queue:
                var deactivate = prev.HasBlackScreen || !newScreen.HasBlackScreen;
                var hideDelay = delay > 0
                    ? delay
                    : !prev.HasBlackScreen || newScreen.HasBlackScreen ? prev.OpenAnimationDuration : 0f;
                prev.OnHide(deactivate, hideDelay);
                _uiEventHandler.OnHideScreen(prev);
                break;
            case EPreviousScreenAct.ForceClose:
                _screenStack.RemoveAt(_screenStack.Count - 1);
                prev.OnClose(-1);
                _uiEventHandler.OnScreenForceClose(prev);
                break;
        }
    }

    /// <summary>
    /// After a close, the panel follows the screen left on top: a dimmed top gets the panel directly below it (faded
    /// in unless it is already showing); an undimmed one sees it fade out after the closed screen's clip, or go at once.
    /// </summary>
    private void FollowTop(IScreenItem top, IScreenItem closed)
    {
        var panel = _screenBackPanel;
        if (panel == null)
        {
            return;
        }
        if (top.HasBlackScreen)
        {
            if (!panel.Activation || panel.IsFadingOut)
            {
                panel.ShowIn();
            }
            PlacePanelBelow(top);
        }
        else if (panel.Activation)
        {
            if (closed.CloseAnimationDuration > 0)
            {
                panel.FadeOut(null);
            }
            else
            {
                panel.DisableScreen();
            }
        }
    }

    private void PlacePanelBelow(IScreenItem top)
    {
        if (top is not Component { IsDestroyed: false } screen)
        {
            return;
        }
        var screenObject = screen.SceneObject;
        var panelObject = _screenBackPanel!.TransformRef.SceneObject;
        if (screenObject.Parent != panelObject.Parent)
        {
            return;
        }
        var screenIndex = screenObject.SiblingIndex;
        panelObject.SiblingIndex = panelObject.SiblingIndex < screenIndex ? screenIndex - 1 : screenIndex;
    }

    /// <summary>
    /// The back request: unless the back lock is on, the top screen is asked to close (the last one as the last
    /// screen, and the event handler is told).
    /// </summary>
    protected void ApplyBackButton()
    {
        if (_backLockState || _screenStack.Count == 0)
        {
            return;
        }
        var top = _screenStack[^1];
        if (_screenStack.Count > 1)
        {
            top.OnRequestCloseScreen(false, true);
        }
        else
        {
            top.OnRequestCloseScreen(true, false);
            _uiEventHandler.OnCloseLastScreen();
        }
    }
}
