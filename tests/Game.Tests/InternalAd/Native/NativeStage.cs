/*
 * Sets up the menu's native ad handler for tests, with doubles for each service it is given. The
 * constructor puts the scripted network and its creative on the host; Start then sets the level,
 * builds the panel and runs Initialize and Setup. Afterwards a test raises events through
 * EndSplash and BuyNoAds, steps the host and reads the network's calls, the log and the stack's
 * journal. Handler and View can be used only after Start.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Templates;
using Game.Tests.Startup.Support;
using InternalAd.Abstraction;
using InternalAd.UI;
using Screens;
using Services.Abstraction;
using Services.Data;
using Tovrik.EventDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;
using EventSystem = Tovrik.EventDomain.Core.EventSystem;

namespace Game.Tests.InternalAd.Native;

/// <summary>
/// The menu's native ad on its own: the layout's handler on a headless engine with a scripted network, an event
/// bus, a level, a no-ads flag and a screen stack that makes the popup from its template.
/// </summary>
internal sealed class NativeStage : IDisposable
{
    /// <summary>
    /// The texts and sprite names that each filled native ad carries here; tests compare the panel
    /// and the popup with them.
    /// </summary>
    public static readonly NativeAdCreative Creative = new()
    {
        Title = "باغ کلمه‌ها",
        Description = "هر روز یک جدول تازه",
        Advertiser = "استودیو نمونه",
        CallToAction = "نصب",
        IconSprite = "Ads/native_icon",
        ImageSprite = "Ads/native_image",
        AdChoicesSprite = "Ads/ad_choices",
    };

    public NativeStage()
    {
        Host.Runtime.Ads = Ads;
        Ads.NativeCreative = Creative;
    }

    public HeadlessHost Host { get; } = new();

    public LogRecorder Log { get; } = new();

    public ScriptedAdMediation Ads { get; } = new();

    public EventSystem Events { get; } = new();

    public NoAdsFlag Flag { get; } = new();

    public GameServiceDouble Game { get; } = new();

    public PopupStack Stack { get; } = new();

    /// <summary>
    /// Null until Start has run, and replaced if Start runs again.
    /// </summary>
    public NativeBannerHandler Handler { get; private set; } = null!;

    public AdView View => Handler.View!;

    /// <summary>
    /// Counts from the stage's creation, so a test that wants the requests of one phase compares
    /// two readings.
    /// </summary>
    public int NativeRequests => Ads.Calls.Count(call => call.Kind == EAdCallKind.RequestNative);

    public int NativeShows => Ads.Calls.Count(call => call.Kind == EAdCallKind.ShowNative);

    /// <summary>The menu's panel at <paramref name="level"/>, initialized and set up as the scene's start-up does.</summary>
    public NativeBannerHandler Start(int level)
    {
        // Set before Setup, which decides by level whether to ask; changed later, it would miss
        // the first request.
        Game.CurrentLevel = level;
        var canvas = new SceneObject("MenuCanvas");
        canvas.AddComponent<Engine.UI.LayoutRect>();
        Handler = NativeAdTemplates.BuildMenuPanel(canvas, 160f).GetComponent<NativeBannerHandler>()!;
        var services = new StubProvider()
            .With<IAdService>(Flag)
            .With<IGameService>(Game)
            .With<IEvent>(Events)
            .With<IScreenStack>(Stack);
        // Initialize hands over the services that Setup needs, so the order cannot be turned
        // round.
        Handler.Initialize(services);
        Handler.Setup();
        return Handler;
    }

    public void EndSplash() => Events.BroadcastEvent(EEventType.OnSplashEnd);

    /// <summary>The no-ads purchase, as the ad service makes it.</summary>
    public void BuyNoAds()
    {
        // The flag goes first, so a listener that reads it during the broadcast already finds the
        // ads bought.
        Flag.HasNoAD = true;
        Events.BroadcastEvent(EEventType.OnPurchaseNoAd);
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }

    /// <summary>
    /// Stands in for the ad service where only the no-ads flag matters; a rewarded ad asked of it
    /// throws, so an unexpected call fails the test.
    /// </summary>
    internal sealed class NoAdsFlag : IAdService
    {
        public bool HasNoAD { get; set; }

        public void ShowShopRewardedAd(Action? onDone, AdLoadVisualizer? adLoadVisualizer) => throw new NotSupportedException();

        public void ShowNoMoveAndCoinAndHeartRewardedAd(Action? onDone, AdLoadVisualizer? adLoadVisualizer) => throw new NotSupportedException();

        public void ShowPowerUpRewardedAd(Action? onDone, AdLoadVisualizer? adLoadVisualizer, ECurrencyType rewardType) => throw new NotSupportedException();

        public void SetNoAD() => HasNoAD = true;
    }

    /// <summary>Opens the popup from its template, one copy, and records every open and close.</summary>
    internal sealed class PopupStack : IScreenStack
    {
        /// <summary>
        /// Made on the first open and kept after a close, so Popup still gives tests the closed
        /// screen to inspect.
        /// </summary>
        private NativeBannerScreen? _popup;

        public List<string> Journal { get; } = new();

        public NativeBannerScreen? Popup => _popup;

        public IScreenItem? LastScreen => _popup;

        public int OpenScreenCount => _popup != null && _popup.SceneObject.ActiveSelf ? 1 : 0;

        public void ShowScreen(string screenName, ECanvasType canvasType, EPreviousScreenAct previousScreenAct, Action? onClose) =>
            ShowScreen<IScreenItem>(screenName, canvasType, previousScreenAct, onClose);

        public T? ShowScreen<T>(string screenName, ECanvasType canvasType, EPreviousScreenAct previousScreenAct, Action? onClose) where T : class
        {
            // Gives lines such as "open NativeBannerScreen ScreenCanvas None no callback", which
            // tests compare word for word.
            Journal.Add($"open {screenName} {canvasType} {previousScreenAct} {(onClose == null ? "no callback" : "callback")}");
            _popup ??= NativeAdTemplates.BuildScreen().GetComponent<NativeBannerScreen>();
            _popup!.SceneObject.SetActive(true);
            // Null when the popup is not a T. The same popup is opened whatever name is asked for;
            // the name is only recorded.
            return _popup as T;
        }

        public void CloseScreen(string screenName, bool showOpenAnimation)
        {
            Journal.Add("close " + screenName);
            // Hides the popup without comparing names, and before a first open only the journal
            // line is written.
            _popup?.SceneObject.SetActive(false);
        }

        public Transform ShowBlackScreen() => throw new NotSupportedException();

        public void HideBlackScreen(Action? hideBlackPanelDone) => throw new NotSupportedException();

        public void ClearScreens(bool isCloseLastScreen) => throw new NotSupportedException();

        /// <summary>
        /// True only while the popup is active, so a closed one no longer counts as in the list.
        /// </summary>
        public bool IsScreenInList(string targetName) => _popup != null && _popup.SceneObject.ActiveSelf && targetName == _popup.ScreenName;

        public T? FindScreenInStack<T>(string screenName) where T : class => null;

        public void SetBackLockState(bool state)
        {
        }
    }
}
