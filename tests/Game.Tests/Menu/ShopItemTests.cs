/*
 * Checks how one shop tile grants its reward, picks its look and reacts to a purchase. xUnit
 * builds the class anew for each case, so the wallet, the HUD counter and the ad stub start fresh.
 * The constructor registers the screen templates first, then collects the event system, wallet and
 * ad stub in one service set. Tile builds a tile from the template over that set, and the tests
 * read the outcome from the wallet, the stub, the log and the tile's own parts.
 */
using AutoSheetData.Generated;
using Common.Extensions;
using Engine.Hosting;
using Game.Gallery;
using Game.Templates;
using InternalAd.Abstraction;
using InternalAd.UI;
using Screens.Shop;
using Services.Abstraction;
using Services.Data;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;

namespace Game.Tests.Menu;

/// <summary>One shop tile built from its template over a wallet and a scripted ad service.</summary>
public sealed class ShopItemTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly EventSystem _events = new();
    private readonly DemoWallet _wallet;
    private readonly AdsStub _ads = new();
    private readonly DemoServices _services;
    private int _hudUpdates;

    public ShopItemTests()
    {
        ScreenTemplates.Register(_host.Runtime.Templates);
        _wallet = new DemoWallet(_events);
        // The wallet gets the same event system, so a payment that refreshes the HUD is counted
        // here.
        _events.ListenToEvent(EEventType.UpdateHud, () => _hudUpdates++);
        _services = new DemoServices()
            .Add<IEvent>(() => _events)
            .Add<ICurrencyService>(() => _wallet)
            .Add<IAdService>(() => _ads);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Services go in before the row data, the order in which the tile gets its collaborators and
    /// then its content.
    /// </summary>
    private ShopItem Tile(string name, int coins, string type)
    {
        var item = ShopScreenTemplate.BuildItem().GetComponent<ShopItem>()!;
        item.Initialize(_services);
        item.SetData(new MyketshopdataRow { packagename = name, coinamount = coins, purchasetype = type });
        return item;
    }

    /// <summary>
    /// Coins and the no-ads switch are independent: NoAdsPack1 with 500 coins does both, and with 0
    /// coins it switches ads off without a HUD update.
    /// </summary>
    [Theory]
    [InlineData("coins", "کیسه سکه", 500, 500, 1, false)]
    [InlineData("no coins", "کیسه سکه", 0, 0, 0, false)]
    [InlineData("no ads", "NoAdsPack1", 0, 0, 0, true)]
    [InlineData("no ads with coins", "NoAdsPack1", 500, 500, 1, true)]
    public void A_grant_pays_coins_above_0_and_the_no_ads_package_switches_ads_off(string name, string package, int coins, int paid, int updates, bool noAds)
    {
        var tile = Tile(package, coins, "Ads");

        tile.GrantReward(true);

        Assert.True((paid, updates, noAds) == (_wallet.GetCurrency(ECurrencyType.Coin), _hudUpdates, _ads.HasNoAD), name);
    }

    [Theory]
    [InlineData("Ads", "رایگان", false, true)]
    [InlineData("None", "-", true, false)]
    [InlineData("foo", "-", true, false)]
    public void A_tile_shows_the_price_or_the_ad_button_by_its_type(string type, string price, bool priceShown, bool adShown)
    {
        var tile = Tile("بسته ویژه", 5000, type);

        Assert.Equal((price, priceShown, adShown), (tile.PriceText!.Text, tile.PriceText.SceneObject.ActiveSelf, tile.AdWatchLimiterUI!.SceneObject.ActiveSelf));
        // The amount 5000 is grouped with a plain comma and written in Arabic-Indic digits.
        Assert.Equal("\u0665,\u0660\u0660\u0660", tile.CoinAmountText!.Text);
        Assert.Equal(type == "Ads" ? "UI/panel_orange" : "UI/button_green", tile.Cadr!.Sprite!.Name);
    }

    [Fact]
    public void A_package_that_is_not_an_ad_only_logs_when_bought()
    {
        using var log = new LogRecorder();
        var tile = Tile("بسته ویژه", 5000, "None");

        tile.BuyButton!.OnClick.Invoke();

        Assert.Equal(0, _wallet.GetCurrency(ECurrencyType.Coin));
        Assert.Equal(0, _ads.Shown);
        Assert.True(log.Has(Engine.Platform.ELogLevel.Info, "Unknown purchase type: None"));
    }

    private sealed class AdsStub : IAdService
    {
        public bool HasNoAD { get; private set; }

        public int Shown { get; private set; }

        /// <summary>
        /// The callback runs inside the call, so a reward that hangs on the ad is granted before
        /// this returns.
        /// </summary>
        public void ShowShopRewardedAd(Action? onDone, AdLoadVisualizer? adLoadVisualizer)
        {
            Shown++;
            onDone?.Invoke();
        }

        /// <summary>
        /// Throwing here and below makes a tile that asks for another ad placement fail its test.
        /// </summary>
        public void ShowNoMoveAndCoinAndHeartRewardedAd(Action? onDone, AdLoadVisualizer? adLoadVisualizer) => throw new NotSupportedException();

        public void ShowPowerUpRewardedAd(Action? onDone, AdLoadVisualizer? adLoadVisualizer, ECurrencyType rewardType) => throw new NotSupportedException();

        public void SetNoAD() => HasNoAD = true;
    }
}
