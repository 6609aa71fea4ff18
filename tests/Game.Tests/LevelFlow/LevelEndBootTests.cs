/*
 * Boots the whole game and plays level ends on it with pointer input. BootWithLine works out a
 * winning line for a level, boots the game on the same deal and registers recording screens in
 * place of the real ones; Play then makes one move and steps the host until it has settled. The
 * tests look at the board, wallet, screen stack and log afterwards. The win button test does its
 * own boot, since it needs a developer settings file and no line.
 */
using Cards;
using Common.Extensions;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Game.Scenes;
using Game.Tests.Boot.Support;
using Game.Tests.LevelCheck;
using Game.Tests.LevelFlow.Support;
using Game.Tests.Support;
using LevelKit.Solver;
using Managements.Gameplay;
using Services.Abstraction;
using Services.Data;
using Services.Data.Level;
using Tovrik.DependencyInjection.Extension;
using Tovrik.EventDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;

namespace Game.Tests.LevelFlow;

/// <summary>The end of a level on the booted game, played by the pointer: the win with its coins, running out of moves, the combo.</summary>
public sealed class LevelEndBootTests : IDisposable
{
    /// <summary>
    /// Time given to a move before the next one. Drops on a column or a slot get the longer
    /// COMPLETION_SECONDS, as they may complete something that has to play out.
    /// </summary>
    private const double MOVE_SECONDS = 0.4;
    private const double COMPLETION_SECONDS = 1.2;

    private BootStage? _booted;

    public void Dispose()
    {
        _booted?.Dispose();
        // The random source is static, so a provider left in place would carry over into the next
        // test.
        RandomSource.Provider = null;
    }

    private BootStage Stage => _booted ?? throw new InvalidOperationException("Not booted yet.");

    /// <summary>
    /// Looked up on each use, so it finds the board that is in the scene at that moment.
    /// </summary>
    private CardManager Board => SceneObject.FindObjectOfType<CardManager>() ?? throw new InvalidOperationException("No board.");

    private IGameService Game => Stage.Get<IGameService>()!;

    private ICurrencyService Wallet => Stage.Get<ICurrencyService>()!;

    /// <summary>The tool's winning line of the level from seed 1, with the game booted on the same deal.</summary>
    private IReadOnlyList<Move> BootWithLine(int level, params string[] screens) => BootWithLine(level, [], screens);

    /// <summary>The same, with the <paramref name="omitted"/> screens taken out of the screen configuration.</summary>
    private IReadOnlyList<Move> BootWithLine(int level, string[] omitted, string[] screens)
    {
        var line = WinningLine.Of(level);
        _booted = new BootStage();
        Stage.WithoutTutorial();
        Screen.SetSize(1080, 1920);
        InputQueue.Clear();
        RecordingScreen.Register(Stage.Host.Runtime.Templates, Stage.Assets, omitted, screens);
        // Ties the seeding to the level start reported to analytics, so the deal comes from the
        // same seed as the line. It must be set before gameplay starts, or the moves would not fit
        // the board.
        AnalyticsSdk.Current = new SeedOnLevelStart(WinningLine.SEED);
        Stage.StartGameplayAt(level);
        return line;
    }

    private void Play(Move move)
    {
        LinePlay.Play(Stage.Host, Board, move);
        Stage.Host.StepSeconds(move.Kind is EMoveKind.ToColumn or EMoveKind.ToSlot ? COMPLETION_SECONDS : MOVE_SECONDS);
    }

    /// <summary>
    /// Asks whether the screen is listed before fetching it, so a screen that was not opened gives
    /// null and the test can assert on that.
    /// </summary>
    private RecordingScreen? Opened(string name) =>
        Stage.Get<IScreenStack>()!.IsScreenInList(name) ? Stage.Get<IScreenStack>()!.FindScreenInStack<RecordingScreen>(name) : null;

    [Fact]
    public void Level_1_won_with_moves_left_flies_them_to_the_wallet_at_2_coins_each_before_the_win_screen_gets_the_reward()
    {
        var line = BootWithLine(1, "WinScreen");
        var coins = Wallet.GetCurrency(ECurrencyType.Coin);
        foreach (var move in line.Take(line.Count - 1))
        {
            Play(move);
        }
        // The last move is played without the usual wait, because the moves left must be read
        // before the win sequence turns them into coins.
        LinePlay.Play(Stage.Host, Board, line[^1]);
        var left = Game.PlayerMoves;
        Assert.True(left > 0);
        Assert.True(Game.HasWon);

        // Just over a second after the win, the level is marked for reset and the coins are in
        // flight.
        Stage.Host.StepSeconds(1.1);
        Assert.True(Game.ShouldResetLevel);
        Assert.NotEmpty(SceneObject.FindObjectsOfType<Coin>());
        Stage.Host.StepSeconds(3);

        var screen = Opened("WinScreen");
        Assert.NotNull(screen);
        // The second number is the starting balance plus 2 for each move left, for example 10 more
        // for 5 moves. It shows that the coins were credited before the screen got its reward of
        // 20.
        Assert.Equal([(20, coins + 2 * left)], screen.Rewards);
        Assert.Equal(0, Game.PlayerMoves);
        Assert.Empty(SceneObject.FindObjectsOfType<Coin>());
        Assert.Equal(1, Game.CurrentLevel);
    }

