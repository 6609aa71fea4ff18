/*
 * Gives one heart to a player who has run out. The coin route and the ad route each add the heart
 * and then meet in GrantedHeart, which closes the screen and broadcasts RestartGame and UpdateHud.
 * OnInitialized looks up the services and attaches the button handlers, so Wire must run first;
 * after that OnShow refreshes the heart count and OnUpdate copies the refill countdown to its
 * label. The amounts belong to the currency service, and the screen keeps no count of its own.
 */
using Common.Extensions;
using Engine.Scenes;
using Engine.Serialization;
using Engine.UI;
using InternalAd.Abstraction;
using InternalAd.UI;
using Services.Abstraction;
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;

namespace Screens;

/// <summary>
/// The out-of-hearts offer: a heart for 300 coins or for a rewarded ad, after which the level restarts where a
/// level listens; the refill countdown runs on it. Closed on the menu it only closes; closed over a level, the game
/// goes back to the menu.
/// </summary>
public sealed class NoHeartScreen : BaseScreenItemCustom
{
    public const string SCREEN_NAME = "NoHeartScreen";
    /// <summary>
    /// Taken from the level service's constant, so the check in Close keeps using the same scene
    /// name if that constant changes.
    /// </summary>
    public const string MAIN_MENU_SCENE = Services.Core.LevelService.MAINMENU_SCENE_NAME;
    // The heart's price keeps its documented name.
#pragma warning disable IDE1006
    public const int Price = 300;
#pragma warning restore IDE1006

    private IEvent? _event;
    private ICurrencyService? _currencyService;
    private IRefillService? _refillService;
    [SerializeField] private Button? _heartWithCoinButton;
    [SerializeField] private Button? _heartWithAdButton;
    [SerializeField] private Button? _closeButton;
    [SerializeField] private Label? _priceText;
    [SerializeField] private Label? _timer;
    [SerializeField] private Label? _heartText;
    [SerializeField] private AdLoadVisualizer? _adLoadVisualizer;
    private IGameAnalyticService? _gameAnalyticService;
    private IAdService? _adService;
    private IScreenStack? _screenStack;
    private ILevelService? _levelService;
    [SerializeField] private Label? _statusLabel;
    private IStorageOperation? _storageOperation;

    public override string ScreenName => SCREEN_NAME;

    public Label? StatusLabel => _statusLabel;

    public void Wire(Button heartWithCoinButton, Button heartWithAdButton, Button closeButton, Label priceText, Label timer,
        Label heartText, AdLoadVisualizer adLoadVisualizer, Label statusLabel)
    {
        _heartWithCoinButton = heartWithCoinButton;
        _heartWithAdButton = heartWithAdButton;
        _closeButton = closeButton;
        _priceText = priceText;
        _timer = timer;
        _heartText = heartText;
        _adLoadVisualizer = adLoadVisualizer;
        _statusLabel = statusLabel;
    }

    public override void OnInitialized()
    {
        base.OnInitialized();
        _event = ServiceProvider.GetService<IEvent>();
        _currencyService = ServiceProvider.GetService<ICurrencyService>();
        _refillService = ServiceProvider.GetService<IRefillService>();
        _gameAnalyticService = ServiceProvider.GetService<IGameAnalyticService>();
        _adService = ServiceProvider.GetService<IAdService>();
        _screenStack = ServiceProvider.GetService<IScreenStack>();
        _levelService = ServiceProvider.GetService<ILevelService>();
        _storageOperation = ServiceProvider.GetService<IStorageOperation>();
        _heartWithCoinButton?.OnClick.AddListener(BuyHeartWithCoin);
        _heartWithAdButton?.OnClick.AddListener(GetHeartWithAd);
        _closeButton?.OnClick.AddListener(Close);
        // Written once, because the price is a constant; the heart count can change and is
        // rewritten on each show.
        if (_priceText != null)
        {
            _priceText.Text = Price.ToPersianNumber();
        }
    }

    public override void OnShow(Action? onClose, bool showAnimation)
    {
        base.OnShow(onClose, showAnimation);
        RefreshHeartText();
    }

    protected override void OnUpdate()
    {
        // The service keeps its text until the second changes, so this allocates nothing on most frames.
        if (_timer != null && _refillService != null)
        {
            _timer.Text = _refillService.GetRemainingTimeFormatted();
        }
    }

    private void RefreshHeartText()
    {
        if (_heartText != null)
        {
            // Without a currency service the label shows zero hearts.
            _heartText.Text = (_currencyService?.GetCurrency(ECurrencyType.Heart) ?? 0).ToPersianNumber();
        }
    }

    private void BuyHeartWithCoin()
    {
        // With too few coins, or without a currency service, the click leads to the shop and
        // returns before anything is taken, reported or saved. This path does not close the offer
        // itself.
        if (_currencyService == null || !_currencyService.HaveCurrency(ECurrencyType.Coin, Price))
        {
            OfferSteps.OpenShop(_screenStack);
            return;
        }
        _currencyService.TryRemoveCurrency(ECurrencyType.Coin, Price);
        _gameAnalyticService?.CustomEvent("resource_spend", "GetHeartWithCoin In NoHeartScreen", Price);
        _currencyService.AddCurrency(ECurrencyType.Heart, 1);
        // Forced only after both currency changes, so the payment and the heart are saved
        // together, and before the screen closes and the restart is broadcast.
        _storageOperation?.ForceSave();
        RefreshHeartText();
        GrantedHeart();
    }

    /// <summary>
    /// Grants nothing by itself: the heart is added in OnHeartAdGranted, which the ad service
    /// receives as a callback. Without an ad service the click does nothing.
    /// </summary>
    private void GetHeartWithAd() => _adService?.ShowNoMoveAndCoinAndHeartRewardedAd(OnHeartAdGranted, _adLoadVisualizer);

    private void OnHeartAdGranted()
    {
        _currencyService?.AddCurrency(ECurrencyType.Heart, 1);
        GrantedHeart();
        _gameAnalyticService?.CustomEvent("ad_show", AnalyticKeys.AD_REWARDED, SCREEN_NAME);
    }

    /// <summary>
    /// The shared end of both routes. Call it only after the heart was added, so that listeners of
    /// RestartGame and UpdateHud that read the count find the new one.
    /// </summary>
    private void GrantedHeart()
    {
        _screenStack?.CloseScreen(SCREEN_NAME, true);
        _event?.BroadcastEvent(EEventType.RestartGame);
        _event?.BroadcastEvent(EEventType.UpdateHud);
    }

    private void Close()
    {
        // Whether the menu is loaded, not whether it is the active scene: it loads on top of the boot scene.
        if (SceneManager.IsSceneLoaded(MAIN_MENU_SCENE))
        {
            _screenStack?.CloseScreen(SCREEN_NAME, true);
        }
        else
        {
            // Over a level there is no menu underneath to return to, so leaving goes through a
            // scene load instead of a screen close.
            _levelService?.LoadSplashScene();
        }
        _gameAnalyticService?.SendFailLevelEvent();
    }
}
