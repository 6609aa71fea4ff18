/*
 * Tests the game manager alone, with a TableStage supplying events, wallet, clock, log and a
 * journal of what was opened or broadcast. A test sets the level up with a number of moves and
 * categories, writes the counters a board would normally change, then broadcasts the event the
 * manager listens to. The journal's order is part of what is checked. Stepping the host separates
 * what happens at once from what the win sequence delays.
 */
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Game.Tests.LevelFlow.Support;
using Services.Data;
using Templates.Hud;

namespace Game.Tests.LevelFlow;

/// <summary>The game manager's moves check and win sequence on level 1's data, without a board.</summary>
public sealed class LevelFlowTests : IDisposable
{
    /// <summary>
    /// Preference key that the win tests fill beforehand, so they can tell when the win sequence
    /// deletes it.
    /// </summary>
    private const string CHARGE_KEY = "GetChargeMovesCost_UsageCount";

    private readonly TableStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The heart popup needs both no hearts and a loaded wallet. With the wallet not yet loaded,
    /// zero hearts still lead to the moves popup, and that popup is the one followed by a HUD
    /// update.
    /// </summary>
    [Theory]
    [InlineData(0, true, "open:NoHeartScreen:ScreenCanvas:Close:none", false)]
    [InlineData(0, false, "open:NoPlayerMovesScreen:ScreenCanvas:Close:none", true)]
    [InlineData(1, true, "open:NoPlayerMovesScreen:ScreenCanvas:Close:none", true)]
    [InlineData(1, false, "open:NoPlayerMovesScreen:ScreenCanvas:Close:none", true)]
    public void RunningOutOfMovesOpensThePopupTheHeartsAndTheWalletCallForAtEveryMoveBroadcast(
        int hearts, bool loaded, string opening, bool updatesHud)
    {
        _stage.Manager(moves: 3, categories: 2).Setup();
        _stage.Wallet.Init(ECurrencyType.Heart, hearts);
        _stage.Wallet.IsLoaded = loaded;
        // Set after Setup, which itself checks the moves and would have opened a popup too early.
        _stage.Game.PlayerMoves = 0;

        _stage.Events.BroadcastEvent(EEventType.OnPlayerMove);
        // The second broadcast shows that the check has no memory: the popup is requested and
        // logged again each time.
        _stage.Events.BroadcastEvent(EEventType.OnPlayerMove);

        var once = updatesHud ? new[] { opening, "UpdateHud" } : [opening];
        Assert.Equal([.. once, .. once], _stage.Journal);
        Assert.Equal(2, _stage.Log.Count(ELogLevel.Info, "[Player Move] Game Over! Player has run out of moves."));
        Assert.Equal(2, _stage.Log.Count(ELogLevel.Info, "[Player Move] Remaining moves: 0"));
    }

    [Fact]
    public void A_restored_board_out_of_moves_opens_its_popup_at_set_up_and_one_with_moves_left_opens_nothing()
    {
        var manager = _stage.Manager(moves: 1, categories: 2);
        _stage.Wallet.Init(ECurrencyType.Heart, 5);
        manager.Setup();
        Assert.Empty(_stage.Journal);

        // The same manager is set up again with no moves left, which stands for a saved board
        // restored in that state.
        _stage.Game.PlayerMoves = 0;
        manager.Setup();
        Assert.Equal(["open:NoPlayerMovesScreen:ScreenCanvas:Close:none", "UpdateHud"], _stage.Journal);
    }

    [Fact]
    public void A_completion_that_leaves_categories_open_only_logs_its_progress()
    {
        _stage.Manager(moves: 5, categories: 3).Setup();
        _stage.Game.CompleteNumber = 2;

        _stage.Events.BroadcastEvent(EEventType.OnCategoryComplete);
        // Three seconds would be enough for a delayed win step to show itself, so the empty
        // journal is not just a matter of timing.
        _stage.Host.StepSeconds(3);

        Assert.Empty(_stage.Journal);
        Assert.True(_stage.Log.Has(ELogLevel.Info, "[Check Win] Progress: 2 / 3 categories completed."));
        Assert.False(_stage.Log.Has(ELogLevel.Info, "[Win Condition]"));
        Assert.Equal(0, _stage.Played("LastMoveWithVictory"));
    }

    [Fact]
    public void The_last_category_on_the_last_move_plays_the_win_and_the_moves_check_after_it_opens_no_popup()
    {
        _stage.Manager(moves: 1, categories: 2).Setup();
        _stage.Game.CompleteNumber = 2;

        _stage.Events.BroadcastEvent(EEventType.OnCategoryComplete);
        // The order matters: the win comes first, then the count falls to 0 as the winning move is
        // charged. The check sees a won game and skips the popup.
        _stage.Game.PlayerMoves = 0;
        _stage.Events.BroadcastEvent(EEventType.OnPlayerMove);

        Assert.Equal(["OnGameWin"], _stage.Journal);
        Assert.Equal(1, _stage.Played("LastMoveWithVictory"));
        Assert.True(_stage.Log.Has(ELogLevel.Info, "<color=green>[Win Condition]</color> Victory! Completed categories (2) reached the target (2)."));
        Assert.True(_stage.Log.Has(ELogLevel.Info, "[GameService] Player won — skipping no-moves check."));
        Assert.False(_stage.Log.Has(ELogLevel.Info, "Game Over"));
    }

