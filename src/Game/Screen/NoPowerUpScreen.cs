/*
 * Sells or gives away one unit of a power-up through a popup that the opener fills with SetData.
 * OnInitialized fetches the services and attaches the handlers, while SetData can run again for
 * another power-up and changes only the stored offer, the texts and the limiter's key. The coin
 * path checks the balance, swaps coins for the power-up, closes the popup and then runs the
 * opener's callback. The ad path starts in the limiter's button, goes through WatchWithAd to the
 * ad service, and grants the power-up only when that service calls back.
 */
using System.Globalization;
using Common.Extensions;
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
/// The offer of one power-up whose counter is at 0: one for the opener's coin price, or for a rewarded ad whose
/// budget each power-up has to itself. The opener hands over the power-up, its price and what to do after a coin
/// purchase.
/// </summary>
public sealed class NoPowerUpScreen : BaseScreenItemCustom
{
    public const string SCREEN_NAME = "NoPowerUpScreen";
    /// <summary>
    /// Filled with the enum name, so Joker gives "ad_powerup_Joker" and its watched ads are counted
    /// apart from those of Hint or Undo.
    /// </summary>
    public const string AD_LIMIT_KEY_FORMAT = "ad_powerup_{0}";
    public const int AD_LIMIT_COUNT = 3;
    public const float AD_COOLDOWN_HOURS = 8f;

    [SerializeField] private Label? _titleText;
    [SerializeField] private Label? _messageText;
    [SerializeField] private Label? _payText;
    [SerializeField] private Button? _watchAd;
    [SerializeField] private Button? _payWithCoin;
    [SerializeField] private Button? _closeButton;
    private ICurrencyService? _currencyService;
    private IEvent? _event;
    private ECurrencyType _rewardType;
    private IGameAnalyticService? _gameAnalyticService;
    private IAdService? _adService;
    private IScreenStack? _screenStack;
    private Action? _buyWithCoin;
    private int _price;
    [SerializeField] private AdWatchLimiterUI? _adWatchLimiterUI;

    public override string ScreenName => SCREEN_NAME;

    public ECurrencyType RewardType => _rewardType;

    public int Price => _price;

    /// <summary>Run once the player bought one power-up with coins; an ad grant does not run it.</summary>
    public Action? BuyWithCoin => _buyWithCoin;

    public AdWatchLimiterUI? AdWatchLimiterUI => _adWatchLimiterUI;

    /// <summary>
    /// Must run before OnInitialized, which attaches the click handlers once to whatever buttons
    /// are set by then. The ad button is taken from the limiter's own UI, so the two can't differ.
    /// </summary>
    public void Wire(Label titleText, Label messageText, Label payText, Button payWithCoin, Button closeButton, AdWatchLimiterUI adWatchLimiterUI)
    {
        _watchAd = adWatchLimiterUI.Button;
        _titleText = titleText;
        _messageText = messageText;
        _payText = payText;
        _payWithCoin = payWithCoin;
        _closeButton = closeButton;
        _adWatchLimiterUI = adWatchLimiterUI;
    }

    /// <summary>
    /// A currency without a Persian name here falls back to its enum name, which then appears as it
    /// is in the title and the message.
    /// </summary>
    public static string GetPersianName(ECurrencyType type) => type switch
    {
        ECurrencyType.Joker => "رند",
        ECurrencyType.Hint => "راهنما",
        ECurrencyType.Undo => "بازگردانی",
        _ => type.ToString(),
    };

    public static string GetTitleMessage(string rewardName) => string.Format(CultureInfo.InvariantCulture, "{0} میخوای؟", rewardName);

    /// <summary>
    /// Reads the price from the field, so SetData has to store the new price before it asks for
    /// this text.
    /// </summary>
    public string GetRewardMessage(string rewardName) =>
        string.Format(CultureInfo.InvariantCulture, "برای گرفتن {0} می تونی {1} سکه بدی یا یه ویدیو ببینی", rewardName, _price);

    public static string AdLimitKey(ECurrencyType type) => string.Format(CultureInfo.InvariantCulture, AD_LIMIT_KEY_FORMAT, type);

