/*
 * Takes a banner through request, show and impression, passing itself to the ad mediation as the
 * listener for both answers. The splash end event starts RequestAndShow, success stores the id and
 * shows the ad, and either kind of failure goes to ScheduleRetry, which requests again after a
 * wait. The impression sets _adAlreadyShown, which stops later requests, shows and retries. The
 * static Instance keeps one handler across scene loads, and Bind connects it to the services of
 * the current scene.
 */
using System.Collections;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.Routines;
using InternalAd.Core;
using Services.Abstraction;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;

namespace InternalAd.UI;

/// <summary>
/// A 320 x 50 banner at the bottom of the screen, asked for at each splash end from level 3 on and retried every
/// second until one has made its impression; then it stays, and nothing is asked again. It ignores the no-ads
/// flag and is never hidden. One handler lives for the whole run. The game places none: it runs only once its
/// owner calls <see cref="Initialize"/>.
/// </summary>
public sealed class BannerHandler : Behaviour, IInitializable, IAdRequestListener, IAdShowListener
{
    public const int FIRST_LEVEL = 3;

    private readonly EBannerPosition _position = EBannerPosition.Bottom;
    private readonly BannerSize _size = new(320, 50);
#pragma warning disable IDE1006 // The documented name of the handler's retry wait.
    private readonly float retryDelay = 1f;
#pragma warning restore IDE1006
    private string _adId = "";
    private bool _adAlreadyShown;
    private Routine? _retry;
    private IEvent? _event;
    private IGameService? _gameService;

    public static BannerHandler? Instance { get; private set; }

    public static string ZoneID => AdService.Settings.BannerZoneId;

    /// <summary>Forgets the held handler, as a fresh run would; tests share one process.</summary>
    public static void ResetForTests() => Instance = null;

    public string AdId => _adId;

    public bool IsAdShown => _adAlreadyShown;

    public bool IsRetryWaiting => _retry != null;

    public void Initialize(IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        var held = Instance;
        // When a second handler is initialized while the first is alive, the first takes over the
        // new provider and the second is destroyed before it has subscribed to anything. A
        // repeated call on the held handler falls through and only binds again.
        if (IsAlive(held) && held != this)
        {
            held!.Bind(serviceProvider);
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossSceneLoads();
        Bind(serviceProvider);
    }

    public void OnSceneReloaded(IServiceProvider serviceProvider) => Bind(serviceProvider);

    protected override void OnDestroyed()
    {
        _event?.RemoveEventListener(EEventType.OnSplashEnd, RequestAndShow);
        _event = null;
        // A duplicate destroyed by Initialize is not the held handler, so this check keeps it from
        // clearing the reference to the one that lives on.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void Bind(IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        // Leaves the old event source while _event still refers to it. This also prevents a double
        // subscription when the new provider returns the same source.
        _event?.RemoveEventListener(EEventType.OnSplashEnd, RequestAndShow);
        _event = serviceProvider.GetService<IEvent>();
        _gameService = serviceProvider.GetService<IGameService>();
        // The level is read at bind time only: level 2 subscribes nothing, level 3 does, and a
        // level gained later counts from the next Bind. Without a game service nothing is
        // subscribed.
        if (_gameService != null && _gameService.CurrentLevel >= FIRST_LEVEL)
        {
            _event?.ListenToEvent(EEventType.OnSplashEnd, RequestAndShow);
        }
    }

    private void RequestAndShow()
    {
        if (!_adAlreadyShown)
        {
            AdMediations.Current.RequestBannerAd(ZoneID, _size, this);
        }
    }

    public void OnRequestSuccess(string adId)
    {
        if (!IsAlive(this))
        {
            return;
        }
        Log.Info("[BannerHandler] onBannerAd requestSuccess");
        _adId = adId;
        Show();
    }

    public void OnRequestFailed(string error)
    {
        if (!IsAlive(this))
        {
            return;
        }
        Log.Info("[BannerHandler] onBannerAd requestFailed: " + error);
        ScheduleRetry();
    }

    public void OnImpression()
    {
        if (!IsAlive(this))
        {
            return;
        }
        Log.Info("[BannerHandler] onBannerAd impression");
        _adAlreadyShown = true;
        // A retry may still be waiting when the impression arrives; stopping it and clearing the
        // field also turns IsRetryWaiting false.
        if (_retry != null)
        {
            StopRoutine(_retry);
            _retry = null;
        }
    }

    public void OnClick() => Log.Info("[BannerHandler] onBannerAd click");

    public void OnShowFailed(string message)
    {
        if (!IsAlive(this))
        {
            return;
        }
        Log.Info("[BannerHandler] onBannerAd showFailed: " + message);
        ScheduleRetry();
    }

    private void Show()
    {
        if (!_adAlreadyShown && _adId.Length > 0)
        {
            AdMediations.Current.ShowBannerAd(_adId, _position, this);
        }
    }

    private void ScheduleRetry()
    {
        // One wait at a time: two failures within the same second lead to a single retry. An
        // inactive object starts none.
        if (_adAlreadyShown || !SceneObject.ActiveInHierarchy || _retry != null)
        {
            return;
        }
        _retry = StartRoutine(Retry());
    }

    private IEnumerator Retry()
    {
        yield return new WaitForSeconds(retryDelay);
        // Cleared before requesting, because a request that fails immediately calls ScheduleRetry,
        // which would refuse while the field is still set.
        _retry = null;
        if (!_adAlreadyShown)
        {
            Log.Info("[BannerHandler] Retrying banner ad...");
            RequestAndShow();
        }
    }
}
