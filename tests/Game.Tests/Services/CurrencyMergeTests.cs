/*
 * Checks how the currency wallet is written to storage and how a stored wallet is merged into a
 * newly started one. Each start builds a set of services over the test's files, so a test can save
 * in one start, dispose it, and read the result in the next. The load finishes after the wallet is
 * constructed, which leaves a gap in which other services may already set amounts. EarlySpender
 * acts inside that gap, while HudProbe watches when and on which thread the merge reports its
 * update.
 */
using Common.Extensions;
using Engine.Threading;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Tovrik.EventDomain.Abstraction;
using Tovrik.EventDomain.Core;
using Tovrik.StorageDomain.Abstraction;

namespace Game.Tests.Services;

public sealed class CurrencyMergeTests : IDisposable
{
    private readonly WalletFixture _wallet = new();

    public void Dispose() => _wallet.Dispose();

    [Fact]
    public void The_json_is_exact_and_keeps_first_written_order()
    {
        // The block ends, and disposes the services, before the file is read below.
        using (var start = _wallet.Start())
        {
            var wallet = start.Get<ICurrencyService>();
            wallet.Init(ECurrencyType.Coin, 120);
            wallet.Init(ECurrencyType.Heart, 5);
            // Setting Coin a second time replaces its amount but keeps its place, so the file
            // lists Coin with 130 ahead of Heart.
            wallet.Init(ECurrencyType.Coin, 130);
            start.Get<IStorageOperation>().ForceSave();
        }

        Assert.Contains("""{"_currencies":[{"CurrencyType":1,"Amount":130},{"CurrencyType":2,"Amount":5}]}""", _wallet.FileText(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_wallet_is_loaded_and_marked_changed_by_the_merge()
    {
        SaveCoinsAndHearts();

        using var start = _wallet.Start();
        var wallet = start.Get<ICurrencyService>();

        Assert.True(wallet.IsLoaded);
        Assert.Equal(120, wallet.GetCurrency(ECurrencyType.Coin));
        Assert.Equal(5, wallet.GetCurrency(ECurrencyType.Heart));
        // The model counts as changed although the merged amounts equal the stored ones.
        Assert.True(WalletFixture.Model(start).IsChanged);
        // One update is expected even though SaveCoinsAndHearts ran a start of its own, so the
        // count has to cover the latest start only.
        Assert.Equal(1, _wallet.Broadcasts(EEventType.UpdateHud));
    }

    [Fact]
    public void Without_a_file_the_wallet_is_empty_and_still_loaded()
    {
        using var start = _wallet.Start();
        var wallet = start.Get<ICurrencyService>();

        Assert.True(wallet.IsLoaded);
        Assert.Equal(0, wallet.GetCurrency(ECurrencyType.Coin));
        // Reading a missing currency gives 0 without adding an entry for it.
        Assert.Empty(WalletFixture.Model(start).Currencies);
        Assert.Equal(1, _wallet.Broadcasts(EEventType.UpdateHud));
    }

    [Fact]
    public void An_amount_set_before_the_load_wins_and_the_others_come_from_the_file()
    {
        SaveCoinsAndHearts();

        using var start = _wallet.Start(services => services.AddSingleton<EarlySpender>());
        var wallet = start.Get<ICurrencyService>();

        // Proves that the amount was really set before the load. Otherwise the test would pass for
        // the wrong reason.
        Assert.False(start.Get<EarlySpender>().WasLoaded);
        Assert.Equal(7, wallet.GetCurrency(ECurrencyType.Coin));
        Assert.Equal(5, wallet.GetCurrency(ECurrencyType.Heart));
        // The file holds Coin 120 and Heart 5. The early 7 stays for Coin, and only Heart is taken
        // from the file and added after it.
        Assert.Equal([new CurrencyEntry(ECurrencyType.Coin, 7), new CurrencyEntry(ECurrencyType.Heart, 5)], WalletFixture.Model(start).Currencies);
    }

    [Fact]
    public void The_merge_and_its_hud_update_are_done_on_the_main_thread_before_any_initialization()
    {
        SaveCoinsAndHearts();

        using var start = ServiceStart.Build(services =>
        {
            ServiceStart.AddStorage(services);
            services.AddSingleton<IEvent, EventSystem>();
            // Registered ahead of the wallet so that the probe's constructor can subscribe before
            // the merge sends its update.
            services.AddSingleton<HudProbe>();
            services.AddSingleton<ICurrencyService, CurrencyService>();
        });
        var probe = start.Get<HudProbe>();

        // A single true means one update, received on the main thread. A second update would add a
        // second entry and fail.
        Assert.Equal([true], probe.UpdatesOnMainThread);
        Assert.True(probe.LoadedAtInitialization);
        Assert.Equal(120, probe.CoinsAtInitialization);
    }

    [Fact]
    public void The_wallet_survives_a_rebuild_over_the_same_files()
    {
        using (var first = _wallet.Start())
        {
            var wallet = first.Get<ICurrencyService>();
            wallet.Init(ECurrencyType.Coin, 0);
            wallet.Init(ECurrencyType.Heart, 5);
            wallet.Init(ECurrencyType.Undo, 5);
            // The amounts expected after the rebuild are 0 + 250 = 250 coins, 5 - 1 = 4 hearts and
            // 5 - 5 = 0 undos.
            wallet.AddCurrency(ECurrencyType.Coin, 250);
            wallet.TryRemoveCurrency(ECurrencyType.Heart, 1);
            wallet.TryRemoveCurrency(ECurrencyType.Undo, 5);
            first.Get<IStorageOperation>().ForceSave();
        }

        using var second = _wallet.Start();
        var read = second.Get<ICurrencyService>();

        Assert.Equal(
            [250, 4, 0, 0],
            new[] { ECurrencyType.Coin, ECurrencyType.Heart, ECurrencyType.Undo, ECurrencyType.Joker }.Select(read.GetCurrency));
        // Undo and Joker both read as 0, but Undo has a stored entry and Joker was never set.
        // Removing 0 succeeds for the first and fails for the second, which shows that a spent
        // currency survives the save as an entry of its own.
        Assert.True(read.TryRemoveCurrency(ECurrencyType.Undo, 0));
        Assert.False(read.TryRemoveCurrency(ECurrencyType.Joker, 0));
    }

    /// <summary>
    /// Runs a complete start and disposes it, so the amounts reach the caller's next start through
    /// the files and not through shared objects.
    /// </summary>
    private void SaveCoinsAndHearts()
    {
        using var start = _wallet.Start();
        var wallet = start.Get<ICurrencyService>();
        wallet.Init(ECurrencyType.Coin, 120);
        wallet.Init(ECurrencyType.Heart, 5);
        start.Get<IStorageOperation>().ForceSave();
    }

    /// <summary>Spends before the stored wallet has arrived, as a service built right after the wallet could.</summary>
    public sealed class EarlySpender
    {
        public EarlySpender(ICurrencyService wallet)
        {
            // Must be read before Init, as it records the state in which the amount was set.
            WasLoaded = wallet.IsLoaded;
            wallet.Init(ECurrencyType.Coin, 7);
        }

        public bool WasLoaded { get; }
    }

    /// <summary>Hears the HUD update and looks at the wallet in its initialization method.</summary>
    public sealed class HudProbe
    {
        public HudProbe(IEvent bus) => bus.ListenToEvent(EEventType.UpdateHud, OnUpdateHud);

        public List<bool> UpdatesOnMainThread { get; } = new();

        public bool LoadedAtInitialization { get; private set; }

        public int CoinsAtInitialization { get; private set; }

        /// <summary>
        /// Takes the wallet as an argument and not in the constructor, because the probe is
        /// constructed before the wallet's merge.
        /// </summary>
        public void Initialization(ICurrencyService wallet)
        {
            // True only if the wallet is loaded and exactly one update has already been heard, so
            // both must come before this call.
            LoadedAtInitialization = wallet.IsLoaded && UpdatesOnMainThread.Count == 1;
            CoinsAtInitialization = wallet.GetCurrency(ECurrencyType.Coin);
        }

        /// <summary>
        /// The thread is looked up during the broadcast itself, since a later check would tell only
        /// about the test's own thread.
        /// </summary>
        private void OnUpdateHud() => UpdatesOnMainThread.Add(MainThread.IsMainThread);
    }
}
