/*
 * Drives the CardManager on a board built from a short text layout, with a scripted host clock
 * instead of real time. Wired builds the board, gives the manager its buttons, counter and canvas
 * group, and initializes it; tests then broadcast events, press through the manager or drag cards,
 * and step the clock until the animations are over. Results are read from the column texts, the
 * move count and the saved record. In the layouts a star marks a face-down card, J a joker and
 * square brackets a category leader.
 */
using System.Numerics;
using Common.Extensions;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Tests.Support;
using Managements.Core;
using Managements.Gameplay;
using Services.Abstraction;

namespace Game.Tests.Gameplay;

/// <summary>The board controller over a scripted board: the deal schedule, the stock buttons and the level handlers.</summary>
public sealed class CardManagerTests : IDisposable
{
    /// <summary>
    /// Null until Wired has run, which is why Dispose checks it.
    /// </summary>
    private TestBoard? _board;

    public void Dispose()
    {
        _board?.Dispose();
        // Preferences is static, so the load flag written by one test would still be there for the
        // next.
        Preferences.Reset();
    }

    /// <summary>The board with the controller's scene parts and its initialization, as the gameplay scene has them.</summary>
    private (TestBoard Board, CardManager Manager) Wired(BoardLayout spec)
    {
        // Stored in the field before the wiring starts, so Dispose still releases the board if a
        // later step throws.
        var board = _board = spec.Build();
        var manager = board.Slots.CardManager;
        var root = board.Canvas.SceneObject;
        var origin = LayoutRect.Create("DealOrigin", root);
        origin.AnchoredPosition = new Vector2(400f, -800f);
        var draw = LayoutRect.Create("Draw", root).SceneObject.AddComponent<Button>();
        var back = LayoutRect.Create("Back", root).SceneObject.AddComponent<Button>();
        var counter = LayoutRect.Create("Counter", root).SceneObject.AddComponent<Label>();
        var group = board.Slots.Deck.SceneObject.AddComponent<CanvasGroup>();
        // The order matters: the scene parts are handed over before Initialize, and UpdateUI comes
        // last so that the counter and the back button match the layout before a test reads them.
        manager.WireScene(board.Canvas, root, board.Picker, origin, draw, back, board.Slots.Stock.Rect, counter, group);
        manager.Initialize(board.Provider);
        manager.UpdateUI();
        return (board, manager);
    }

    /// <summary>
    /// Builds columns by size, with only the last card of each face up. Columns(2, 3) gives A1*, A2
    /// and A3*, A4*, A5; the number runs on across columns, so names stay unique.
    /// </summary>
    private static BoardLayout Columns(params int[] counts)
    {
        var spec = BoardBuilder.Empty;
        var n = 0;
        foreach (var count in counts)
        {
            var cards = new string[count];
            for (var i = 0; i < count; i++)
            {
                cards[i] = "A" + (++n) + (i < count - 1 ? "*" : "");
            }
            spec = spec.WithColumn(cards);
        }
        return spec;
    }

    [Fact]
    public void The_deal_of_columns_holding_5_3_4_and_2_cards_gives_input_back_at_0_66_seconds_in_column_order()
    {
        var (board, manager) = Wired(Columns(5, 3, 4, 2).WithCategorySlot());
        // Taken before the deal, because the deal must end with the same cards in the same order
        // and facing.
        var before = new List<string[]>();
        for (var c = 0; c < 4; c++)
        {
            before.Add(board.ColumnText(c));
        }

        // The end of the splash is what starts the deal; input stays off until it is over.
        board.Events.BroadcastEvent(EEventType.OnSplashEnd);
        Assert.True(manager.IsDealing);
        Assert.False(manager.DrawCardButton!.Interactable);
        board.Host.StepSeconds(0.64);
        Assert.True(manager.IsDealing);
        // The clock now stands at 0.69 seconds, just past 0.66; together with the check at 0.64
        // this pins the end of the deal between the two.
        board.Host.StepSeconds(0.05);

        Assert.False(manager.IsDealing);
        Assert.True(manager.DrawCardButton.Interactable);
        // Input returns before the last animations are done, so the cards get another second
        // before the columns are compared.
        board.Step(1f);
        for (var c = 0; c < 4; c++)
        {
            Assert.Equal(before[c], board.ColumnText(c));
            Assert.All(board.Column(c).Cards, card => Assert.True(card.SceneObject.ActiveSelf));
        }
    }

