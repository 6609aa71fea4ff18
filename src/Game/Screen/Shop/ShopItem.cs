/*
 * Fills a shop tile from one catalogue row and pays out that row's package. Initialize fetches the
 * services and has to run before SetData, which works out the purchase type and switches the tile
 * between its ad look and its price look. On an ad tile the limiter and the buy handler are both
 * given GetRewardWithAd; once the ad service calls back, HandleAdRewardGranted reports the ad and
 * GrantReward adds the coins. These later steps read the row that SetData kept.
 */
using System.Globalization;
using AutoSheetData.Generated;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.Serialization;
using Engine.UI;
using InternalAd.Abstraction;
using InternalAd.UI;
using Services.Abstraction;
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.PoolDomain.Abstraction;
using Tovrik.ResourceDomain.Abstraction;

namespace Screens.Shop;

/// <summary>
/// One package of the shop. An ad package pays its coins after a rewarded ad watched through its limiter (five a
/// day); the no-ads package also switches ads off. Other packages only log.
/// </summary>
public sealed class ShopItem : Behaviour, IInitializable
{
    // Documented names of the two package constants.
#pragma warning disable IDE1006
    public const string NoAdPackage = "NoAdsPack1";
    public const string PurchaseType = "Ads";
#pragma warning restore IDE1006
    public const string FREE_TEXT = "رایگان";
    public const string NO_PRICE_TEXT = "-";
    /// <summary>
    /// SetData passes this same key for every ad tile, whatever its package.
    /// </summary>
    public const string AD_KEY = "ad_shop";
    public const int AD_COUNT = 5;
    public const float AD_COOLDOWN_HOURS = 24f;

    public enum ShopPurchaseType
    {
        None = 0,
        Ads = 1,
    }

    [SerializeField] private Label? _packageNameText;
    [SerializeField] private Label? _coinAmountText;
    [SerializeField] private Label? _priceText;
    [SerializeField] private Button? _buyButton;
    [SerializeField] private AdWatchLimiterUI? _adWatchLimiterUI;
    [SerializeField] private Image? _shopItemImage;
    [SerializeField] private Sprite? _orangeCadr;
    [SerializeField] private Sprite? _greenCadr;
    [SerializeField] private Image? _cadr;

    /// <summary>
    /// Null until SetData runs; until then a press and GrantReward both return without doing
    /// anything.
    /// </summary>
    private MyketshopdataRow? _data;
    private ShopPurchaseType _shopPurchaseType;
    private ICurrencyService? _currencyService;
    private IEvent? _event;
    private IGameAnalyticService? _gameAnalyticService;
    private IAdService? _adService;
    private IServiceProvider? _serviceProvider;
    private ISpriteDatabase? _spriteDataBase;

    public ShopPurchaseType Type => _shopPurchaseType;

    public Label? CoinAmountText => _coinAmountText;

    public Label? PriceText => _priceText;

    public Button? BuyButton => _buyButton;

    public AdWatchLimiterUI? AdWatchLimiterUI => _adWatchLimiterUI;

    public Image? Cadr => _cadr;

    public void Wire(Label packageNameText, Label coinAmountText, Label priceText, Button buyButton, AdWatchLimiterUI? limiter,
        Image shopItemImage, Sprite? orangeCadr, Sprite? greenCadr, Image cadr)
    {
        _packageNameText = packageNameText;
        _coinAmountText = coinAmountText;
        _priceText = priceText;
        _buyButton = buyButton;
        _adWatchLimiterUI = limiter;
        _shopItemImage = shopItemImage;
        _orangeCadr = orangeCadr;
        _greenCadr = greenCadr;
        _cadr = cadr;
    }

    /// <summary>
    /// Only a missing provider throws. A service that is not registered stays null, and the calls
    /// that would use it are skipped.
    /// </summary>
    public void Initialize(IServiceProvider serviceProvider)
    {
        _serviceProvider = serviceProvider ?? throw new ArgumentNullException(nameof(serviceProvider));
        _currencyService = serviceProvider.GetService<ICurrencyService>();
        _event = serviceProvider.GetService<IEvent>();
        _gameAnalyticService = serviceProvider.GetService<IGameAnalyticService>();
        _adService = serviceProvider.GetService<IAdService>();
        _spriteDataBase = serviceProvider.GetService<ISpriteDatabase>();
    }

