/*
 * Checks the currency service through a wallet fixture that supplies storage, a recording event
 * bus and a recording audio device. Each test starts a container, resolves ICurrencyService, seeds
 * balances with Init or AddCurrency, acts, and compares the result with the balance, the stored
 * model, the broadcasts or the sounds. Seeding broadcasts too, so tests that count events take
 * their baseline after it. xUnit creates a new instance per case, so recorded sounds and saved
 * data do not carry over between cases.
 */
using Services.Abstraction;
using Services.Data;

namespace Game.Tests.Services;

public sealed class CurrencyOperationTests : IDisposable
{
    private const ECurrencyType COIN = ECurrencyType.Coin;
    private const ECurrencyType HEART = ECurrencyType.Heart;
    private const ECurrencyType JOKER = ECurrencyType.Joker;

    private readonly WalletFixture _wallet = new();

    public void Dispose() => _wallet.Dispose();

    /// <summary>
    /// A currency that was never set refuses even a removal of 0, while a held one accepts it: 40 -
    /// 0 answers true and leaves 40. A refused removal leaves the balance alone, so 40 coins asked
    /// for 50 stay at 40.
    /// </summary>
    public static TheoryData<string, int?, ECurrencyType, int, bool, int, bool> Removals => new()
    {
        // name, amount held (null: never set), currency, amount removed, answer, amount after, heart sound
        { "absent, zero", null, COIN, 0, false, 0, false },
        { "absent heart", null, HEART, 1, false, 0, false },
        { "last heart", 1, HEART, 1, true, 0, true },
        { "heart of five", 5, HEART, 2, true, 3, true },
        { "insufficient coins", 40, COIN, 50, false, 40, false },
        { "insufficient hearts", 0, HEART, 1, false, 0, false },
        { "present, zero", 40, COIN, 0, true, 40, false },
        { "coins exactly", 40, COIN, 40, true, 0, false },
        { "joker", 5, JOKER, 2, true, 3, false },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_removal_needs_the_present_and_sufficient_amount_and_only_hearts_sound(
        string name, int? held, ECurrencyType currency, int amount, bool expectedAnswer, int expectedAfter, bool expectedSound)
    {
        using var start = _wallet.Start();
        var wallet = start.Get<ICurrencyService>();
        if (held != null)
        {
            wallet.Init(currency, held.Value);
        }
        // Counted after Init, because Init broadcasts a change of its own that would otherwise be
        // mistaken for the removal's.
        var changesBefore = _wallet.Changes().Count;

        var answer = wallet.TryRemoveCurrency(currency, amount);

        Assert.True(expectedAnswer == answer, name);
        Assert.True(expectedAfter == wallet.GetCurrency(currency), name);
        Assert.True(expectedSound == _wallet.Device.Played.Contains(WalletFixture.LOSE_HEART), name);
        // A successful removal adds exactly one event, also when the amount is 0, and a refused
        // one adds none.
        Assert.True(_wallet.Changes().Count == changesBefore + (answer ? 1 : 0), name);
    }

    /// <summary>
    /// Asking for 0 of a currency that was never set answers true here, although TryRemoveCurrency
    /// refuses the same request.
    /// </summary>
    [Theory]
    [InlineData("never set", null, 0, true)]
    [InlineData("never set, one", null, 1, false)]
    [InlineData("enough", 10, 10, true)]
    [InlineData("short", 9, 10, false)]
    public void HaveCurrencyCountsANeverSetCurrencyAsZero(string name, int? held, int amount, bool expected)
    {
        using var start = _wallet.Start();
        var wallet = start.Get<ICurrencyService>();
        if (held != null)
        {
            wallet.Init(COIN, held.Value);
        }

        Assert.True(expected == wallet.HaveCurrency(COIN, amount), name);
    }

    /// <summary>
    /// The payload carries the change that was really applied, not the one asked for. For the
    /// underflow, 20 + int.MinValue still fits; the second add is cut off at int.MinValue, which is
    /// only 20 lower, so the last payload is -20. The model stores 0 where the balance in memory is
    /// negative.
    /// </summary>
    public static TheoryData<string, Action<ICurrencyService>, int, int, (ECurrencyType, int)> Payloads => new()
    {
        // name, operation on a wallet of 3 hearts and 20 coins, coins after, coins stored, the last payload
        { "init sends the new amount", wallet => wallet.Init(HEART, 5), 20, 20, (HEART, 5) },
        { "add", wallet => wallet.AddCurrency(COIN, 1000000), 1000020, 1000020, (COIN, 1000000) },
        { "add to a new currency", wallet => wallet.AddCurrency(JOKER, 4), 20, 20, (JOKER, 4) },
        { "remove sends the negated amount", wallet => wallet.TryRemoveCurrency(HEART, 1), 20, 20, (HEART, -1) },
        { "negative add goes below zero in memory only", wallet => wallet.AddCurrency(COIN, -50), -30, 0, (COIN, -50) },
        { "negative removal adds", wallet => wallet.TryRemoveCurrency(COIN, -10), 30, 30, (COIN, 10) },
        { "overflow stops at the limit", wallet => wallet.AddCurrency(COIN, int.MaxValue), int.MaxValue, int.MaxValue, (COIN, int.MaxValue - 20) },
        {
            "underflow stops at the limit",
            wallet =>
            {
                wallet.AddCurrency(COIN, int.MinValue);
                wallet.AddCurrency(COIN, int.MinValue);
            },
            int.MinValue, 0, (COIN, -20)
        },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Every_change_is_broadcast_as_currency_and_change_and_written_into_the_model(
        string name, Action<ICurrencyService> change, int expectedCoins, int expectedStoredCoins, (ECurrencyType, int) expectedPayload)
    {
        using var start = _wallet.Start();
        var wallet = start.Get<ICurrencyService>();
        // Both Init calls broadcast before the operation runs, so its own payload is the last
        // entry in the list.
        wallet.Init(HEART, 3);
        wallet.Init(COIN, 20);

        change(wallet);

        Assert.True(expectedPayload == _wallet.Changes()[^1], name);
        Assert.True(expectedCoins == wallet.GetCurrency(COIN), name);
        Assert.True(expectedStoredCoins == WalletFixture.Model(start).GetCurrency(COIN), name);
    }

    [Fact]
    public void A_balance_at_the_limit_takes_no_more_and_the_events_add_up_to_it()
    {
        using var start = _wallet.Start();
        var wallet = start.Get<ICurrencyService>();
        wallet.AddCurrency(COIN, int.MaxValue - 10);

        wallet.AddCurrency(COIN, 100);
        wallet.AddCurrency(COIN, 5);

        Assert.Equal(int.MaxValue, wallet.GetCurrency(COIN));
        // The applied changes are int.MaxValue - 10, then 10 of the 100, then 0 of the 5. They sum
        // to the balance, and the add that changed nothing still sends an event.
        Assert.Equal([(COIN, int.MaxValue - 10), (COIN, 10), (COIN, 0)], _wallet.Changes());
        // The file is read only after a forced save, since that is what writes the model out. The
        // currency is stored as its number.
        start.Get<Tovrik.StorageDomain.Abstraction.IStorageOperation>().ForceSave();
        Assert.Contains($$"""{"CurrencyType":1,"Amount":{{int.MaxValue}}}""", _wallet.FileText(), StringComparison.Ordinal);
    }

    [Fact]
    public void Clear_data_empties_the_wallet_and_the_model_without_an_event()
    {
        using var start = _wallet.Start();
        var wallet = start.Get<ICurrencyService>();
        wallet.Init(COIN, 20);
        // Counts every call on the bus rather than just currency changes, so a clear that
        // broadcast some other event would fail too.
        var broadcasts = _wallet.Bus.Calls.Count;

        wallet.ClearData();

        Assert.Equal(0, wallet.GetCurrency(COIN));
        Assert.Empty(WalletFixture.Model(start).Currencies);
        Assert.Equal(broadcasts, _wallet.Bus.Calls.Count);
    }
}