    [Fact]
    public void After_the_deal_only_the_face_up_top_groups_take_drags_and_a_covered_card_moves_nothing()
    {
        // The layout holds each way a card can be covered: face down (C1, E1, F1), under a joker
        // (D1), a joker under another card (J1), and face up under another category (C2). The
        // fourth column is empty and serves as a drop target.
        var (board, _) = Wired(BoardBuilder.WithColumn("C1*", "A1", "A2").WithColumn("D1", "J1", "B2").WithColumn("E1*", "F1*", "C2", "A3").WithColumn().WithMoves(5));
        var recorder = board.ForDragging();
        board.Events.BroadcastEvent(EEventType.OnSplashEnd);
        board.Step(1.5f);

        Assert.Equal(["C1*", "A1", "A2"], board.ColumnText(0));
        Assert.Equal(["D1", "J1", "B2"], board.ColumnText(1));
        string[] covered = ["C1", "D1", "J1", "C2", "E1", "F1"];
        foreach (var token in new[] { "A1", "A2", "B2", "A3", "C1", "D1", "J1", "C2", "E1", "F1" })
        {
            var takesHits = !covered.Contains(token);
            // The card and its front image must agree: if only one of them took hits, a press
            // could reach a covered card or miss a free one.
            Assert.True((takesHits, takesHits) == (board.Card(token).BlocksHitTests, board.Card(token).FrontCardImage!.HitTestTarget), token);
        }
        // Face down, or face up under a joker: no group, so nothing would be carried and the release would still cost a move.
        Assert.False(board.Lift("C1"));
        Assert.False(board.Lift("D1"));
        // A refused lift must not have locked the cards either.
        Assert.Empty(recorder.Locks);

        foreach (var token in new[] { "C2", "D1" })
        {
            // The uncovered strip of the card, dragged onto the empty column: the press finds no card to drag.
            var rect = board.Card(token).Rect;
            PointerScript.Drag(board.Host, TestBoard.ScreenPoint(rect, rect.Rect.Center + new Vector2(0f, 100f)), CentreOnScreen(board.Column(3).Rect));
            board.Step(0.5f);
            Assert.Empty(board.Column(3).Cards);
        }
        // Neither failed drag may cost a move.
        Assert.Equal(5, board.GameService.PlayerMoves);

        // A1 and A2 share a category and form one group, so dragging A2 also carries A1. Both land
        // on A3 for a single move, 5 to 4, and the uncovered C1 turns face up.
        board.PointerDrag(board.Card("A2"), CentreOnScreen(board.Card("A3").Rect));
        board.Step(0.5f);
        Assert.Equal(["C1"], board.ColumnText(0));
        Assert.Equal(["E1*", "F1*", "C2", "A3", "A1", "A2"], board.ColumnText(2));
        Assert.Equal(4, board.GameService.PlayerMoves);
    }

    [Fact]
    public void A_face_up_card_under_the_top_still_turning_when_the_deal_ends_takes_drags_once_it_is_up()
    {
        // A restored board: A4 lands face up under A3 and is still turning over when the last card lands.
        var (board, _) = Wired(BoardBuilder.WithColumn("B1").WithColumn("C1*", "A4", "A3").WithColumn().WithMoves(5));
        board.Events.BroadcastEvent(EEventType.OnSplashEnd);
        board.Step(1.5f);

        Assert.False(board.Card("A4").IsHidden);
        Assert.True(board.Card("A4").BlocksHitTests);
        // C1 is still face down, so only the group A4 and A3 has become draggable.
        Assert.False(board.Card("C1").BlocksHitTests);
        // Gripping the lower card of the group carries the one above it as well, in the same
        // order.
        board.PointerDrag(board.Card("A4"), CentreOnScreen(board.Column(2).Rect));
        board.Step(0.5f);
        Assert.Equal(["A4", "A3"], board.ColumnText(2));
    }

