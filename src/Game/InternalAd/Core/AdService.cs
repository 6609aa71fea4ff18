using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using InternalAd.Abstraction;
using InternalAd.Data;
using InternalAd.UI;
using Managements.Core;
using Services.Abstraction;
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;

namespace InternalAd.Core;

/// <summary>
/// Rewarded ads through the ad network, one at a time, each reported to analytics under its placement, and the
/// no-ads flag in "AdDm.bin". The busy state belongs to the request that set it: the first of its terminal
/// callbacks ends it, so a late callback of an old request never frees a newer one. An answer that arrives after
/// the start-up rebuilt the services shows nothing: its screen and wallet are gone.
/// </summary>
public sealed class AdService : IAdService
{
    public const string BUSY_LOG = "[AdService] Rewarded ad is already busy. Ignoring duplicate request.";
    public const string STALE_LOG = "[AdService] An ad answer reached a service the start-up has replaced; nothing is shown.";
    public const string UNKNOWN_PLACEMENT = "unknown";
    public const string NO_AD_LOG = "NoAdSetted";

    // Settings of the ad account, read once per run; the placements are keyed by them.
    private static readonly AdSettings _settings = AdSettings.Load();

    /// <summary>The rewarded zones' placements in analytics, built once per run from the settings.</summary>
    public static readonly IReadOnlyDictionary<string, string> ZonePlacements = BuildPlacements();

    private readonly IEvent _event;
    private readonly IStorageOperation _storageOperation;
    private readonly IGameAnalyticService? _gameAnalyticService;
    private readonly MainManager? _mainManager;
    private AdDataModel? _adDataModel;
    private RewardedRequest? _busyRequest;