    [Fact]
    public void With_unlimited_moves_the_win_screen_opens_in_the_frame_of_the_win_with_the_reward_and_no_moves_turn_into_coins()
    {
        // A level set up with 0 moves has no limit. That differs from a budget that has been spent
        // down to 0, which the other tests reach by setting PlayerMoves after Setup.
        _stage.Manager(moves: 0, categories: 1, MovesCounterTemplate.Build(new SceneObject("Level"))).Setup();
        Preferences.SetInt(CHARGE_KEY, 3);
        _stage.Game.CompleteNumber = 1;

        _stage.Events.BroadcastEvent(EEventType.OnCategoryComplete);

        // No time has been stepped yet, so the win screen and its reward arrive within the
        // broadcast itself.
        Assert.Equal(["OnGameWin", "open:WinScreen:ScreenCanvas:Close:none", "reward:20"], _stage.Journal);
        Assert.False(Preferences.HasKey(CHARGE_KEY));
        // Five more seconds confirm that the path with a budget does not run as well: no reset
        // mark, no credits and no further journal entry.
        _stage.Host.StepSeconds(5);
        Assert.False(_stage.Game.ShouldResetLevel);
        Assert.Empty(_stage.Wallet.Credits);
        Assert.Equal(3, _stage.Journal.Count);
        Assert.DoesNotContain(_stage.Analytics.Events, sent => sent.Kind == "progression");
    }

    [Fact]
    public void With_a_move_budget_the_level_is_marked_finished_a_second_after_the_win_the_moves_turn_into_coins_and_a_second_later_the_win_screen_opens()
    {
        var counter = MovesCounterTemplate.Build(new SceneObject("Level"));
        counter.Initialize(_stage.Provider);
        _stage.Manager(moves: 5, categories: 1, counter).Setup();
        Preferences.SetInt(CHARGE_KEY, 3);
        _stage.Game.CompleteNumber = 1;

        _stage.Events.BroadcastEvent(EEventType.OnCategoryComplete);
        Assert.Equal(["OnGameWin"], _stage.Journal);
        Assert.Equal(1, _stage.Played("LastMoveWithVictory"));
        _stage.Host.StepSeconds(0.95);
        Assert.False(_stage.Game.ShouldResetLevel);
        Assert.Equal(5, _stage.Game.PlayerMoves);

        // Crosses the one-second mark. The level is marked and the first move has already become a
        // coin, taking the count from 5 to 4.
        _stage.Host.StepSeconds(0.1);
        Assert.True(_stage.Game.ShouldResetLevel);
        Assert.Equal(4, _stage.Game.PlayerMoves);
        // Five coins at 0.126 s, the last one waiting its 0.487 s flight: the show ends 0.99 s after it began.
        _stage.Host.StepSeconds(0.95);
        Assert.Equal(0, _stage.Game.PlayerMoves);
        Assert.DoesNotContain(_stage.Journal, step => step.StartsWith("open:", StringComparison.Ordinal));
        // The show ends about 1.99 s after the win, so the screen is due at about 2.99 s. The
        // clock is at 2.9 s here and at 3.1 s after the next step, one on each side of it.
        _stage.Host.StepSeconds(0.9);
        // Five moves at 2 coins each.
        Assert.Equal(10, _stage.Wallet.GetCurrency(ECurrencyType.Coin));
        Assert.DoesNotContain(_stage.Journal, step => step.StartsWith("open:", StringComparison.Ordinal));
        // The key outlives the coin show and is deleted when the win screen opens, not when the
        // win is detected.
        Assert.True(Preferences.HasKey(CHARGE_KEY));

        _stage.Host.StepSeconds(0.2);
        Assert.Equal(["open:WinScreen:ScreenCanvas:Close:none", "reward:20"], _stage.Journal[^2..]);
        Assert.False(Preferences.HasKey(CHARGE_KEY));
        Assert.DoesNotContain("OnPlayerWin", _stage.Journal);
    }

    [Fact]
    public void The_win_button_plays_the_win_sequence_without_looking_at_the_categories()
    {
        var counter = MovesCounterTemplate.Build(new SceneObject("Level"));
        counter.Initialize(_stage.Provider);
        var button = Engine.UI.LayoutRect.Create("WinButton").SceneObject.AddComponent<Engine.UI.Button>();
        // Built by hand so that the button can be assigned before Setup. The global:: prefix is
        // needed because Managements alone would resolve to the Game.Tests.Managements namespace
        // from here.
        var manager = new SceneObject("GameManager").AddComponent<global::Managements.Gameplay.GameManager>();
        manager.MovesCounter = counter;
        manager.WinButton = button;
        manager.Initialize(_stage.Provider);
        _stage.Game.PlayerMoves = 3;
        // Four categories are required and none is reported complete, so a win through the normal
        // check is ruled out.
        _stage.Game.CategoryCardNumber = 4;
        manager.Setup();

        button.OnClick.Invoke();
        Assert.Equal(["OnGameWin"], _stage.Journal);
        // With three moves the coin show is shorter than with five, so 3.5 s covers the whole
        // sequence up to the win screen.
        _stage.Host.StepSeconds(3.5);

        Assert.True(_stage.Game.ShouldResetLevel);
        // Three moves at 2 coins each: the button pays for unspent moves just as a regular win
        // does.
        Assert.Equal(6, _stage.Wallet.GetCurrency(ECurrencyType.Coin));
        Assert.Equal(["open:WinScreen:ScreenCanvas:Close:none", "reward:20"], _stage.Journal[^2..]);
    }
}
