/*
 * Lifts and releases cards on built boards and checks when a drag may start, which cards the
 * picker carries, and what state is left when the drag ends. The usual path is ForDragging, Lift,
 * then ReleaseAt; the recorder returned by ForDragging logs locks, picks, vibrations and failed
 * drops along the way. A started drag logs a lock of true and must end with false, whether the
 * cards land, go back or the drop throws. The count of player moves tells a completed move, which
 * costs one, from a drag that changed nothing.
 */
using System.Numerics;
using Cards;
using Common.Extensions;
using Game.Tests.Support;

namespace Game.Tests.DragDrop;

/// <summary>Which drags start, what a lift carries, and how a drag ends when no drop may happen.</summary>
public sealed class DragLifecycleTests
{
    [Theory]
    [InlineData("a face-down card under another category has no group", "A1", false, false)]
    [InlineData("joker selection mode", "C2", true, false)]
    [InlineData("a leader on its slot", "[B]", false, false)]
    [InlineData("the top card", "C2", false, true)]
    public void ADragStartsOnlyWhereItMayMoveSomething(string name, string token, bool jokerMode, bool starts)
    {
        using var board = BoardBuilder.WithColumn("A1*", "C2").WithCategorySlot("[B]").WithColumn("B1").WithMoves(5).Build();
        var recorder = board.ForDragging();
        board.GameService.IsJockerSelectionMode = jokerMode;

        Assert.True(starts == board.Lift(token), name);
        Assert.Equal(starts ? 1 : 0, board.Picker.Cards.Count);
        // A started drag locks exactly once, and a refused one must not touch the lock at all,
        // since no release would follow to undo it.
        Assert.Equal(starts ? [true] : [], recorder.Locks);
        Assert.Equal(5, board.GameService.PlayerMoves);
    }

    [Fact]
    public void A_group_lift_counts_its_cards_and_is_handed_back_on_top()
    {
        using var board = BoardBuilder.WithColumn("A1", "B1", "A2").WithColumn("C1").Build();
        var recorder = board.ForDragging();

        // A2 takes A1 along although B1 lies between them, so the group closes up above B1.
        // Handing it back gives B1, A1, A2 and not the A1, B1, A2 the column was built with.
        board.Lift("A2");
        Assert.Equal(["A1", "A2"], TestBoard.Describe(board.Picker.Cards));
        Assert.Equal("2", board.Picker.NumberText);
        Assert.Equal(1, recorder.Picks);
        board.ReleaseAt("A2", new Vector2(-5000f, -5000f));

        Assert.Equal(["B1", "A1", "A2"], board.ColumnText(0));
        Assert.False(board.Picker.IsNumberPanelShown);
    }

    [Fact]
    public void The_drawn_piles_top_card_travels_alone_and_joins_a_column_of_its_category()
    {
        using var board = BoardBuilder.WithColumn("A1").WithDeck("B1", "A2").WithMoves(5).Build();
        var recorder = board.ForDragging();

        board.Lift("A2");
        // Picks stays 0 here, while the group lifted from a column counts 1. B1 becomes the pile's
        // top as soon as A2 is carried, before the release.
        Assert.Equal(0, recorder.Picks);
        Assert.Same(board.Card("B1"), board.Deck.TopCard);
        board.ReleaseAt("A2", BoardBuilderDrag.Centre(board.Card("A1").Rect));

        Assert.Equal(["A1", "A2"], board.ColumnText(0));
        Assert.Equal(4, board.GameService.PlayerMoves);
    }

    [Fact]
    public void A_card_of_the_tops_category_under_a_joker_takes_no_hits_and_lifts_nothing()
    {
        using var board = BoardBuilder.WithColumn("A3").WithColumn("A1", "J", "A2").WithMoves(5).Build();
        var recorder = board.ForDragging();
        board.Step(0.5f);

        // A1 shares the top card's category, but the joker between them keeps it out of the group.
        // Its hit tests are off, so the lift fails before anything is locked or carried.
        Assert.False(board.Card("A1").BlocksHitTests);
        Assert.True(board.Card("A2").BlocksHitTests);
        Assert.False(board.Lift("A1"));
        Assert.Empty(board.Picker.Cards);
        Assert.Empty(recorder.Locks);
        Assert.Equal(["A1", "J", "A2"], board.ColumnText(1));
        Assert.Equal(5, board.GameService.PlayerMoves);
    }

    [Fact]
    public void A_joker_that_is_breaking_is_neither_lifted_nor_dropped_on_and_reaches_the_done_slot()
    {
        using var board = BoardBuilder.WithColumn("A1", "J", "B1").WithColumn("B2").WithColumn("C1").WithMoves(5).Build();
        board.ForDragging();
        var joker = board.Card<JokerCard>("J");
        // Moving B1 away uncovers the joker and starts its break. The short step stops inside the
        // pending phase; the half second further down is enough for the joker to reach the done
        // slot.
        board.Drop("B1", board.Card("B2"));
        board.Step(0.05f);
        Assert.True(joker.IsBreakPending);

        Assert.False(board.Lift("J"));
        Assert.True(board.Lift("C1"));
        board.ReleaseAt("C1", BoardBuilderDrag.Centre(joker.Rect));
        board.Step(0.5f);

        Assert.Equal("DoneSlot", joker.CurrentSlot?.SlotID);
        Assert.Equal(["C1"], board.ColumnText(2));
        Assert.Equal(["A1"], board.ColumnText(0));
        // Only B1's drop cost a move (5 to 4); releasing C1 over the breaking joker was free.
        Assert.Equal(4, board.GameService.PlayerMoves);
    }

