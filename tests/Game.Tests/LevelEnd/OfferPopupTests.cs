/*
 * Drives the offer and end screens on a LevelEndStage by invoking their buttons, then checks
 * wallet, screen stack, preferences and labels. Side effects land in the stage's journal as lines,
 * and comparing the whole list pins their order as well as their presence. An ad takes three steps
 * in order: NextAd sets the answer, a press asks for the ad, and RunAd plays it out. OpenOffer
 * adds the journal lines for the purchase callback and the ad limiter, which some expected lists
 * contain. Purchase counts and limiter progress live in Preferences and so carry over from one
 * opening to the next within a test.
 */
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.LevelEnd.Support;
using InternalAd.UI;
using Screens;
using Services.Data;

namespace Game.Tests.LevelEnd;

/// <summary>
/// xUnit creates a new instance for each case, so the stage and the captured log start anew while
/// the count and limiter tests build up their state inside one method.
/// </summary>
public sealed class OfferPopupTests : IDisposable
{
    /// <summary>
    /// Holds how many times moves were bought with coins. The tests write it to pick a price step
    /// and delete it to start the prices again.
    /// </summary>
    private const string USAGE_KEY = "GetChargeMovesCost_UsageCount";

    private readonly LevelEndStage _stage = new();
    private readonly List<string> _log = new();

    public OfferPopupTests() => Log.Logged += OnLogged;

    public void Dispose()
    {
        // Logged belongs to the type, so a handler left on it would outlive this test and go on
        // collecting the messages of later ones.
        Log.Logged -= OnLogged;
        _stage.Dispose();
    }

    /// <summary>
    /// The price is 300 plus 100 for each counted purchase, held at 500: a count of 1 gives 400, 2
    /// gives 500 and 9 still gives 500. The label shows the same number in Eastern digits.
    /// </summary>
    [Theory]
    [InlineData(-1, 300, "\u0663\u0660\u0660")]
    [InlineData(0, 300, "\u0663\u0660\u0660")]
    [InlineData(1, 400, "\u0664\u0660\u0660")]
    [InlineData(2, 500, "\u0665\u0660\u0660")]
    [InlineData(3, 500, "\u0665\u0660\u0660")]
    [InlineData(9, 500, "\u0665\u0660\u0660")]
    public void The_moves_price_climbs_with_the_purchases_since_the_last_win(int usageCount, int price, string shown)
    {
        // A count of -1 leaves the preference unset, which must price like a count of 0.
        if (usageCount >= 0)
        {
            Preferences.SetInt(USAGE_KEY, usageCount);
        }

        var screen = _stage.Open<NoPlayerMovesScreen>("NoPlayerMovesScreen");

        Assert.Equal(price, screen.GetPrice());
        Assert.Equal(shown, Part<Label>(screen, "Panel/GetMoveWithCoinButton/Price").Text);
    }

    [Fact]
    public void Only_a_coin_purchase_counts_and_the_count_deleted_by_a_win_starts_the_prices_again()
    {
        // With 1000 coins the first two purchases take 300 and 400. The third would cost 500 with
        // 300 left, so it takes nothing and the count stays at 2.
        _stage.Wallet.Init(ECurrencyType.Coin, 1000);
        var paid = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            var screen = _stage.Open<NoPlayerMovesScreen>("NoPlayerMovesScreen");
            var before = _stage.Wallet.GetCurrency(ECurrencyType.Coin);
            Press(screen, "Panel/GetMoveWithCoinButton");
            // The amount paid is measured from the wallet rather than from GetPrice, so a refused
            // purchase shows up as 0.
            paid.Add(before - _stage.Wallet.GetCurrency(ECurrencyType.Coin));
            _stage.Wait(0.5);
        }
        Assert.Equal([300, 400], paid.Take(2));
        Assert.Equal(0, paid[2]);
        Assert.Equal(2, Preferences.GetInt(USAGE_KEY));