    [Fact]
    public void A_save_due_during_a_drop_onto_a_leader_is_not_written_before_the_move_is_charged()
    {
        var (board, manager) = Wired(BoardBuilder.WithColumn("B1*", "A1").WithColumn("A2").WithCategorySlot("[A]").WithMoves(5));
        board.ForDragging();
        board.Step(0.5f);
        Assert.True(board.Lift("A1"));
        // Asked for while A1 is being carried, so the save has to wait.
        manager.SaveGame();
        // The record itself is the marker: a save puts another object in its place, so comparing
        // references shows whether one was written.
        var before = board.GameService.LoadCards();

        // The drag ends inside the completion, before the move is charged: nothing may be written then.
        board.ReleaseAt("A1", BoardBuilderDrag.Centre(board.Leader("A").Rect));
        Assert.Same(before, board.GameService.LoadCards());
        // The drop onto the leader has been charged by now, 5 to 4, although the save held back
        // during the carry was not written in between.
        Assert.Equal(4, board.GameService.PlayerMoves);
    }

    [Fact]
    public void A_hint_preview_is_no_carry_a_save_during_it_is_written()
    {
        var (board, manager) = Wired(BoardBuilder.WithColumn("A1").WithColumn("A2").WithMoves(5));
        board.ForDragging();
        board.Step(0.5f);
        var before = board.GameService.LoadCards();
        // Starts a two-second preview that moves the card without the player holding it; the clock
        // is not stepped, so the preview is still running when the save is asked for.
        board.Picker.MoveToSlot([board.Card("A1")], board.Card("A1").Rect, board.Column(1), null, 2f, "");
        Assert.False(board.Picker.IsCarrying);

        manager.SaveGame();

        // A different record object proves that the save went through at once.
        Assert.NotSame(before, board.GameService.LoadCards());
        // Ends the preview, which still has its two seconds to run, before the board is disposed.
        board.Picker.StopHintPreview();
    }

    [Fact]
    public void A_draw_from_an_empty_stock_spends_no_move_and_the_back_button_shows_only_while_the_stock_is_empty()
    {
        var (board, manager) = Wired(BoardBuilder.WithColumn("A1").WithStock("B1").WithMoves(10));
        var draws = 0;
        // Counts the events, so a draw that does nothing is caught even if the move count happens
        // to be right.
        board.Events.ListenToEvent(EEventType.OnDrawCard, () => draws++);
        Assert.False(manager.BackToDeckButton!.SceneObject.ActiveSelf);

        // The single stock card leaves: one move is charged (10 to 9), the counter reads 0 and the
        // back button appears.
        manager.DrawCard();
        board.Step(1f);
        Assert.Equal((9, 1, true, "0"), (board.GameService.PlayerMoves, draws, manager.BackToDeckButton.SceneObject.ActiveSelf, manager.DeckCardNumberText!.Text));

        // The stock is empty now, so neither the moves nor the event count may change.
        manager.DrawCard();
        board.Step(1f);
        Assert.Equal((9, 1), (board.GameService.PlayerMoves, draws));

        // Returning the pile costs a move too (9 to 8) and hides the button, since the stock holds
        // a card again.
        manager.BackCardsToDeck();
        board.Step(1f);
        Assert.Equal((8, false, "1"), (board.GameService.PlayerMoves, manager.BackToDeckButton.SceneObject.ActiveSelf, manager.DeckCardNumberText.Text));
        // With no drawn card left to return, the second call is free.
        manager.BackCardsToDeck();
        Assert.Equal(8, board.GameService.PlayerMoves);
    }