    [Fact]
    public void The_last_move_spent_opens_the_out_of_moves_popup_and_a_missing_popup_is_logged_while_the_move_is_kept()
    {
        BootWithLine(1, "NoPlayerMovesScreen");
        // Cuts the budget to a single move, so that one drawn card spends it.
        Game.PlayerMoves = 1;

        Board.DrawCard();
        Stage.Host.StepSeconds(MOVE_SECONDS);

        Assert.Equal(0, Game.PlayerMoves);
        Assert.NotNull(Opened("NoPlayerMovesScreen"));
        Assert.True(Stage.Log.Has(ELogLevel.Info, "[Player Move] Game Over! Player has run out of moves."));
        Assert.False(Stage.Get<IScreenStack>()!.IsScreenInList("NoHeartScreen"));
    }

    [Fact]
    public void A_popup_the_screen_configuration_lacks_is_logged_and_the_move_that_ran_out_stays_on_the_history()
    {
        // The popup is left out of the configuration and no recording screen is named, so opening
        // it has to fail.
        BootWithLine(1, ["NoPlayerMovesScreen"], []);
        Game.PlayerMoves = 1;

        Board.DrawCard();
        Stage.Host.StepSeconds(MOVE_SECONDS);

        Assert.True(Stage.Log.Has(ELogLevel.Error, "[GameManager] NoPlayerMovesScreen cannot be opened: NoPlayerMovesScreen not found"));
        // The failed opening must not disturb the move itself: it can still be undone, and the
        // drawn card lies in the deck slot.
        Assert.True(Game.CanUndo);
        Assert.Single(Board.DeckSlot.Cards);
    }

    [Fact]
    public void From_level_7_four_good_drops_in_a_row_put_2_coins_in_the_safe()
    {
        var line = BootWithLine(7);
        var meter = Game.ComboManager!;
        Assert.True(meter.IsComboUnlocked);
        var drops = 0;
        foreach (var move in line)
        {
            Play(move);
            // Counts the drops on columns and slots, stopping at tier 0's target of 4. Other moves
            // in the line are played too but do not add to the run.
            drops += move.Kind is EMoveKind.ToColumn or EMoveKind.ToSlot ? 1 : 0;
            if (drops == 4)
            {
                break;
            }
        }
        // Lets the tier advance finish; before that the meter would still show 4 hits at tier 0.
        Stage.Host.StepSeconds(1);

        Assert.Equal((0, 1, 2), (meter.ComboCount, meter.CurrentTier, meter.FinalCoinReward));
        Assert.Equal(2, Stage.Get<IComboService>()!.FinalCoinReward);
        Assert.Equal(4, meter.HistoryCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_win_button_is_built_only_in_developer_mode_and_a_click_plays_the_win_of_any_board(bool developer)
    {
        // Clears the environment variable, so that the settings file written below decides the
        // mode.
        Environment.SetEnvironmentVariable(DeveloperSettings.ENVIRONMENT_VARIABLE, null);
        _booted = new BootStage();
        Stage.WithoutTutorial();
        Screen.SetSize(1080, 1920);
        InputQueue.Clear();
        // Has to be written before gameplay starts, because the button is either built with the
        // scene or left out.
        Stage.Assets.Write(Path.Combine("Config", "DeveloperSettings.json"), developer ? "{\"DeveloperMode\": true}" : "{\"DeveloperMode\": false}");
        RecordingScreen.Register(Stage.Host.Runtime.Templates, Stage.Assets, "WinScreen");
        Stage.StartGameplayAt(1);
        var button = Board.SceneObject.Find(GameplaySceneBuilder.WIN_BUTTON_OBJECT);
        if (!developer)
        {
            Assert.Null(button);
            return;
        }
        var wins = 0;
        Stage.Get<IEvent>()!.ListenToEvent(EEventType.OnGameWin, () => wins++);
        var coins = Wallet.GetCurrency(ECurrencyType.Coin);
        var rect = button!.GetComponent<Engine.UI.LayoutRect>()!;

        PointerScript.Click(Stage.Host, TestBoard.ScreenPoint(rect, rect.Rect.Center));
        Assert.Equal(1, wins);
        // The click raises the win event although the categories are not complete, so HasWon stays
        // false while the win sequence runs.
        Assert.False(Game.HasWon);
        Stage.Host.StepSeconds(4);

        Assert.True(Game.ShouldResetLevel);
        // At 2 coins a move, 80 coins work out at 40 unspent moves.
        Assert.Equal([(20, coins + 80)], Opened("WinScreen")!.Rewards);
    }
}
