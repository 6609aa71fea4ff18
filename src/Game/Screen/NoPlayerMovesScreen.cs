/*
 * Offers a player without moves three ways on: ten moves for coins, ten for an ad, or a restart.
 * The coin and ad routes each add the moves, close the screen and broadcast UpdateHud; the restart
 * closes it and leaves the rest to OfferSteps. The coin price follows UsageCount, which is kept in
 * Preferences and so outlives this screen instance. OnInitialized attaches the buttons and hands
 * GetMoveWithAd to the ad limiter, so Wire must run before it.
 */
using Common.Extensions;
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;
using InternalAd.Abstraction;
using InternalAd.UI;
using Services.Abstraction;
using Services.Data;
using Tovrik.Audio;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;

namespace Screens;

/// <summary>
/// The out-of-moves offer: ten more moves for coins (300, 400, then 500 for every purchase until the next win) or
/// for a rewarded ad of a capped budget, or a restart that costs a heart.
/// </summary>
public sealed class NoPlayerMovesScreen : BaseScreenItemCustom
{
    public const string SCREEN_NAME = "NoPlayerMovesScreen";
    public const int EXTRA_MOVES = 10;
    public const string AD_LIMIT_KEY = "ad_gameover";
    public const int AD_LIMIT_COUNT = 7;
    public const float AD_COOLDOWN_HOURS = 12f;

    [SerializeField] private Button? _getMoveWithCoinButton;
    [SerializeField] private Button? _restartButton;
    [SerializeField] private Label? _priceText;
    private IEvent? _event;
    private ICurrencyService? _currencyService;
    private IGameService? _gameService;
    private IScreenStack? _screenStack;
    private IGameAnalyticService? _gameAnalyticService;
    private IAdService? _adService;
    private readonly int[] _costSteps;
    [SerializeField] private AdWatchLimiterUI? _adWatchLimiterUI;

    public NoPlayerMovesScreen() => _costSteps = [300, 400, 500];

    public override string ScreenName => SCREEN_NAME;

    /// <summary>Moves bought with coins since the last win.</summary>
    public static int UsageCount
    {
        get => Preferences.GetInt(VariableKey.UsageCountKey);
        set => Preferences.SetInt(VariableKey.UsageCountKey, value);
    }

    public AdWatchLimiterUI? AdWatchLimiterUI => _adWatchLimiterUI;

    public void Wire(Button getMoveWithCoinButton, Button restartButton, Label priceText, AdWatchLimiterUI adWatchLimiterUI)
    {
        _getMoveWithCoinButton = getMoveWithCoinButton;
        _restartButton = restartButton;
        _priceText = priceText;
        _adWatchLimiterUI = adWatchLimiterUI;
    }

    public override void OnInitialized()
    {
        base.OnInitialized();
        _event = ServiceProvider.GetService<IEvent>();
        _currencyService = ServiceProvider.GetService<ICurrencyService>();
        _gameService = ServiceProvider.GetService<IGameService>();
        _screenStack = ServiceProvider.GetService<IScreenStack>();
        _gameAnalyticService = ServiceProvider.GetService<IGameAnalyticService>();
        _adService = ServiceProvider.GetService<IAdService>();
        _getMoveWithCoinButton?.OnClick.AddListener(BuyMovesWithCoin);
        _restartButton?.OnClick.AddListener(Restart);
        // The limiter receives GetMoveWithAd as the action to run; that method in turn takes a
        // callback with which it reports a granted ad.
        _adWatchLimiterUI?.Setup(ServiceProvider, AD_LIMIT_KEY, AD_LIMIT_COUNT, AD_COOLDOWN_HOURS, GetMoveWithAd);
    }

    /// <summary>
    /// The count is clamped to the table: 0 gives 300, 1 gives 400, 2 gives 500 and so does 9. A
    /// negative count gives 300.
    /// </summary>
    public int GetPrice() => _costSteps[Math.Clamp(UsageCount, 0, _costSteps.Length - 1)];

    public override void OnShow(Action? onClose, bool showAnimation)
    {
        base.OnShow(onClose, showAnimation);
        if (_priceText != null)
        {
            // Worked out again on each show, because a purchase since the last one raises the
            // count and with it the price, up to the last step.
            _priceText.Text = GetPrice().ToPersianNumber();
        }
        AudioPlayer.PlaySfx(ESfxEnums.PopUpOpen);
    }

    public override void OnClose(float delay)
    {
        base.OnClose(delay);
        AudioPlayer.PlaySfx(ESfxEnums.PopUpOpen);
    }

    private void BuyMovesWithCoin()
    {
        // Read before UsageCount goes up, so the price that is checked is also the one taken and
        // reported. At count 0 that is 300; a read after the increment would give 400.
        var price = GetPrice();
        if (_currencyService == null || !_currencyService.HaveCurrency(ECurrencyType.Coin, price))
        {
            // Leaves with the count unchanged, so a try without enough coins does not raise the
            // price.
            OfferSteps.OpenShop(_screenStack);
            return;
        }
        UsageCount++;
        _currencyService.TryRemoveCurrency(ECurrencyType.Coin, price);
        _gameAnalyticService?.CustomEvent("resource_spend", "GetMovesWithCoin In NoPlayerMovesScreen", price);
        // The moves are added before the close is requested, so the game is no longer out of moves
        // when this screen goes.
        _gameService?.AddPlayerMoves(EXTRA_MOVES);
        _screenStack?.CloseScreen(SCREEN_NAME, true);
        _event?.BroadcastEvent(EEventType.UpdateHud);
    }

    /// <summary>
    /// Starts a rewarded ad and keeps the whole grant in its callback, so no moves are added until
    /// the ad service calls back. The onGranted action comes last, once the moves are in, and tells
    /// the caller that this ad counted. UsageCount is not touched, so an ad does not make the next
    /// coin purchase dearer.
    /// </summary>
    public void GetMoveWithAd(Action onGranted) =>
        _adService?.ShowNoMoveAndCoinAndHeartRewardedAd(() =>
        {
            _gameService?.AddPlayerMoves(EXTRA_MOVES);
            _screenStack?.CloseScreen(SCREEN_NAME, true);
            _event?.BroadcastEvent(EEventType.UpdateHud);
            _gameAnalyticService?.CustomEvent("ad_show", AnalyticKeys.AD_REWARDED, SCREEN_NAME);
            onGranted?.Invoke();
        }, _adWatchLimiterUI?.AdLoadVisualizer);

    private void Restart()
    {
        // Closed before the stack is passed on, so whatever RestartForHeart does with the stack
        // comes after this screen was told to leave.
        _screenStack?.CloseScreen(SCREEN_NAME, true);
        OfferSteps.RestartForHeart(_currencyService, _screenStack, _gameAnalyticService, _gameService, null, "NoPlayerMoves");
    }
}