    public override void OnInitialized()
    {
        base.OnInitialized();
        _currencyService = ServiceProvider.GetService<ICurrencyService>();
        _event = ServiceProvider.GetService<IEvent>();
        _gameAnalyticService = ServiceProvider.GetService<IGameAnalyticService>();
        _adService = ServiceProvider.GetService<IAdService>();
        _screenStack = ServiceProvider.GetService<IScreenStack>();
        _payWithCoin?.OnClick.AddListener(BuyPowerUpWithCoin);
        _closeButton?.OnClick.AddListener(Close);
        // Once only: each set-up of the button adds a click handler. SetData re-keys the limiter for its power-up.
        _adWatchLimiterUI?.Setup(ServiceProvider, AdLimitKey(_rewardType), AD_LIMIT_COUNT, AD_COOLDOWN_HOURS, WatchWithAd);
    }

    /// <summary>
    /// Prepares the popup for one offer. The fields are stored first because the message is built
    /// from the stored price and both purchase paths read the stored type. Missing labels are
    /// skipped.
    /// </summary>
    public void SetData(ECurrencyType rewardType, int price, Action? buyWithCoin)
    {
        _rewardType = rewardType;
        _price = price;
        _buyWithCoin = buyWithCoin;
        var name = GetPersianName(rewardType);
        if (_titleText != null)
        {
            _titleText.Text = GetTitleMessage(name);
        }
        if (_messageText != null)
        {
            _messageText.Text = GetRewardMessage(name);
        }
        if (_payText != null)
        {
            _payText.Text = price.ToString(CultureInfo.InvariantCulture);
        }
        // Moves the limiter to this power-up's key without touching the click handler, then
        // redraws the button so it doesn't keep showing the state of the previous power-up.
        _adWatchLimiterUI?.AdWatchLimiter?.Setup(AdLimitKey(rewardType), AD_LIMIT_COUNT, AD_COOLDOWN_HOURS);
        _adWatchLimiterUI?.Refresh();
    }

    public override void OnShow(Action? onClose, bool showAnimation)
    {
        base.OnShow(onClose, showAnimation);
        AudioPlayer.PlaySfx(ESfxEnums.PopUpOpen);
    }

    public override void OnClose(float delay)
    {
        base.OnClose(delay);
        AudioPlayer.PlaySfx(ESfxEnums.PopUpOpen);
    }

    private void Close() => _screenStack?.CloseScreen(SCREEN_NAME, true);

    /// <summary>
    /// Without enough coins, or without a currency service, nothing is taken and the shop opens
    /// over this popup. With a price of 50 and 80 coins, 50 are removed, one power-up is added and
    /// 50 is reported as spent.
    /// </summary>
    private void BuyPowerUpWithCoin()
    {
        if (_currencyService == null || !_currencyService.HaveCurrency(ECurrencyType.Coin, _price))
        {
            OfferSteps.OpenShop(_screenStack);
            return;
        }
        _currencyService.TryRemoveCurrency(ECurrencyType.Coin, _price);
        _currencyService.AddCurrency(_rewardType, 1);
        _gameAnalyticService?.CustomEvent("resource_spend", "Get " + _rewardType + " Power Up", _price);
        // Closing comes before the callback, so the opener carries on after this popup has been
        // told to close, and any screen it opens is requested after that.
        Close();
        _buyWithCoin?.Invoke();
    }

    /// <summary>
    /// Run by the limiter's button. The limiter's onGranted is called only inside the reward
    /// callback, so an ad that brings no reward, or a missing ad service, neither adds a power-up
    /// nor reports a grant.
    /// </summary>
    public void WatchWithAd(Action onGranted)
    {
        // Copied to a local because the reward arrives later: if SetData changes the offer while
        // the ad is running, the player still gets the power-up the ad was started for.
        var type = _rewardType;
        _adService?.ShowPowerUpRewardedAd(() =>
        {
            _currencyService?.AddCurrency(type, 1);
            Close();
            _gameAnalyticService?.CustomEvent("ad_show", AnalyticKeys.AD_REWARDED, type.ToString(), SCREEN_NAME);
            onGranted?.Invoke();
        }, _adWatchLimiterUI?.AdLoadVisualizer, type);
    }
}
