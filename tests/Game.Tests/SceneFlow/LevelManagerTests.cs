/*
 * Checks which scene LevelManager.LoadLevel opens first and what it does to the saved game, given
 * the level number, the stored level hash and the direct-load key. Tests set up the game double,
 * storage and preferences first, then build the manager with Manager() and call LoadLevel once.
 * The results are read from the level service probe, the game double, the journal and the log.
 * Preferences and AnalyticsSdk.Current are static, so they are set up before each case and cleared
 * after it.
 */
using Engine.Platform;
using Game.Tests.Managements;
using Game.Tests.SceneFlow.Support;
using Game.Tests.Startup.Support;
using Managements.Core;
using Services.Core;
using Tovrik.EventDomain.Core;
using Tovrik.StorageDomain.Abstraction;

namespace Game.Tests.SceneFlow;

public sealed class LevelManagerTests : IDisposable
{
    private readonly TestFolders _folders = new();
    private readonly TempAssets _assets = new();
    private readonly LogRecorder _log = new();
    private readonly AnalyticsRecorder _analytics = new();
    private readonly MemoryStorage _storage = new();
    private readonly GameServiceDouble _game = new();
    private readonly LevelServiceProbe _levels = new();
    private readonly List<string> _journal = [];

    public LevelManagerTests()
    {
        Preferences.Reset();
        AnalyticsSdk.Current = _analytics;
        LevelFixture.WriteTo(_assets);
    }

    public void Dispose()
    {
        AnalyticsSdk.Current = null;
        Preferences.Reset();
        _log.Dispose();
        _assets.Dispose();
        _folders.Dispose();
    }

    /// <summary>
    /// Level 1 gets a full reset and opens the level with or without the key. Level 7 with "hash-6"
    /// gets a soft reset, as its data now has "hash-7"; the key alone decides between level and
    /// menu. Level 11 is past the last level and opens the menu.
    /// </summary>
    [Theory]
    [InlineData(1, false, "", "Level_1", "full reset", 1)]
    [InlineData(1, true, "hash-1", "Level_1", "full reset", 1)]
    [InlineData(5, true, "hash-5", "Level_1", "", 5)]
    [InlineData(5, false, "hash-5", "MainMenu", "", 5)]
    [InlineData(7, false, "hash-7", "MainMenu", "", 7)]
    [InlineData(7, false, "hash-6", "MainMenu", "soft reset", 7)]
    [InlineData(7, true, "hash-6", "Level_1", "soft reset", 7)]
    [InlineData(11, false, "hash-10", "MainMenu", "finished", 11)]
    [InlineData(11, true, "hash-10", "MainMenu", "finished", 11)]
    public void The_first_scene_follows_the_level_the_direct_load_and_the_saved_level_data(
        int level, bool directLoad, string storedHash, string scene, string migration, int levelAfter)
    {
        _game.CurrentLevel = level;
        _game.DataHash = storedHash;
        if (directLoad)
        {
            Preferences.SetString(LevelManager.DIRECT_LOAD_KEY, "True");
        }
        var finished = level > LevelFixture.TOTAL_LEVELS;

        Manager().LoadLevel();

        Assert.Equal([scene], _levels.Opened);
        Assert.Equal(migration, Migration());
        Assert.Equal(levelAfter, _game.CurrentLevel);
        // The stored hash is brought up to the current level's, except past the last level, where
        // there is no level data to compare with.
        Assert.Equal(finished ? storedHash : LevelFixture.Hash(level), _game.DataHash);
        Assert.Equal(migration == "soft reset", _game.ShouldResetLevel);
        // The key is used up by the load, and survives only when the levels are finished.
        Assert.Equal(directLoad && finished, Preferences.HasKey(LevelManager.DIRECT_LOAD_KEY));
        Assert.Equal(level == 1 ? 1 : 0, _analytics.Events.Count(e => e.Kind == AnalyticsEvent.PROGRESSION));
        // The tutorial set-up comes before the reset, and the reset happens on level 1 alone.
        Assert.Equal(["tutorial setup", .. level == 1 ? new[] { "tutorial reset" } : []], _journal);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_full_reset_leaves_the_first_run_grant_as_it_found_it(bool granted, bool grantedAfter)
    {
        if (granted)
        {
            // "global::" is needed because Game.Tests.Managements would otherwise be found first
            // from inside this namespace.
            _storage.SetValue(global::Managements.Core.Startup.INITIAL_SETUP_KEY, true);
        }

        Manager().LoadLevel();

        Assert.Equal(1, _game.ClearCount);
        // The default is false, so a missing flag and a stored false look the same here.
        Assert.Equal(grantedAfter, _storage.GetValue(global::Managements.Core.Startup.INITIAL_SETUP_KEY, false));
    }

    [Fact]
    public void Without_a_game_service_no_scene_is_chosen()
    {
        var manager = new LevelManager(new EventSystem(), _levels, null, null, new StubProvider(), new TutorialProbe(_journal));

        var error = Assert.Throws<InvalidOperationException>(manager.LoadLevel);

        Assert.Contains("IGameService", error.Message, StringComparison.Ordinal);
        Assert.Empty(_levels.Opened);
    }

    /// <summary>
    /// Gives the game double and the provider one storage, so a flag written by a test is seen
    /// through either. Call it after the game double is set up and before LoadLevel.
    /// </summary>
    private LevelManager Manager()
    {
        _game.UseStorage(_storage);
        var provider = new StubProvider().With<IStorage>(_storage);
        return new LevelManager(new EventSystem(), _levels, _game, new GameAnalyticService(_game), provider, new TutorialProbe(_journal));
    }

    /// <summary>
    /// Names the migration from the log lines it leaves, or "" for none. The soft reset is tied to
    /// the text "hash-6 -&gt; hash-7", so a new row with another pair of hashes needs this changed
    /// as well.
    /// </summary>
    private string Migration() =>
        _log.Has(ELogLevel.Info, "Finish Levels") ? "finished"
        : _log.Has(ELogLevel.Info, "[B-DataMigration] Force Resetting tutorials and game data.") ? "full reset"
        : _log.Has(ELogLevel.Info, "[A-DataMigration] Version mismatch: hash-6 -> hash-7")
          && _log.Has(ELogLevel.Info, "[B-DataMigration] Setting ShouldResetLevel = true.") ? "soft reset"
        : "";
}