    [Fact]
    public void A_win_raises_the_level_and_marks_it_finished_and_the_next_level_asks_for_a_direct_load()
    {
        var (board, _) = Wired(BoardBuilder.WithColumn("A1"));
        // Both values are set by hand, so the result 5 and true can only come from the win
        // handler.
        board.GameService.CurrentLevel = 4;
        board.GameService.ShouldResetLevel = false;

        board.Events.BroadcastEvent(EEventType.OnPlayerWin);
        Assert.Equal((5, true), (board.GameService.CurrentLevel, board.GameService.ShouldResetLevel));

        board.Events.BroadcastEvent(EEventType.LoadNextLevel);
        // The flag is stored as text; the empty default makes a key that was not written fail the
        // comparison.
        Assert.Equal("True", Preferences.GetString(LevelManager.DIRECT_LOAD_KEY, ""));
    }

    [Fact]
    public void The_card_lock_switches_the_drawn_pile_off_and_on()
    {
        var (board, _) = Wired(BoardBuilder.WithDeck("A1"));
        // Wired adds this group to the drawn pile's slot and hands it to the manager, which
        // switches its hit tests.
        var group = board.Slots.Deck.SceneObject.GetComponent<CanvasGroup>()!;

        board.GameService.LockCards(true);
        Assert.False(group.BlocksHitTests);
        board.GameService.LockCards(false);
        Assert.True(group.BlocksHitTests);
    }

    /// <summary>
    /// A pair needs two columns that hold cards and two stock cards of one category. Each of the
    /// last two rows takes away one of these conditions.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_pair_goes_onto_two_columns_holding_cards_and_is_skipped_with_a_warning_without_both(bool secondColumnFilled, bool pairInStock)
    {
        var spec = BoardBuilder.WithColumn("A1*", "A2").WithColumn(secondColumnFilled ? ["A3*", "A4"] : []).WithColumn();
        // With B1 and B2 the stock has a pair; with C1, B1 and D1 all three categories differ.
        spec = pairInStock ? spec.WithStock("C1", "B1", "B2") : spec.WithStock("C1", "B1", "D1");
        var (board, manager) = Wired(spec);

        manager.EnsureTwoMatchingTopCards();

        var paired = secondColumnFilled && pairInStock;
        Assert.Equal(!paired, board.Logs.Any(w => w.Contains("No matching pair", StringComparison.Ordinal)));
        // The count holds either way: two cards leave the stock for the columns and the two old
        // tops take their place.
        Assert.Equal(3, board.Slots.Stock.Cards.Count);
        // An empty column is not a target for the pair, even when only one other column holds
        // cards.
        Assert.Empty(board.Column(2).Cards);
        if (paired)
        {
            Assert.Equal(("B", "B"), (board.Column(0).GetLastCard()!.Category, board.Column(1).GetLastCard()!.Category));
            // The columns are taken in random order, so the two old tops reach the bottom in either order.
            var stock = Names(board.Slots.Stock.Cards);
            Assert.Equal("C1", stock[0]);
            // Sorted first, because either old top may come before the other.
            Assert.Equal(["A2", "A4"], stock[1..].Order());
            Assert.False(board.Column(0).GetLastCard()!.IsHidden);
        }
        else
        {
            // When the pair is skipped, the stock must keep its order too, not only its count.
            Assert.Equal(pairInStock ? ["C1", "B1", "B2"] : ["C1", "B1", "D1"], Names(board.Slots.Stock.Cards));
        }
    }

    private static Vector2 CentreOnScreen(LayoutRect rect) => TestBoard.ScreenPoint(rect, rect.Rect.Center);

    private static string[] Names(List<global::Cards.Card> cards) => cards.ConvertAll(card => card.CardName).ToArray();
}
