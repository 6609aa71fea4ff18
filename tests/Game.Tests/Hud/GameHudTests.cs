/*
 * Checks a GameHud built from its template against a HudStage. Each test puts game, wallet or
 * preference state in place, calls Hud() to build and start the HUD, then broadcasts an event and
 * reads the texts, the panels or the top screen. State needed at start has to be set before Hud(),
 * and changes made after it test the event handling. Preferences and the developer environment
 * variable outlive a test instance, so the constructor and Dispose put them back.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Templates;
using Game.Tests.Hud.Support;
using Game.Tests.Startup.Support;
using Services.Data;
using UI.Screens.Hud;

namespace Game.Tests.Hud;

public sealed class GameHudTests : IDisposable
{
    private readonly HudStage _stage = new();
    private readonly LogRecorder _log = new();

    /// <summary>
    /// Clears the preferences before the test as well, because a leftover cheat key would be read
    /// when a HUD starts.
    /// </summary>
    public GameHudTests() => Preferences.Reset();

    public void Dispose()
    {
        // Passing null deletes the variable, which otherwise stays set for the whole process and
        // would reach later tests.
        Environment.SetEnvironmentVariable(DeveloperSettings.ENVIRONMENT_VARIABLE, null);
        Preferences.Reset();
        _log.Dispose();
        _stage.Dispose();
    }

    [Theory]
    [InlineData(false, 37, "37")]
    [InlineData(true, 99, "∞")]
    public void The_moves_show_after_every_move_in_ascii_digits_drawn_eastern(bool infinite, int moves, string expected)
    {
        _stage.Game.HasInfiniteMoves = infinite;
        // The start value differs from both rows, so a text of "37" can come only from re-reading
        // the game on OnPlayerMove.
        _stage.Game.PlayerMoves = 40;
        var hud = Hud();

        _stage.Game.PlayerMoves = moves;
        _stage.Popups.Events.BroadcastEvent(EEventType.OnPlayerMove);

        // The text itself holds ASCII "37"; the Eastern look comes from the separate EasternDigits
        // flag, unlike the coin text, which holds Eastern characters.
        Assert.Equal(expected, hud.MovesText!.Text);
        Assert.True(hud.MovesText.EasternDigits);
    }

    [Theory]
    [InlineData(1, false, null)]
    [InlineData(2, true, "GameSettingScreen")]
    public void On_level_1_the_settings_open_nothing_and_the_power_ups_hide(int level, bool powerUps, string? opened)
    {
        _stage.Game.CurrentLevel = level;
        var hud = Hud();

        Button(hud, GameHudTemplate.SETTING_BUTTON).OnClick.Invoke();

        Assert.Equal(powerUps, hud.PowerUps!.ActiveSelf);
        Assert.Equal(opened, _stage.TopScreen);
        Assert.Equal(level == 1, _log.Has(ELogLevel.Info, "Cannot Switch Level In Level 1"));
    }

    [Fact]
    public void The_bar_reads_the_level_and_the_wallet_again_on_update_and_on_restart()
    {
        _stage.Wallet.Init(ECurrencyType.Coin, 10);
        var hud = Hud();
        // 10 + 90 = 100, added after the HUD was built, so the expected text needs the read that
        // RestartGame triggers.
        _stage.Wallet.AddCurrency(ECurrencyType.Coin, 90);
        _stage.Game.CurrentLevel = 7;

        _stage.Popups.Events.BroadcastEvent(EEventType.RestartGame);

        Assert.Equal(("Level_7", "\u0661\u0660\u0660"), (hud.LevelText!.Text, hud.CoinItem!.CurrencyText!.Text));
        Assert.Same(_stage.Camera.MainCamera, hud.SceneObject.GetComponent<Canvas>()!.WorldCamera);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("0")]
    public void Without_the_developer_setting_the_cheat_is_ignored(string? variable)
    {
        Environment.SetEnvironmentVariable(DeveloperSettings.ENVIRONMENT_VARIABLE, variable);
        // The stored key covers the cheat at start and the broadcast below covers it by event;
        // both must leave 25 coins and 0 hints.
        Preferences.SetString(GameHud.CHEAT_KEY, "True");
        _stage.Wallet.Init(ECurrencyType.Coin, 25);
        var hud = Hud();

        _stage.Popups.Events.BroadcastEvent(EEventType.EnableCheat);

        Assert.Equal((25, 0, false), (_stage.Wallet.GetCurrency(ECurrencyType.Coin), _stage.Wallet.GetCurrency(ECurrencyType.Hint), hud.CheatPanel!.ActiveSelf));
    }

    [Fact]
    public void With_the_developer_setting_the_cheat_sets_the_wallet_and_comes_back_at_every_start()
    {
        Environment.SetEnvironmentVariable(DeveloperSettings.ENVIRONMENT_VARIABLE, "1");
        var hud = Hud();

        _stage.Popups.Events.BroadcastEvent(EEventType.EnableCheat);
        Assert.Equal(("True", true), (Preferences.GetString(GameHud.CHEAT_KEY), hud.CheatPanel!.ActiveSelf));
        Assert.Equal((10000, 1000), (_stage.Wallet.GetCurrency(ECurrencyType.Coin), _stage.Wallet.GetCurrency(ECurrencyType.Hint)));

        // Leaves 10000 - 9000 = 1000 coins, so the final 10000 can come only from the second start
        // applying the stored cheat again.
        _stage.Wallet.TryRemoveCurrency(ECurrencyType.Coin, 9000);
        EngineObject.Destroy(hud.SceneObject);
        _stage.Popups.Host.Step();
        Hud();
        Assert.Equal(10000, _stage.Wallet.GetCurrency(ECurrencyType.Coin));
    }

    /// <summary>
    /// Runs the start order the tests rely on: build under a new scene object, Initialize with the
    /// services, then Setup.
    /// </summary>
    private GameHud Hud()
    {
        var hud = GameHudTemplate.Build(new SceneObject("Level"));
        hud.Initialize(_stage.Services);
        hud.Setup();
        return hud;
    }

    private static Button Button(GameHud hud, string name) =>
        hud.SceneObject.Find(GameHudTemplate.TOP_BAR + "/" + name)!.GetComponent<Button>()!;
}
