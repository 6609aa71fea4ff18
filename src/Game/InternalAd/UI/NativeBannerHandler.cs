/*
 * Runs a native ad from a repeating request loop to the panel and then to a popup. Initialize
 * checks the level and the no-ads flag, subscribes to the purchase and splash events and starts
 * the loop. Answers come back through small Answer objects that forward to OnLoaded, OnImpression
 * and OnShowFailed while the handler is alive. The flags _loaded, _adShown, _splashEnded and
 * _popupShown carry the state between these callbacks, and a failed show starts the loop afresh.
 */
using System.Collections;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.Routines;
using Engine.Serialization;
using InternalAd.Abstraction;
using InternalAd.Core;
using Screens;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using Tovrik.UIDomain.Data;

namespace InternalAd.UI;

/// <summary>
/// The level scene's native ad, from level 5 on: asked for every 3 s until one loads (earlier requests may still
/// answer; only the first success is shown), shown in its panel, and once the splash has ended and the ad made its
/// impression, repeated once in the large popup. The no-ads purchase ends all of it, also while it runs. An answer
/// that arrives after the handler is gone (the scene changed mid-request) does nothing.
/// </summary>
public sealed class NativeBannerHandler : Behaviour, ISetuppable
{
#pragma warning disable IDE1006 // The documented name of the request loop's wait.
    public const float RetryDelay = 3.0f;
#pragma warning restore IDE1006
    public const int FIRST_LEVEL = 5;

    [SerializeField] private AdView? _view;
    private string _adId = "";
    private bool _loaded;
    private bool _adShown;
    private bool _splashEnded;
    private bool _popupShown;
    private Routine? _retry;
    private IScreenStack? _screenStack;
    private IEvent? _event;
    private IAdService? _adService;
    private NativeBannerScreen? _popupScreen;

    public static string ZoneID => AdService.Settings.NativeZoneId;

    public AdView? View
    {
        get => _view;
        set => _view = value;
    }

    public string AdId => _adId;
    public bool IsLoaded => _loaded;
    public bool IsAdShown => _adShown;
    public bool IsPopupShown => _popupShown;
    public bool IsRequesting => _retry != null;
    public NativeBannerScreen? PopupScreen => _popupScreen;

    public void Initialize(IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _adService = serviceProvider.GetService<IAdService>();
        var level = serviceProvider.GetService<IGameService>()?.CurrentLevel ?? 0;
        // A missing game service counts as level 0, so it stops here as level 4 does, while level
        // 5 goes on. Returning before the subscriptions means that later splash and purchase
        // events do not reach this handler.
        if (level < FIRST_LEVEL || _adService == null || _adService.HasNoAD)
        {
            _view?.SetPanelActive(false);
            return;
        }
        _event = serviceProvider.GetService<IEvent>();
        _event?.ListenToEvent(EEventType.OnPurchaseNoAd, OnNoAds);
        _screenStack = serviceProvider.GetService<IScreenStack>();
        _event?.ListenToEvent(EEventType.OnSplashEnd, OnSplashEnd);
        StartRequesting();
    }

    public void Setup()
    {
    }

    protected override void OnDestroyed()
    {
        _event?.RemoveEventListener(EEventType.OnPurchaseNoAd, OnNoAds);
        _event?.RemoveEventListener(EEventType.OnSplashEnd, OnSplashEnd);
        _event = null;
        StopLoop();
    }

    /// <summary>
    /// Without an ad service this reads true, so the handler requests and shows nothing. It asks
    /// the service each time, so a purchase takes effect at the next check.
    /// </summary>
    private bool HasNoAD => _adService?.HasNoAD ?? true;

    private void StartRequesting()
    {
        if (HasNoAD)
        {
            OnNoAds();
            return;
        }
        // A show can fail while the previous loop is still in its wait; stopping that loop first
        // keeps two from requesting side by side.
        StopLoop();
        _loaded = false;
        _adShown = false;
        _retry = StartRoutine(RequestLoop());
    }

