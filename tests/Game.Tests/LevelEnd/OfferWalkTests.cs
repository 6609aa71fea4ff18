/*
 * Plays a seeded random walk over three offer screens and checks the books after each step. A step
 * opens one offer, then pays with coins, watches an ad, closes it or just waits, and compares the
 * wallet and the move count with a snapshot taken after opening. What happened in between is read
 * from the stage's journal, which is emptied just before the action, so its lines belong to that
 * step alone. Wallet, preferences and purchase count carry over from step to step, while the
 * screen stack is cleared.
 */
using System.Globalization;
using Engine.Platform;
using Engine.UI;
using Game.Tests.LevelEnd.Support;
using InternalAd.UI;
using Screens;
using Services.Data;
using Tovrik.UIDomain.Core;
using Tovrik.UIDomain.Data;

namespace Game.Tests.LevelEnd;

public sealed class OfferWalkTests : IDisposable
{
    private static readonly string[] Offers = ["NoHeartScreen", "NoPlayerMovesScreen", "NoPowerUpScreen"];
    /// <summary>
    /// Keyed by the names in Offers. An offer added there without an entry here makes the paying
    /// step throw on the lookup.
    /// </summary>
    private static readonly Dictionary<string, string> Pay = new()
    {
        ["NoHeartScreen"] = "Panel/HeartWithCoinButton",
        ["NoPlayerMovesScreen"] = "Panel/GetMoveWithCoinButton",
        ["NoPowerUpScreen"] = "Panel/PayWithCoinButton",
    };

    private readonly LevelEndStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_presses_on_the_offers_never_spend_without_granting_nor_grant_without_paying_or_an_ad(int seed)
    {
        // The seed fixes the whole walk, so a failing case replays exactly. Adding, removing or
        // reordering a draw, or reordering Offers, changes the steps that a seed stands for.
        var random = new Random(seed);
        var script = new List<string>();
        _stage.Wallet.Init(ECurrencyType.Coin, 2000);
        _stage.Wallet.Init(ECurrencyType.Heart, 3);
        var purchases = 0;
        for (var step = 0; step < 60; step++)
        {
            var offer = Offers[random.Next(Offers.Length)];
            var action = random.Next(4);
            // Recorded before the action runs, so a failure message ends with the step that broke,
            // for example "NoHeartScreen:2" for a press on close.
            script.Add(offer + ":" + action.ToString(CultureInfo.InvariantCulture));
            var screen = Open(offer);
            // Taken after the screen has opened, so anything the opening itself changes is left
            // out of the step's balance.
            var before = Snapshot();
            _stage.Journal.Clear();
            switch (action)
            {
                case 0:
                    Button(screen, Pay[offer]).OnClick.Invoke();
                    break;
                case 1:
                    // The draw of 0 to 2 is cast straight to EAdAnswer, and the answer must be
                    // queued before the press that requests the ad.
                    _stage.NextAd((EAdAnswer)random.Next(3));
                    AdButton(screen).OnClick.Invoke();
                    _stage.RunAd();
                    break;
                case 2:
                    // An offer without a close button is left through its restart button instead.
                    var close = screen.SceneObject.Find("Panel/CloseButton") ?? screen.SceneObject.Find("Panel/RestartButton");
                    close!.GetComponent<Button>()!.OnClick.Invoke();
                    break;
                default:
                    _stage.Wait(random.NextDouble());
                    break;
            }
            _stage.Wait(0.5);
            // Summed over the whole walk, because the stored usage count it is compared with below
            // also keeps growing from step to step.
            purchases += _stage.Journal.Lines.Count(line => line.StartsWith("event resource_spend:GetMovesWithCoin", StringComparison.Ordinal));
            Check(seed, script, before);
            // A grant closes the offer; so do the close and restart buttons, but the heart offer's close outside the menu restarts the game instead.
            var stays = !Granted() && !(action == 2 && offer != "NoHeartScreen");
            // Closing NoPowerUpScreen gives stays = false, so it must be gone from the stack.
            // Closing NoHeartScreen with nothing granted gives true, so it must still be listed.
            Assert.True(stays == _stage.Stack.IsScreenInList(offer), $"seed {seed}: {string.Join(" ", script)}");
            Assert.True(purchases == Preferences.GetInt("GetChargeMovesCost_UsageCount"), $"seed {seed}: {string.Join(" ", script)}");
            _stage.Stack.ClearScreens(true);
            _stage.Wait(0.5);
            // Topping up waits until the checks are done. Init writes no journal line, so doing it
            // between snapshot and check would look like coins from nowhere.
            if (_stage.Wallet.GetCurrency(ECurrencyType.Coin) < 500)
            {
                _stage.Wallet.Init(ECurrencyType.Coin, 2000);
            }
            if (_stage.Wallet.GetCurrency(ECurrencyType.Heart) <= 0)
            {
                _stage.Wallet.Init(ECurrencyType.Heart, 2);
            }
        }
    }

