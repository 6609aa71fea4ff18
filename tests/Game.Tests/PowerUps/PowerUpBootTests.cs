/*
 * Plays the power-up buttons in the fully booted game, with clicks and drags sent as pointer input
 * at screen positions. BootStage starts the game, restarts it and hands out its services, while
 * the board and the buttons are looked up in the running scene. Most tests start at level 7, act
 * through Click, step the host so that flights and animations end, and then compare wallet, moves
 * and board. One test looks at the built scene alone and checks the order in which its objects are
 * set up.
 */
using Cards;
using Common.Extensions;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game.Scenes;
using Game.Templates;
using Game.Tests.Boot.Support;
using Game.Tests.Support;
using Managements.Core;
using Managements.Gameplay;
using Screens;
using Services.Abstraction;
using Services.Data;
using Tovrik.EventDomain.Abstraction;
using Tovrik.UIDomain.Abstraction;
using UI.PowerUps;

namespace Game.Tests.PowerUps;

/// <summary>The power-up bar of the booted game, played by the pointer.</summary>
public sealed class PowerUpBootTests : IDisposable
{
    private readonly BootStage _stage = new();

    /// <summary>
    /// Screen size and input queue are static, so both are put into a known state before the game
    /// boots; leftover input would reach the new game as clicks.
    /// </summary>
    public PowerUpBootTests()
    {
        Screen.SetSize(1080, 1920);
        InputQueue.Clear();
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Looked up at each use and not kept, because a restart builds a new board and an old
    /// reference would point at the one before.
    /// </summary>
    private CardManager Board => SceneObject.FindObjectOfType<CardManager>() ?? throw new InvalidOperationException("No board.");

    private ICurrencyService Wallet => _stage.Get<ICurrencyService>()!;

    private IGameService Game => _stage.Get<IGameService>()!;

    private static T Button<T>() where T : BasePowerUpButton => SceneObject.FindObjectOfType<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name);

    /// <summary>
    /// Goes through the screen position of the rect's centre, so the click hits whatever lies on
    /// top there, as a finger would.
    /// </summary>
    private void Click(LayoutRect rect) => PointerScript.Click(_stage.Host, TestBoard.ScreenPoint(rect, rect.Rect.Center));

    private void Click(BasePowerUpButton button) => Click(button.Rect());

    [Fact]
    public void The_buttons_are_set_up_after_the_board_each_on_its_own_object()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        GameplaySceneBuilder.Build(host.Runtime.Scenes.ActiveScene);
        var items = SceneObject.FindObjectOfType<LevelStartup>(includeInactive: true)!.InitItems.ConvertAll(item => item.Name);