    private IEnumerator RequestLoop()
    {
        while (true)
        {
            // A load is noticed only when the wait ends: an ad loaded 1 s after a request leaves
            // IsRequesting true for about 2 s more.
            if (_loaded || HasNoAD)
            {
                _retry = null;
                yield break;
            }
            Request();
            yield return new WaitForSeconds(RetryDelay);
        }
    }

    private void Request()
    {
        if (!HasNoAD)
        {
            AdMediations.Current.RequestNativeAd(ZoneID, new Answer(this));
        }
    }

    private void OnLoaded(string adId)
    {
        // Requests overlap, so the one sent at 0 s may answer after the one sent at 3 s. The first
        // success sets _loaded and later ones are dropped. After a failed show resets the flag, a
        // late answer to an older request is accepted too.
        if (_loaded || HasNoAD)
        {
            return;
        }
        _loaded = true;
        _adId = adId;
        Show();
    }

    private void Show()
    {
        if (HasNoAD || _view == null)
        {
            return;
        }
        AdMediations.Current.ShowNativeAd(_adId, _view.Build(), new Answer(this));
    }

    private void OnImpression()
    {
        if (HasNoAD)
        {
            return;
        }
        // The panel opens on the impression, not on the load, so an ad that fails to show does not
        // open it.
        _view?.SetPanelActive(true);
        _adShown = true;
        TryPopup();
    }

    private void OnShowFailed(string message)
    {
        Log.Info("NativeAd showFailed: " + message);
        if (!HasNoAD)
        {
            StartRequesting();
        }
    }

    private void OnSplashEnd()
    {
        _splashEnded = true;
        TryPopup();
    }

    private void TryPopup()
    {
        // Splash end and impression can come in either order; both call this method, and the later
        // one opens the popup.
        if (HasNoAD || _popupShown || !_splashEnded || !_adShown || _screenStack == null || _view == null)
        {
            return;
        }
        // Set before the screen opens, so a nested call cannot open a second one. It is not reset
        // afterwards, so an ad loaded after a failed show does not repeat the popup.
        _popupShown = true;
        _popupScreen = _screenStack.ShowScreen<NativeBannerScreen>(NativeBannerScreen.SCREEN_NAME, ECanvasType.ScreenCanvas,
            EPreviousScreenAct.None, null);
        _popupScreen?.Show(_view);
    }

    private void OnNoAds()
    {
        StopLoop();
        _loaded = false;
        _adShown = false;
        _view?.SetPanelActive(false);
        // The screen may have been destroyed or closed since it was opened, so it is told to hide
        // only while alive and active.
        if (IsAlive(_popupScreen) && _popupScreen!.SceneObject.ActiveInHierarchy)
        {
            _popupScreen.HideAd();
        }
    }

    private void StopLoop()
    {
        if (_retry != null)
        {
            StopRoutine(_retry);
            _retry = null;
        }
    }

    /// <summary>The network's answers to one request and its show; none reaches a handler that is gone.</summary>
    private sealed class Answer(NativeBannerHandler handler) : IAdRequestListener, IAdShowListener
    {
        /// <summary>
        /// Evaluated at each callback rather than at creation, so a handler destroyed during a
        /// request is noticed.
        /// </summary>
        private bool Gone => !IsAlive(handler);

        public void OnRequestSuccess(string adId)
        {
            if (!Gone)
            {
                handler.OnLoaded(adId);
            }
        }

        public void OnRequestFailed(string error)
        {
            if (!Gone)
            {
                Log.Info("NativeAd requestFailed: " + error);
            }
        }

        public void OnImpression()
        {
            if (!Gone)
            {
                handler.OnImpression();
            }
        }

        public void OnClick()
        {
            if (!Gone)
            {
                Log.Info("NativeAd click");
            }
        }

        public void OnShowFailed(string message)
        {
            if (!Gone)
            {
                handler.OnShowFailed(message);
            }
        }
    }
}