    [Fact]
    public void A_drop_that_fails_midway_still_hands_the_cards_back_ends_the_drag_and_unlocks()
    {
        using var board = BoardBuilder.WithColumn("A1").WithColumn("B1").WithMoves(5).Build();
        var recorder = board.ForDragging();
        // A1 over B1 is a refusal, and a refusal vibrates, so the failing vibration throws in the
        // middle of the release. The cleanup must run all the same, or the board would stay locked
        // with a card in the picker.
        recorder.FailVibrations = true;
        Assert.True(board.Lift("A1"));

        Assert.Throws<InvalidOperationException>(() => board.ReleaseAt("A1", BoardBuilderDrag.Centre(board.Card("B1").Rect)));

        Assert.Equal(1, recorder.Vibrations);
        Assert.Equal([true, false], recorder.Locks);
        Assert.False(board.Picker.IsCarrying);
        Assert.Equal(["A1"], board.ColumnText(0));
        Assert.Equal(5, board.GameService.PlayerMoves);
    }

    [Fact]
    public void A_card_lifted_from_the_drawn_pile_mid_flip_lands_face_up_on_its_anchor_before_it_is_carried()
    {
        using var board = BoardBuilder.WithColumn("A1").WithDeck("B1").WithStock("A2").WithMoves(5).Build();
        board.ForDragging();
        var card = board.Card("A2");
        // Read before the card is sent to the pile, because afterwards the next empty position
        // would no longer be the one A2 is heading for.
        var anchor = board.Deck.GetNextEmptyPosition()!.Position;
        board.Deck.SetParentToSlotWithAnimate(board.Stock.DrawFirst()!);
        board.Step(0.05f);
        // Confirms that the step really stopped mid flip: still hidden, revealing, and narrowed on
        // X. Without this the test could pass on a flip that had not begun or was already over.
        Assert.True(card.IsHidden && card.CardState!.IsRevealing && card.Transform.LocalScale.X < 1f);

        Assert.True(board.Lift("A2"));

        Assert.Equal(["A2"], TestBoard.Describe(board.Picker.Cards));
        Assert.False(card.CardState.IsRevealing);
        Assert.Equal(Vector3.One, card.Transform.LocalScale);
        Assert.Equal(0f, card.Transform.Rotation);
        Assert.Equal(anchor, card.Transform.Position);
        // Time passes while the card is held, so a flip or flight left running would change its
        // scale or position here.
        board.Step(0.5f);
        Assert.Equal((false, Vector3.One, anchor), (card.IsHidden, card.Transform.LocalScale, card.Transform.Position));
        board.ReleaseAt("A2", BoardBuilderDrag.Centre(board.Card("A1").Rect));

        Assert.Equal(["A1", "A2"], board.ColumnText(0));
        Assert.Equal(4, board.GameService.PlayerMoves);
    }

    [Fact]
    public void A_drag_that_ends_in_joker_mode_hands_the_cards_back_and_unlocks()
    {
        using var board = BoardBuilder.WithColumn("B1", "A1").WithColumn("A2").WithMoves(5).Build();
        var recorder = board.ForDragging();

        board.Lift("A2");
        // The mode changes between lift and release. A1 would accept A2 otherwise, so the return
        // is due to the mode alone, and it is not reported as a failed drop.
        board.GameService.IsJockerSelectionMode = true;
        board.ReleaseAt("A2", BoardBuilderDrag.Centre(board.Card("A1").Rect));

        Assert.Equal(["A2"], board.ColumnText(1));
        Assert.Empty(board.Picker.Cards);
        Assert.Equal([true, false], recorder.Locks);
        Assert.True(board.Card("A2").BlocksHitTests);
        Assert.Equal(5, board.GameService.PlayerMoves);
        Assert.Equal(0, recorder.DropFailed);
    }

    [Fact]
    public void A_pointer_drag_past_the_threshold_moves_the_card_onto_its_category()
    {
        using var board = BoardBuilder.WithColumn("B1", "A1").WithColumn("A2").WithMoves(5).Build();
        board.ForDragging();
        // The pointer works in screen points, so the centre of A1's rectangle is converted first.
        // It is taken before the drag, which goes through pointer input instead of the Lift and
        // ReleaseAt helpers.
        var target = TestBoard.ScreenPoint(board.Card("A1").Rect, board.Card("A1").Rect.Rect.Center);

        board.PointerDrag(board.Card("A2"), target);

        Assert.Equal(["B1", "A1", "A2"], board.ColumnText(0));
        Assert.Equal(4, board.GameService.PlayerMoves);
        Assert.Empty(board.Picker.Cards);
    }
}