    private void Check(int seed, List<string> script, (int Coins, int Hearts, int Hints, int Moves) before)
    {
        var where = $"seed {seed}: {string.Join(" ", script)} -> {string.Join(", ", _stage.Journal.Lines)}";
        var lines = _stage.Journal.Lines;
        // The prefix "spend Coin " is 11 characters long, so "spend Coin 250" leaves "250" to
        // parse. A change to the wallet's line format breaks this.
        var spent = lines.Where(line => line.StartsWith("spend Coin ", StringComparison.Ordinal)).Sum(line => int.Parse(line[11..], CultureInfo.InvariantCulture));
        var granted = lines.Any(line => line.StartsWith("ad RewardReceived", StringComparison.Ordinal));
        var (coins, hearts, hints, moves) = Snapshot();
        // Coins may change only by journaled spending: 2000 with 250 spent must leave exactly
        // 1750.
        Assert.True(before.Coins - spent == coins, where);
        // Counts grants, not amounts: a heart or a hint is one, and ten moves are one. A heart
        // spent during the step is added back, so going from 3 to 2 hearts with "spend Heart 1"
        // gives -1 + 1 = 0, no grant.
        var gains = (hearts - before.Hearts + (lines.Contains("spend Heart 1") ? 1 : 0)) + (hints - before.Hints) + (moves - before.Moves) / 10;
        // One grant per coin purchase or rewarded ad, and none otherwise.
        Assert.True(gains == (spent > 0 ? 1 : 0) + (granted ? 1 : 0), where);
        Assert.True(coins >= 0 && hearts >= 0, where);
    }

    /// <summary>
    /// Moves do not pass through the wallet and leave no "add" line, so a grant of moves is
    /// recognised by its analytics event, one for coins and one for an ad.
    /// </summary>
    private bool Granted() => _stage.Journal.Lines.Exists(line =>
        line.StartsWith("add ", StringComparison.Ordinal) || line.StartsWith("event resource_spend:GetMovesWithCoin", StringComparison.Ordinal)
        || line == "event ad_show:rewarded:NoPlayerMovesScreen");

    private (int Coins, int Hearts, int Hints, int Moves) Snapshot() => (_stage.Wallet.GetCurrency(ECurrencyType.Coin),
        _stage.Wallet.GetCurrency(ECurrencyType.Heart), _stage.Wallet.GetCurrency(ECurrencyType.Hint), _stage.Game.PlayerMoves);

    private BaseScreenItemCustom Open(string offer)
    {
        // The cast is null for the other two offers, so only NoPowerUpScreen is given a currency
        // and a price.
        var screen = _stage.Popups.Stack.ShowScreen<BaseScreenItemCustom>(offer, ECanvasType.ScreenCanvas, EPreviousScreenAct.None, null)!;
        (screen as NoPowerUpScreen)?.SetData(ECurrencyType.Hint, 250, null);
        _stage.Wait(0.5);
        return screen;
    }

    private static Button Button(BaseScreenItem screen, string path) => screen.SceneObject.Find(path)!.GetComponent<Button>()!;

    /// <summary>
    /// Prefers the button held by an ad limiter anywhere under the screen. A screen without one
    /// falls back to the heart offer's path.
    /// </summary>
    private static Button AdButton(BaseScreenItemCustom screen) =>
        screen.SceneObject.GetComponentInChildren<AdWatchLimiterUI>()?.Button ?? Button(screen, "Panel/HeartWithAdButton");
}