        var board = items.IndexOf(GameplaySceneBuilder.BOARD_OBJECT);
        // IndexOf gives -1 for a missing item. Without this check, buttons could pass as coming
        // after a board that is not in the list.
        Assert.True(board >= 0);
        var buttons = new[] { "JokerButton", "HintButton", "UndoButton" }.Select(name => items.IndexOf(name)).ToArray();
        // The buttons have to follow the board, and stand next to each other as joker, hint, undo.
        Assert.True(buttons[0] > board && buttons[1] == buttons[0] + 1 && buttons[2] == buttons[1] + 1, string.Join(", ", items));
        foreach (var item in SceneObject.FindObjectOfType<LevelStartup>(includeInactive: true)!.InitItems)
        {
            // With exactly one ISetuppable on each object, a lookup by object cannot pick the
            // wrong component.
            Assert.Single(item.GetComponents<ISetuppable>());
        }
    }

    [Fact]
    public void On_level_7_the_joker_is_armed_by_its_button_and_placed_by_a_tap_on_a_column_for_one_joker_and_no_move()
    {
        _stage.StartGameplayAt(7);
        var moves = Game.PlayerMoves;
        var column = Board.SlotManager!.ActiveNormalSlots[0];
        var top = column.GetLastCard()!;

        Click(Button<JokerButton>());
        Assert.True(Game.IsJockerSelectionMode);
        // In selection mode a tap on a card places the joker on that card's column, where it
        // becomes the last card.
        Click(top.Rect);
        _stage.Host.StepSeconds(1);

        // Arming costs nothing, and the placement takes one joker, leaves the moves as they were
        // and ends the selection mode.
        Assert.Equal((4, moves, false), (Wallet.GetCurrency(ECurrencyType.Joker), Game.PlayerMoves, Game.IsJockerSelectionMode));
        Assert.IsType<JokerCard>(column.GetLastCard());
        Assert.Equal("4", Button<JokerButton>().CountText!.Text);
    }

    [Fact]
    public void A_placed_joker_comes_back_live_on_its_column_at_the_next_start()
    {
        _stage.StartGameplayAt(7);
        Click(Button<JokerButton>());
        Click(Board.SlotManager!.ActiveNormalSlots[1].GetLastCard()!.Rect);
        _stage.Host.StepSeconds(1);

        _stage.RestartToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);

        var joker = Assert.IsType<JokerCard>(Board.SlotManager!.ActiveNormalSlots[1].GetLastCard());
        // Being in the column is not enough: the restored joker has to be visible and take pointer
        // hits, or the player could not use it.
        Assert.True(joker.SceneObject.ActiveInHierarchy);
        Assert.True(joker.BlocksHitTests);
        // The joker was paid for before the restart, and bringing it back must not charge for it
        // again.
        Assert.Equal(4, Wallet.GetCurrency(ECurrencyType.Joker));
    }

    [Fact]
    public void On_level_7_a_hint_click_shows_the_preview_and_with_no_hints_opens_the_offer_at_its_first_price()
    {
        _stage.StartGameplayAt(7);

        Click(Button<HintButton>());
        Assert.True(Game.CardPicker!.IsHintPreviewActive);
        Assert.Equal(4, Wallet.GetCurrency(ECurrencyType.Hint));

        // Emptying the stock turns the same click into an offer. No hint has been bought with
        // coins yet, so the offer shows the first price, 100.
        Wallet.Init(ECurrencyType.Hint, 0);
        Click(Button<HintButton>());

        var screen = Assert.IsType<NoPowerUpScreen>(_stage.Get<IScreenStack>()!.LastScreen);
        Assert.Equal((ECurrencyType.Hint, 100), (screen.RewardType, screen.Price));
        Assert.DoesNotContain(_stage.Log.Errors, error => error.Contains("NoPowerUpScreen", StringComparison.Ordinal));
    }

    [Fact]
    public void On_level_7_the_undo_button_takes_a_good_drop_back_on_the_board_and_the_combo_meter()
    {
        // A seeded deal, so the pair below is there on every run.
        RandomSource.Provider = new LevelKit.Solver.SeededRandomProvider(1);
        _stage.StartGameplayAt(7);
        Board.EnsureTwoMatchingTopCards();
        _stage.Host.StepSeconds(0.5);
        // The type test also drops empty columns, whose last card is null, and jokers.
        var tops = Board.SlotManager!.ActiveNormalSlots.ConvertAll(column => column.GetLastCard()).FindAll(card => card is NormalCard);
        // Takes the first top card whose category another top card shares, then that other card.
        // Dropping one on the other is then a legal move.
        var partner = tops.Find(card => tops.Exists(other => other != card && other!.Category == card!.Category))!;
        var pair = tops.Find(other => other != partner && other!.Category == partner.Category)!;
        var from = pair.CurrentSlot;
        var moves = Game.PlayerMoves;
        PointerScript.Drag(_stage.Host, TestBoard.ScreenPoint(pair.Rect, pair.Rect.Rect.Center), TestBoard.ScreenPoint(partner.Rect, partner.Rect.Rect.Center));
        _stage.Host.StepSeconds(1);
        Assert.Same(partner.CurrentSlot, pair.CurrentSlot);
        var meter = Game.ComboManager!;
        Assert.Equal((1, 1), (meter.ComboCount, meter.HistoryCount));

        Click(Button<UndoCommandButton>());
        _stage.Host.StepSeconds(1);

        // One undo gives back the column, the combo and its history entry, and the move count, for
        // one undo from the wallet.
        Assert.Same(from, pair.CurrentSlot);
        Assert.Equal((0, 0), (meter.ComboCount, meter.HistoryCount));
        Assert.Equal((moves, 4), (Game.PlayerMoves, Wallet.GetCurrency(ECurrencyType.Undo)));
    }

    [Fact]
    public void A_hint_click_while_the_deal_still_flies_spends_nothing()
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        Game.CurrentLevel = 7;
        _stage.RestartToGameplay();
        var splashEnded = false;
        // Registered after the restart, so the listener sits on the event service of the game now
        // running.
        _stage.Get<IEvent>()!.ListenToEvent(EEventType.OnSplashEnd, () => splashEnded = true);
        Assert.True(_stage.Host.StepUntil(() => splashEnded, 1_000));
        // A moment after the splash the cards are still in flight, which the next check confirms
        // before the click is made.
        _stage.Host.StepSeconds(0.1);
        Assert.True(Board.IsDealing);

        Click(Button<HintButton>());
        // Letting the deal end shows that the click was dropped and not saved up: the five hints
        // are still there and no preview opens afterwards.
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);

        Assert.Equal(5, Wallet.GetCurrency(ECurrencyType.Hint));
        Assert.False(Game.CardPicker!.IsHintPreviewActive);
        Assert.False(Board.IsDealing);
    }
}

/// <summary>
/// Gives the tests a button's rectangle for aiming clicks; the cast throws if the button's
/// transform is not a LayoutRect.
/// </summary>
internal static class PowerUpButtonRects
{
    public static LayoutRect Rect(this BasePowerUpButton button) => (LayoutRect)button.Transform;
}