    /// <summary>Member names only, ignoring case: "1" or "Ads,None" name no member and give <c>None</c>.</summary>
    public static ShopPurchaseType GetPurchaseType(MyketshopdataRow? data)
    {
        var text = data?.purchasetype;
        if (string.IsNullOrWhiteSpace(text))
        {
            return ShopPurchaseType.None;
        }
        // Names are compared one by one, so "ads" gives Ads; Enum.TryParse would also accept
        // numeric text and comma lists.
        foreach (var type in Enum.GetValues<ShopPurchaseType>())
        {
            if (string.Equals(type.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                return type;
            }
        }
        return ShopPurchaseType.None;
    }

    /// <summary>
    /// Can be called again to show another row: every part of the tile is set anew. Without a prior
    /// Initialize the sprite comes out null and the limiter is not set up.
    /// </summary>
    public void SetData(MyketshopdataRow data)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _shopPurchaseType = GetPurchaseType(data);
        if (_packageNameText != null)
        {
            _packageNameText.Text = data.packagename;
        }
        if (_coinAmountText != null)
        {
            // N0 groups the thousands, so 12500 becomes "12,500" before its digits are turned
            // Persian. The invariant culture keeps the separator the same on every machine.
            _coinAmountText.Text = data.coinamount.ToString("N0", CultureInfo.InvariantCulture).ToPersianNumber() ?? "";
        }
        if (_shopItemImage != null)
        {
            _shopItemImage.Sprite = _spriteDataBase?.GetPersistSprite(data.packagename);
        }
        RefreshPriceText();
        // Clearing first keeps a second SetData from leaving two handlers, which would run one
        // press twice. It also drops listeners that other code added to this button.
        _buyButton?.OnClick.RemoveAllListeners();
        _buyButton?.OnClick.AddListener(OnPurchaseButtonClick);
        var ads = _shopPurchaseType == ShopPurchaseType.Ads;
        if (ads && _adWatchLimiterUI != null && _serviceProvider != null)
        {
            // The limiter receives the method that shows the ad, and passes back through its
            // argument the action to run once the reward is earned.
            _adWatchLimiterUI.Setup(_serviceProvider, AD_KEY, AD_COUNT, AD_COOLDOWN_HOURS, GetRewardWithAd);
        }
        if (_cadr != null)
        {
            _cadr.Sprite = ads ? _orangeCadr : _greenCadr;
        }
        // Price label and limiter exclude each other, and both are set each time so that a tile
        // changing type leaves neither behind.
        _priceText?.SceneObject.SetActive(!ads);
        _adWatchLimiterUI?.SceneObject.SetActive(ads);
    }

    public void RefreshPriceText()
    {
        if (_priceText != null)
        {
            _priceText.Text = _shopPurchaseType == ShopPurchaseType.Ads ? FREE_TEXT : NO_PRICE_TEXT;
        }
    }

    /// <summary>The buy button; on an ad package the limiter's own button takes the press, so one press asks one ad.</summary>
    public void OnPurchaseButtonClick()
    {
        if (_data == null)
        {
            return;
        }
        Log.Info("Purchasing item " + _data.packagename);
        if (_shopPurchaseType == ShopPurchaseType.Ads)
        {
            // Goes through the limiter rather than straight to the ad service, so the watch limit
            // applies to this path too.
            _adWatchLimiterUI?.AdWatchLimiter?.TryWatchAd(GetRewardWithAd, null);
            _adWatchLimiterUI?.Refresh();
            return;
        }
        Log.Info("Unknown purchase type: " + _data.purchasetype);
    }

    /// <summary>
    /// Nothing is paid here: the lambda runs only when the ad service calls it, and without a
    /// service neither the limiter's action nor the reward happens.
    /// </summary>
    public void GetRewardWithAd(Action onGranted)
    {
        _adService?.ShowShopRewardedAd(() =>
        {
            // The limiter's action comes before the payout, so an exception thrown in it would
            // stop the coins.
            onGranted?.Invoke();
            HandleAdRewardGranted();
        }, _adWatchLimiterUI?.AdLoadVisualizer);
    }

    public void HandleAdRewardGranted()
    {
        _gameAnalyticService?.CustomEvent("ad_show", "rewarded", "Shop Free Package");
        GrantReward(true);
        _gameAnalyticService?.CustomEvent("resource_earn", "Watch Ads In Shop", _data?.coinamount ?? 0);
    }

    /// <summary>
    /// With grantCoins false the no-ads package still switches ads off, but no coins are added and
    /// the log line shows 0.
    /// </summary>
    public void GrantReward(bool grantCoins)
    {
        if (_data == null)
        {
            return;
        }
        // An exact, case-sensitive match, unlike the purchase type: "noadspack1" would not switch
        // ads off.
        if (string.Equals(_data.packagename, NoAdPackage, StringComparison.Ordinal))
        {
            _adService?.SetNoAD();
        }
        var coins = grantCoins ? _data.coinamount : 0;
        if (grantCoins && _data.coinamount > 0)
        {
            _currencyService?.AddCurrency(ECurrencyType.Coin, _data.coinamount);
            // Sent after the coins are added, so a listener that reads the balance sees the new
            // total.
            _event?.BroadcastEvent(EEventType.UpdateHud);
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Reward granted for {0}: {1} coins", _data.packagename, coins));
    }
}