    public AdService(IServiceProvider serviceProvider, IStorage storage, IEvent @event, IStorageOperation storageOperation)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        ArgumentNullException.ThrowIfNull(storage);
        _event = @event;
        _storageOperation = storageOperation;
        // Only what is built already: a lookup never constructs, so a later row's service reads as none.
        _gameAnalyticService = serviceProvider.GetService<IGameAnalyticService>();
        _mainManager = serviceProvider.GetService<MainManager>();
        // The load callback runs on a pool thread; the container's wait for loads orders it before every reader.
        storage.LoadingModelAsync<AdDataModel>(AdDataModel.MODEL_NAME, AdDataModel.IS_ENCRYPT, model => _adDataModel = model);
    }

    /// <summary>The build's ad settings, read once per run.</summary>
    public static AdSettings Settings => _settings;

    public static string SHOP_ZONE_ID => _settings.ShopZoneId;

    public static string NO_MOVE_ZONE_ID => _settings.NoMoveZoneId;

    public static string POWER_UP_ZONE_ID => _settings.PowerUpZoneId;

    public static string SDK_NAME => _settings.SdkName;

    public bool HasNoAD => Model.IsBought();

    /// <summary>Whether a rewarded request is between its send and its first terminal callback.</summary>
    public bool IsRewardedAdBusy => _busyRequest != null;

    public void ShowShopRewardedAd(Action? onDone, AdLoadVisualizer? adLoadVisualizer) =>
        ShowRewardedAd(onDone, adLoadVisualizer, SHOP_ZONE_ID, "");

    public void ShowNoMoveAndCoinAndHeartRewardedAd(Action? onDone, AdLoadVisualizer? adLoadVisualizer) =>
        ShowRewardedAd(onDone, adLoadVisualizer, NO_MOVE_ZONE_ID, "");

    public void ShowPowerUpRewardedAd(Action? onDone, AdLoadVisualizer? adLoadVisualizer, ECurrencyType rewardType) =>
        ShowRewardedAd(onDone, adLoadVisualizer, POWER_UP_ZONE_ID, rewardType.ToString());

    public void SetNoAD()
    {
        Log.Info(NO_AD_LOG);
        var model = Model;
        if (model.IsBought())
        {
            return;
        }
        model.SetBought();
        _event.BroadcastEvent(EEventType.OnPurchaseNoAd);
        Log.Info(NO_AD_LOG);
        _storageOperation.ForceSave();
    }

    /// <summary>The analytics placement of a zone: its table entry or "unknown", with "_" and the reward type when one is given.</summary>
    public static string PlacementOf(string zoneId, string rewardType)
    {
        var placement = ZonePlacements.TryGetValue(zoneId, out var known) ? known : UNKNOWN_PLACEMENT;
        return string.IsNullOrEmpty(rewardType) ? placement : placement + "_" + rewardType;
    }

    private void ShowRewardedAd(Action? onDone, AdLoadVisualizer? adLoadVisualizer, string zoneId, string rewardType)
    {
        var placement = PlacementOf(zoneId, rewardType);
        adLoadVisualizer?.ShowLoading();
        if (_busyRequest != null)
        {
            Log.Info(BUSY_LOG);
            adLoadVisualizer?.ShowAdIcon();
            return;
        }
        var request = new RewardedRequest(this, placement, adLoadVisualizer, onDone);
        _busyRequest = request;
        AdMediations.Current.RequestRewardedAd(zoneId, request);
    }

    private AdDataModel Model =>
        _adDataModel ?? throw new InvalidOperationException("The no-ads flag is used before its model has loaded.");

    private bool IsReplaced =>
        (_mainManager != null && !EngineObject.IsAlive(_mainManager))
        || (MainManager.ServiceProvider?.GetService<IAdService>() is { } current && !ReferenceEquals(current, this));

    private void Report(EAdAction action, string placement, string? error = null)
    {
        if (_gameAnalyticService == null)
        {
            return;
        }
        if (error == null)
        {
            _gameAnalyticService.NewAdEvent(action, EAdType.RewardedVideo, SDK_NAME, placement);
        }
        else
        {
            _gameAnalyticService.NewAdEvent(action, EAdType.RewardedVideo, SDK_NAME, placement, error);
        }
    }

    private static Dictionary<string, string> BuildPlacements() =>
        new(StringComparer.Ordinal)
        {
            [_settings.ShopZoneId] = "shop",
            [_settings.NoMoveZoneId] = "no_move_coin_heart",
            [_settings.PowerUpZoneId] = "power_up",
        };

    /// <summary>One rewarded request and the callbacks of its show, sharing its placement, visualizer and action.</summary>
    private sealed class RewardedRequest : IAdRequestListener, IRewardedAdListener
    {
        private readonly AdService _service;
        private readonly string _placement;
        private readonly AdLoadVisualizer? _visualizer;
        private readonly Action? _onDone;
        private bool _ended;
        private bool _granted;

        public RewardedRequest(AdService service, string placement, AdLoadVisualizer? visualizer, Action? onDone)
        {
            _service = service;
            _placement = placement;
            _visualizer = visualizer;
            _onDone = onDone;
        }

        public void OnRequestSuccess(string adId)
        {
            if (_service.IsReplaced)
            {
                Log.Info(STALE_LOG);
                return;
            }
            Log.Info("onRewardedAd requestSuccess");
            AdMediations.Current.ShowRewardedAd(adId, this);
        }

        public void OnRequestFailed(string error)
        {
            if (_service.IsReplaced)
            {
                Log.Info(STALE_LOG);
                return;
            }
            var text = "onRewardedAd requestFailed: " + error;
            Log.Info(text);
            End();
            _service.Report(EAdAction.FailedShow, _placement, text);
        }

        public void OnImpression()
        {
            Log.Info("onRewardedAd impression");
            _service.Report(EAdAction.Show, _placement);
        }

        public void OnClick()
        {
            Log.Info("onRewardedAd click");
            _service.Report(EAdAction.Clicked, _placement);
        }

        public void OnClosed(EAdCompletionState state)
        {
            Log.Info("onRewardedAd close: " + state);
            End();
            // A close after a full watch or a granted reward is no failure.
            if (state != EAdCompletionState.Completed && !_granted)
            {
                _service.Report(EAdAction.FailedShow, _placement);
            }
        }

        public void OnShowFailed(string message)
        {
            var text = "onRewardedAd showFailed: " + message;
            Log.Info(text);
            End();
            _service.Report(EAdAction.FailedShow, _placement, text);
        }

        public void OnRewarded()
        {
            Log.Info("onRewardedAd rewarded");
            _service.Report(EAdAction.RewardReceived, _placement);
            if (_granted)
            {
                return;
            }
            _granted = true;
            try
            {
                _onDone?.Invoke();
            }
            finally
            {
                End();
            }
        }

        // The first terminal callback frees the service (when this request still holds it) and restores the icon.
        private void End()
        {
            if (_ended)
            {
                return;
            }
            _ended = true;
            if (_service._busyRequest == this)
            {
                _service._busyRequest = null;
            }
            _visualizer?.ShowAdIcon();
        }
    }
}