        var ad = _stage.Open<NoPlayerMovesScreen>("NoPlayerMovesScreen");
        _stage.NextAd(EAdAnswer.Grant);
        ad.AdWatchLimiterUI!.Button!.OnClick.Invoke();
        _stage.RunAd();
        // Moves won by an ad must not raise the coin price, so the count is still 2 after the
        // grant.
        Assert.Equal(2, Preferences.GetInt(USAGE_KEY));

        // The test deletes the key itself in place of a win; without it the next opening is back
        // at 300.
        Preferences.DeleteKey(USAGE_KEY);
        Assert.Equal(300, _stage.Open<NoPlayerMovesScreen>("NoPlayerMovesScreen").GetPrice());
    }

    /// <summary>
    /// The lists are in the order the effects happen. The moves offer has no "add" line because its
    /// moves go to the game's PlayerMoves, and "bought, closing" shows that the purchase callback
    /// runs once the screen has begun to close.
    /// </summary>
    public static TheoryData<string, int, string[]> CoinPurchases => new()
    {
        {
            "NoHeartScreen", 300,
            ["spend Coin 300", "event resource_spend:GetHeartWithCoin In NoHeartScreen 300", "add Heart 1", "save",
                "broadcast RestartGame", "broadcast UpdateHud"]
        },
        {
            "NoPlayerMovesScreen", 300,
            ["spend Coin 300", "event resource_spend:GetMovesWithCoin In NoPlayerMovesScreen 300", "broadcast UpdateHud"]
        },
        { "NoPowerUpScreen", 250, ["spend Coin 250", "add Hint 1", "event resource_spend:Get Hint Power Up 250", "bought, closing"] },
    };

    /// <summary>
    /// The wallet holds exactly the price, the lowest amount that may buy, so the balance must end
    /// at 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(CoinPurchases))]
    public void A_coin_purchase_with_exactly_the_price_spends_grants_reports_and_closes(string popup, int price, string[] journal)
    {
        _stage.Wallet.Init(ECurrencyType.Coin, price);
        var screen = OpenOffer(popup);

        Press(screen, PayButton(popup));

        Assert.Equal(journal, _stage.Journal.Lines);
        Assert.Equal(0, _stage.Wallet.GetCurrency(ECurrencyType.Coin));
        // Checked without a wait: the press itself must take the offer off the stack's list.
        Assert.False(_stage.Stack.IsScreenInList(popup));
        // The moves offer grants 10 moves; the other two must leave the count at 0.
        Assert.Equal(popup == "NoPlayerMovesScreen" ? 10 : 0, _stage.Game.PlayerMoves);
        Assert.DoesNotContain("not enough currency", _log);
    }

    /// <summary>
    /// One coin below the price is the other side of the boundary: 299 or 249 coins must buy
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("NoHeartScreen", 300)]
    [InlineData("NoPlayerMovesScreen", 300)]
    [InlineData("NoPowerUpScreen", 250)]
    public void A_coin_short_of_the_price_opens_the_shop_over_the_offer_and_spends_nothing(string popup, int price)
    {
        _stage.Wallet.Init(ECurrencyType.Coin, price - 1);
        var screen = OpenOffer(popup);

        Press(screen, PayButton(popup));

        // An empty journal also rules out the purchase callback, which would have written a
        // "bought" line.
        Assert.Empty(_stage.Journal.Lines);
        Assert.Equal(price - 1, _stage.Wallet.GetCurrency(ECurrencyType.Coin));
        Assert.Equal("ShopScreen", _stage.TopScreen);
        Assert.True(_stage.Stack.IsScreenInList(popup));
        Assert.Contains("not enough currency", _log);
        // A refused purchase must not count, or the next price would climb without a sale.
        Assert.Equal(0, Preferences.GetInt(USAGE_KEY));
    }

    /// <summary>
    /// The middle value is the preference that holds the limiter's progress, empty for the heart
    /// offer, which has no limiter line. The hint row has no "bought" line: the callback given to
    /// SetData belongs to the coin purchase, not to the ad.
    /// </summary>
    public static TheoryData<string, string, string[]> AdGrants => new()
    {
        {
            "NoHeartScreen", "",
            ["ad Show no_move_coin_heart", "ad RewardReceived no_move_coin_heart", "add Heart 1", "broadcast RestartGame", "broadcast UpdateHud", "event ad_show:rewarded:NoHeartScreen"]
        },
        {
            "NoPlayerMovesScreen", "AdWatchLimiter_Progress_ad_gameover",
            ["ad Show no_move_coin_heart", "ad RewardReceived no_move_coin_heart", "broadcast UpdateHud", "event ad_show:rewarded:NoPlayerMovesScreen", "limiter 1"]
        },
        {
            "NoPowerUpScreen", "AdWatchLimiter_Progress_ad_powerup_Hint",
            ["ad Show power_up_Hint", "ad RewardReceived power_up_Hint", "add Hint 1", "event ad_show:rewarded:Hint:NoPowerUpScreen", "limiter 1"]
        },
    };

    [Theory]
    [MemberData(nameof(AdGrants))]
    public void A_granted_ad_rewards_closes_reports_and_counts_for_the_limiter_last(string popup, string progressKey, string[] journal)
    {
        var screen = OpenOffer(popup);
        _stage.NextAd(EAdAnswer.Grant);
        var visualizer = PressAd(screen);
        // Between the press and RunAd the ad is still pending, which is the moment the loading
        // sign must show.
        Assert.True(visualizer.IsLoading);

        _stage.RunAd();

        Assert.Equal(journal, _stage.Journal.Lines);
        Assert.False(_stage.Stack.IsScreenInList(popup));
        Assert.Equal(popup == "NoPlayerMovesScreen" ? 10 : 0, _stage.Game.PlayerMoves);
        // The heart offer has no progress to look up, so the check is skipped for its empty key.
        if (progressKey.Length > 0)
        {
            Assert.Equal(1, Preferences.GetInt(progressKey));
        }
    }

    [Theory]
    [InlineData("NoHeartScreen", EAdAnswer.Fail)]
    [InlineData("NoHeartScreen", EAdAnswer.Cancel)]
    [InlineData("NoPlayerMovesScreen", EAdAnswer.Fail)]
    [InlineData("NoPlayerMovesScreen", EAdAnswer.Cancel)]
    [InlineData("NoPowerUpScreen", EAdAnswer.Fail)]
    [InlineData("NoPowerUpScreen", EAdAnswer.Cancel)]
    public void A_failed_or_cancelled_ad_gives_nothing_and_the_offer_stays(string popup, EAdAnswer answer)
    {
        var screen = OpenOffer(popup);
        _stage.NextAd(answer);
        var visualizer = PressAd(screen);

        _stage.RunAd();
        // Closing a screen may take time, so the wait lets an unwanted close or late reward show
        // before the checks.
        _stage.Wait(0.5);

        // A skipped ad was shown; a show that failed was not.
        var shown = answer == EAdAnswer.Cancel ? new[] { "ad Show " + Placement(popup) } : [];
        Assert.Equal([.. shown, "ad FailedShow " + Placement(popup)], _stage.Journal.Lines);
        Assert.Equal(popup, _stage.TopScreen);
        Assert.False(visualizer.IsLoading);
        // The sum covers both limiters, so neither may count an ad that gave no reward, whichever
        // offer was open.
        Assert.Equal(0, Preferences.GetInt("AdWatchLimiter_Progress_ad_gameover") + Preferences.GetInt("AdWatchLimiter_Progress_ad_powerup_Hint"));
    }

    /// <summary>
    /// Three granted hint ads use up the hint limiter. The fourth opening must show it resting, and
    /// switching the same screen to Joker must show a limiter that is still free.
    /// </summary>
    [Fact]
    public void The_third_hint_ad_rests_the_hint_offer_only_and_each_press_asks_for_one_ad()
    {
        for (var i = 0; i < 3; i++)
        {
            var screen = (NoPowerUpScreen)OpenOffer("NoPowerUpScreen");
            _stage.NextAd(EAdAnswer.Grant);
            screen.AdWatchLimiterUI!.Button!.OnClick.Invoke();
            _stage.RunAd();
            // The space after "ad" keeps "add Hint 1" out of the filter. Exactly two lines per
            // round means that one press asked for one ad, and it relies on the journal starting
            // anew each round.
            Assert.Equal(["ad Show power_up_Hint", "ad RewardReceived power_up_Hint"], _stage.Journal.Lines.Where(line => line.StartsWith("ad ", StringComparison.Ordinal)));
            _stage.Wait(0.5);
        }

        var hint = (NoPowerUpScreen)OpenOffer("NoPowerUpScreen");
        var button = hint.AdWatchLimiterUI!;
        Assert.True(button.AdWatchLimiter!.IsInCooldown());
        Assert.False(button.Button!.Interactable);
        // One hint for each of the three ads, none lost to the limiter on the third.
        Assert.Equal(3, _stage.Wallet.GetCurrency(ECurrencyType.Hint));

        // The open screen is reused on purpose: SetData alone has to swap the limiter and enable
        // the button again. The callback may be null here because nothing is bought.
        hint.SetData(ECurrencyType.Joker, 250, null);
        Assert.False(button.AdWatchLimiter.IsInCooldown());
        Assert.True(button.Button.Interactable);
        _stage.NextAd(EAdAnswer.Cancel);
        button.Button.OnClick.Invoke();
        _stage.RunAd();
        Assert.Equal(["ad Show power_up_Joker", "ad FailedShow power_up_Joker"], _stage.Journal.Lines);
    }

    /// <summary>
    /// The heart is taken first and the rest decides the next screen: from 2 hearts 1 is left and
    /// the lose screen opens, from 1 none is left and the heart offer opens instead. Only the lose
    /// screen brings the OnPlayerLose broadcast, and it comes before the level_fail event.
    /// </summary>
    [Theory]
    [InlineData("NoPlayerMovesScreen", 2, "LoseScreen", new[] { "spend Heart 1", "broadcast OnPlayerLose", "event level_fail:Level_1:NoPlayerMoves" })]
    [InlineData("NoPlayerMovesScreen", 1, "NoHeartScreen", new[] { "spend Heart 1", "event level_fail:Level_1:NoPlayerMoves" })]
    [InlineData("AskRestartScreen", 2, "LoseScreen",
        new[] { "spend Heart 1", "save", "broadcast OnPlayerLose", "event level_fail:Level_1:RestartLevelFromSetting" })]
    [InlineData("AskRestartScreen", 1, "NoHeartScreen", new[] { "spend Heart 1", "save", "event level_fail:Level_1:RestartLevelFromSetting" })]
    public void A_restart_takes_a_heart_and_leads_to_the_lose_screen_or_the_heart_offer(string popup, int hearts, string next, string[] journal)
    {
        _stage.Wallet.Init(ECurrencyType.Heart, hearts);
        var screen = _stage.Open<BaseScreenItemCustom>(popup);

        Press(screen, "Panel/RestartButton");
        _stage.Wait(0.5);

        Assert.Equal(journal, _stage.Journal.Lines);
        Assert.Equal(next, _stage.TopScreen);
        Assert.False(_stage.Stack.IsScreenInList(popup));
        Assert.Equal(hearts - 1, _stage.Wallet.GetCurrency(ECurrencyType.Heart));
    }

    /// <summary>
    /// Both cases report the level fail, but only the one from a level loads the splash first, and
    /// there the offer stays in the stack's list.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "level fail" }, false)]
    [InlineData(false, new[] { "load splash", "level fail" }, true)]
    public void Closing_the_heart_offer_closes_it_on_the_menu_and_goes_back_to_the_menu_from_a_level(bool onMenu, string[] journal, bool stays)
    {
        if (onMenu)
        {
            // The registered scene builds nothing. Its being loaded is the one thing that sets the
            // menu case apart from the level case.
            _stage.Popups.Host.Runtime.Scenes.Register("MainMenu", 1, _ => { });
            _stage.Popups.Host.Runtime.Scenes.LoadSceneAsync("MainMenu", ELoadSceneMode.Additive);
            _stage.Popups.Host.Step(3);
            // The load is asynchronous and needs the frames stepped above; if it had not finished,
            // the menu case would run as the level case.
            Assert.True(SceneManager.IsSceneLoaded("MainMenu"));
        }
        var screen = _stage.Open<NoHeartScreen>("NoHeartScreen");

        Press(screen, "Panel/CloseButton");

        Assert.Equal(journal, _stage.Journal.Lines);
        Assert.Equal(stays, _stage.Stack.IsScreenInList("NoHeartScreen"));
    }

    [Fact]
    public void The_heart_offer_shows_the_hearts_and_writes_the_countdown_every_frame()
    {
        _stage.Wallet.Init(ECurrencyType.Heart, 0);
        _stage.Refill.Text = "\u0662\u0669:\u0665\u0669";
        var screen = _stage.Open<NoHeartScreen>("NoHeartScreen");
        Assert.Equal("\u0660", Part<Label>(screen, "Panel/Heart/HeartText").Text);
        Assert.Equal("\u0663\u0660\u0660", Part<Label>(screen, "Panel/HeartWithCoinButton/Price").Text);
        Assert.Equal("\u0662\u0669:\u0665\u0669", Part<Label>(screen, "Panel/TimerRow/Timer").Text);

        _stage.Refill.Text = "\u0662\u0669:\u0665\u0668";
        // A single frame must be enough to carry the new text from the refill timer to the label,
        // here from 29:59 to 29:58.
        _stage.Popups.Host.Step();

        Assert.Equal("\u0662\u0669:\u0665\u0668", Part<Label>(screen, "Panel/TimerRow/Timer").Text);
    }

    /// <summary>
    /// Coin has no name among the power-ups, so its row expects the enum's own name in the text.
    /// Unlike the prices of the heart and moves offers, this one stays in plain digits.
    /// </summary>
    [Theory]
    [InlineData(ECurrencyType.Joker, "رند میخوای؟", "برای گرفتن رند می تونی 250 سکه بدی یا یه ویدیو ببینی")]
    [InlineData(ECurrencyType.Hint, "راهنما میخوای؟", "برای گرفتن راهنما می تونی 250 سکه بدی یا یه ویدیو ببینی")]
    [InlineData(ECurrencyType.Undo, "بازگردانی میخوای؟", "برای گرفتن بازگردانی می تونی 250 سکه بدی یا یه ویدیو ببینی")]
    [InlineData(ECurrencyType.Coin, "Coin میخوای؟", "برای گرفتن Coin می تونی 250 سکه بدی یا یه ویدیو ببینی")]
    public void The_power_up_offer_names_the_power_up_and_its_price_in_plain_digits(ECurrencyType type, string title, string message)
    {
        var screen = _stage.Open<NoPowerUpScreen>("NoPowerUpScreen");

        screen.SetData(type, 250, null);

        Assert.Equal(title, Part<Label>(screen, "Panel/Ribbon/Caption").Text);
        Assert.Equal(message, Part<Label>(screen, "Panel/Message").Text);
        Assert.Equal("250", Part<Label>(screen, "Panel/PayWithCoinButton/Price").Text);
    }

    [Theory]
    [InlineData("FinishGameScreen", "Panel/OkButton", new string[0])]
    [InlineData("FinishGameScreen", "Panel/CloseButton", new string[0])]
    [InlineData("LoseHeartScreen", "Panel/RestartButton", new[] { "broadcast RestartGame", "spend Heart 1" })]
    [InlineData("LoseHeartScreen", "Panel/ContinueButton", new string[0])]
    [InlineData("LoseScreen", "Panel/CloseButton", new[] { "broadcast RestartGame" })]
    [InlineData("AskRestartScreen", "Panel/ContinueButton", new string[0])]
    public void The_other_end_screens_close_on_each_of_their_buttons_doing_only_what_the_button_says(string name, string button, string[] journal)
    {
        // Three hearts leave enough for the restart of LoseHeartScreen, which spends one after its
        // broadcast.
        _stage.Wallet.Init(ECurrencyType.Heart, 3);
        var screen = _stage.Open<Tovrik.UIDomain.Core.BaseScreenItem>(name);

        // The screen is held as a BaseScreenItem, which Press does not take, so the button is
        // looked up here.
        screen.SceneObject.Find(button)!.GetComponent<Button>()!.OnClick.Invoke();
        _stage.Wait(0.5);

        Assert.Equal(journal, _stage.Journal.Lines);
        Assert.False(_stage.Stack.IsScreenInList(name));
        // Closing means more than leaving the list: after the wait the screen's object must be
        // inactive too.
        Assert.False(screen.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The second round shows the same screen again after a full close, so a report made only on
    /// the first show would leave one line instead of two.
    /// </summary>
    [Fact]
    public void The_lose_screen_reports_the_loss_on_every_show()
    {
        for (var i = 0; i < 2; i++)
        {
            _stage.Popups.Open<LoseScreen>("LoseScreen", null);
            _stage.Wait(0.5);
            _stage.Stack.CloseScreen("LoseScreen", true);
            _stage.Wait(0.5);
        }

        Assert.Equal(["broadcast OnPlayerLose", "broadcast OnPlayerLose"], _stage.Journal.Lines);
    }

    /// <summary>
    /// Opens an offer ready for a press. The power-up offer is set to one Hint at 250 coins,
    /// matching the prices and placements in the test rows.
    /// </summary>
    private BaseScreenItemCustom OpenOffer(string popup)
    {
        var screen = _stage.Open<BaseScreenItemCustom>(popup);
        if (screen is NoPowerUpScreen powerUp)
        {
            // The callback records the screen's state at the moment it runs, so a purchase
            // reported before the close begins would read "bought, still open" and fail the
            // journal.
            powerUp.SetData(ECurrencyType.Hint, 250, () =>
                _stage.Journal.Add(powerUp.ScreenState is BaseScreenItemCustom.EScreenState.Closing or BaseScreenItemCustom.EScreenState.Closed
                    ? "bought, closing"
                    : "bought, still open"));
        }
        var limiter = screen.SceneObject.GetComponentInChildren<AdWatchLimiter>();
        if (limiter != null)
        {
            // Hooked up before any press, so the line falls where the limiter really counts; the
            // expected lists want it last, after the reward and the report.
            limiter.OnProgressChanged += count => _stage.Journal.Add("limiter " + count);
        }
        return screen;
    }

    /// <summary>
    /// The heart and the moves offer share one ad placement, while the power-up offer has one named
    /// after its currency.
    /// </summary>
    private static string Placement(string popup) => popup == "NoPowerUpScreen" ? "power_up_Hint" : "no_move_coin_heart";

    /// <summary>
    /// The last arm stands for the power-up offer but takes any other name as well; a popup without
    /// that button then fails in Part.
    /// </summary>
    private static string PayButton(string popup) => popup switch
    {
        "NoHeartScreen" => "Panel/HeartWithCoinButton",
        "NoPlayerMovesScreen" => "Panel/GetMoveWithCoinButton",
        _ => "Panel/PayWithCoinButton",
    };

    /// <summary>
    /// A screen with a limiter is pressed through the limiter's button, the heart offer by its
    /// path. The returned visualizer lets a test follow the loading state before and after RunAd.
    /// </summary>
    private static AdLoadVisualizer PressAd(BaseScreenItemCustom screen)
    {
        var limited = screen.SceneObject.GetComponentInChildren<AdWatchLimiterUI>();
        if (limited != null)
        {
            limited.Button!.OnClick.Invoke();
            return limited.AdLoadVisualizer!;
        }
        Press(screen, "Panel/HeartWithAdButton");
        return screen.SceneObject.GetComponentInChildren<AdLoadVisualizer>()!;
    }

    private static void Press(BaseScreenItemCustom screen, string path) => Part<Button>(screen, path).OnClick.Invoke();

    /// <summary>
    /// A missing object and a missing component both end in an exception that names the type and
    /// path, so a renamed part of a template is easy to trace.
    /// </summary>
    private static T Part<T>(BaseScreenItemCustom screen, string path) where T : Engine.Core.Component =>
        screen.SceneObject.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name + " at " + path);

    /// <summary>
    /// The level is dropped because the tests look for messages by their text alone.
    /// </summary>
    private void OnLogged(ELogLevel level, string message) => _log.Add(message);
}
