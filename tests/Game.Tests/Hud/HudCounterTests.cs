/*
 * Checks the coin and heart counters of the HUD against an in-memory wallet and the event system.
 * The main theory sets a culture and a wallet amount, creates a counter, and plays a small step
 * script through Apply before comparing the text. The facts cover the heart timer, the add
 * buttons, destruction and a missing text. The wallet is filled before Counter<T>() runs, since
 * that call initializes the counter with the amount it starts from.
 */
using System.Globalization;
using System.Numerics;
using Common.Extensions;
using Engine.Core;
using Game.Templates;
using Game.Tests.Hud.Support;
using Services.Data;
using Tovrik.EventDomain.Abstraction;
using UI.Screens.Hud;

namespace Game.Tests.Hud;

public sealed class HudCounterTests : IDisposable
{
    private readonly HudStage _stage = new();
    /// <summary>
    /// Captured when the test instance is created, before a test body can change the culture, so
    /// Dispose can restore it.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _stage.Dispose();
    }

    /// <summary>
    /// Steps: spend:N takes N from the wallet, gain:N adds N, set:N sets it outright, reach:TYPE:N is an icon of N
    /// landing, update asks every counter to read the wallet again.
    /// </summary>
    [Theory]
    [InlineData("spending shows at once", "", ECurrencyType.Coin, 1250, "spend:300", "\u0669\u0665\u0660")]
    [InlineData("a gain waits", "", ECurrencyType.Coin, 1250, "gain:50", "\u0661,\u0662\u0665\u0660")]
    [InlineData("until the re-read", "", ECurrencyType.Coin, 1250, "gain:50 update", "\u0661,\u0663\u0660\u0660")]
    [InlineData("coins grouped by threes", "", ECurrencyType.Coin, 1234567, "", "\u0661,\u0662\u0663\u0664,\u0665\u0666\u0667")]
    [InlineData("in the Persian culture", "fa-IR", ECurrencyType.Coin, 1234567, "", "\u0661\u066C\u0662\u0663\u0664\u066C\u0665\u0666\u0667")]
    [InlineData("a minus until the re-read", "fa-IR", ECurrencyType.Coin, 0, "gain:500 spend:300", "\u200E\u2212\u0663\u0660\u0660")]
    [InlineData("hearts as a plain number", "fa-IR", ECurrencyType.Heart, 5, "", "\u0665")]
    [InlineData("hearts spent", "", ECurrencyType.Heart, 3, "spend:1", "\u0662")]
    [InlineData("landing icons add their share, of their currency only", "", ECurrencyType.Coin, 100, "reach:Coin:12 reach:Heart:3", "\u0661\u0661\u0662")]
    [InlineData("an outright set waits", "", ECurrencyType.Coin, 100, "set:10000", "\u0661\u0660\u0660")]
    [InlineData("for the re-read too", "", ECurrencyType.Coin, 100, "set:10000 update", "\u0661\u0660,\u0660\u0660\u0660")]
    public void The_counter_follows_the_wallet_by_its_events(string name, string culture, ECurrencyType type, int start, string steps, string expected)
    {
        CultureInfo.CurrentCulture = culture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(culture);
        // Must come before the counter is created: an outright set made later does not show until
        // the next UpdateHud.
        _stage.Wallet.Init(type, start);
        HUDItem counter = type == ECurrencyType.Coin ? Counter<CoinHudItem>() : Counter<HeartHudItem>();

        // An empty script yields no steps, so those rows check the text as it stands right after
        // Initialize.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // For "gain:500 spend:300" from 0, the wallet goes to 500 and then 200, but the
            // counter skips the gain and shows 0 - 300 = -300 until a re-read. For "reach:Coin:12
            // reach:Heart:3" from 100, the coin counter takes the 12 and ignores the hearts,
            // giving 112.
            Apply(type, step);
        }

        Assert.True(expected == counter.CurrencyText!.Text, $"{name}: {counter.CurrencyText.Text}");
    }

    [Fact]
    public void The_heart_counter_offers_hearts_below_the_cap_and_counts_down_to_the_next()
    {
        // Five hearts is the cap of the stage's refill service, so its remaining time is an empty
        // string and the add button must be hidden.
        _stage.Wallet.Init(ECurrencyType.Heart, 5);
        var hearts = Counter<HeartHudItem>();
        // One text component serves as both amount and timer here, so after a host step it holds
        // what the countdown wrote, not the number of hearts.
        hearts.Timer = hearts.CurrencyText;
        _stage.Popups.Host.Step();
        Assert.False(hearts.AddButton!.SceneObject.ActiveSelf);
        Assert.Equal("", hearts.Timer!.Text);

        // 5 - 1 = 4 is below the cap, so the next step must show the button and the fixed 29:59 in
        // Eastern digits.
        _stage.Wallet.TryRemoveCurrency(ECurrencyType.Heart, 1);
        _stage.Popups.Host.Step();

        Assert.True(hearts.AddButton.SceneObject.ActiveSelf);
        Assert.Equal("\u0662\u0669:\u0665\u0669", hearts.Timer.Text);
        hearts.AddButton.OnClick.Invoke();
        Assert.Equal("NoHeartScreen", _stage.TopScreen);
    }

    [Fact]
    public void The_coin_counter_opens_the_shop()
    {
        Counter<CoinHudItem>().AddButton!.OnClick.Invoke();

        Assert.Equal("ShopScreen", _stage.TopScreen);
    }

    [Fact]
    public void A_destroyed_counter_is_no_longer_called()
    {
        _stage.Wallet.Init(ECurrencyType.Coin, 40);
        var counter = Counter<CoinHudItem>();
        EngineObject.Destroy(counter.SceneObject);
        _stage.Popups.Host.Step();

        // Each of the three calls would move a live counter: the spend to 30, the landing icon by
        // 5, and the re-read to the wallet's 30. A value still at 40 shows that none arrived.
        _stage.Wallet.TryRemoveCurrency(ECurrencyType.Coin, 10);
        _stage.Popups.Events.BroadcastEvent(EEventType.OnUIItemReachedToTarget, ECurrencyType.Coin, 5);
        _stage.Popups.Events.BroadcastEvent(EEventType.UpdateHud);

        Assert.Equal(40, counter.CurrentValue);
    }

    [Fact]
    public void A_counter_without_its_text_fails_its_set_up()
    {
        // Added directly rather than through HudParts, so no currency text is assigned and
        // Initialize has to throw.
        var counter = new SceneObject("Bare").AddComponent<CoinHudItem>();

        Assert.Throws<InvalidOperationException>(() => counter.Initialize(_stage.Services));
    }

    /// <summary>
    /// Builds the counter on the stage's canvas, named after its type, and initializes it at once;
    /// set the wallet amount first if the start value matters.
    /// </summary>
    private T Counter<T>() where T : HUDItem
    {
        var counter = HudParts.Counter<T>(typeof(T).Name, _stage.Canvas, Vector2.Zero, "Icons/coin");
        counter.Initialize(_stage.Services);
        return counter;
    }

    /// <summary>
    /// Runs one step of the script. Numbers are parsed with the invariant culture because the test
    /// may have switched the current one to fa-IR.
    /// </summary>
    private void Apply(ECurrencyType type, string step)
    {
        var parts = step.Split(':');
        switch (parts[0])
        {
            case "spend":
                // Asserts the removal, so a spend the wallet refuses fails here and not later as a
                // puzzling text.
                Assert.True(_stage.Wallet.TryRemoveCurrency(type, int.Parse(parts[1], CultureInfo.InvariantCulture)));
                break;
            case "gain":
                _stage.Wallet.AddCurrency(type, int.Parse(parts[1], CultureInfo.InvariantCulture));
                break;
            case "set":
                _stage.Wallet.Init(type, int.Parse(parts[1], CultureInfo.InvariantCulture));
                break;
            case "reach":
                // The currency comes from the step, not from the type under test, which lets a row
                // send an icon of another currency.
                _stage.Popups.Events.BroadcastEvent(EEventType.OnUIItemReachedToTarget,
                    Enum.Parse<ECurrencyType>(parts[1]), int.Parse(parts[2], CultureInfo.InvariantCulture));
                break;
            case "update":
                _stage.Popups.Events.BroadcastEvent(EEventType.UpdateHud);
                break;
            default:
                // A misspelt step fails the test instead of being skipped and leaving a row that
                // checks less than it says.
                throw new ArgumentException("Unknown step " + step, nameof(step));
        }
    }
}
