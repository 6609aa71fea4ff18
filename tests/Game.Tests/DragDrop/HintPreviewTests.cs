/*
 * Starts hint previews through the picker's MoveToSlot and steps time to check their loop, their
 * look and their end. A column hint shows ghost copies while the real cards stay in place, and a
 * stock hint makes no ghosts. A preview lasts until a player move is broadcast or StopHintPreview
 * is called.
 */
using Cards;
using Common.Extensions;
using Game.Tests.Support;

namespace Game.Tests.DragDrop;

/// <summary>The hint preview: ghost copies gliding to the target in a 2.6 s loop, and what ends it.</summary>
public sealed class HintPreviewTests
{
    [Fact]
    public void Ghosts_glide_to_the_target_under_the_hand_and_start_again_every_2_point_6_seconds()
    {
        using var board = BoardBuilder.WithColumn("B1", "A1").WithColumn("A2", "A3").Build();
        board.ForDragging();
        var start = BoardBuilderDrag.Centre(board.Card("A3").Rect);
        var target = BoardBuilderDrag.Centre(board.Card("A1").Rect);

        board.Picker.MoveToSlot([board.Card("A2"), board.Card("A3")], board.Card("A3").Rect, board.Column(0), null, 2f, "");

        Assert.Equal(2, board.Picker.PreviewCards.Count);
        Assert.Equal("2", board.Picker.NumberText);
        Assert.Equal(0.8f, board.Picker.Alpha);
        Assert.True(board.Picker.IsHintPreviewActive);
        Assert.Equal(["A2", "A3"], board.ColumnText(1));
        var hand = board.Picker.HandPicker!;
        // The steps add up along the loop: 0.05 s waiting, 1.15 s picking up, 2.15 s released at
        // the target. At 2.65 s the picker is back at the start, 0.05 s into the second round, and
        // at 2.75 s the hand picks up again.
        board.Step(0.05f);
        Assert.False(hand.IsPickingUp);
        board.Step(1.1f);
        Assert.True(hand.IsPickingUp);
        board.Step(1.0f);
        Assert.False(hand.IsPickingUp);
        AssertNear(target, board.Picker.Transform.Position);
        board.Step(0.5f);
        AssertNear(start, board.Picker.Transform.Position);
        board.Step(0.1f);
        Assert.True(hand.IsPickingUp);
    }

    [Fact]
    public void A_move_ends_the_preview_and_removes_the_ghosts()
    {
        using var board = BoardBuilder.WithColumn("B1", "A1").WithColumn("A2").Build();
        board.ForDragging();
        board.Picker.MoveToSlot([board.Card("A2")], board.Card("A2").Rect, board.Column(0), null, 2f, "");
        // Kept now because the list is emptied when the preview ends, and the ghost object itself
        // must be seen to go inactive.
        var ghost = board.Picker.PreviewCards[0];

        board.Events.BroadcastEvent(EEventType.OnPlayerMove);
        board.Step(0.1f);

        Assert.False(board.Picker.IsHintPreviewActive);
        Assert.Empty(board.Picker.PreviewCards);
        Assert.Empty(board.Picker.Cards);
        Assert.Equal(1f, board.Picker.Alpha);
        Assert.False(ghost.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(CardPicker.DRAW_CARD_MOVE)]
    [InlineData(CardPicker.SHUFFLE_BACK_MOVE)]
    public void A_stock_hint_only_points_at_the_draw_button_until_stopped(string moveType)
    {
        using var board = BoardBuilder.WithColumn("A1").WithStock("A2").Build();
        board.ForDragging();

        board.Picker.MoveToSlot([board.Card("A1")], board.Card("A1").Rect, null, null, 2f, moveType);
        // Longer than one 2.6 s round, so a hint that ended by itself would be caught.
        board.Step(3f);

        Assert.Empty(board.Picker.PreviewCards);
        Assert.True(board.Picker.IsHintPreviewActive);
        board.Picker.StopHintPreview();
        Assert.False(board.Picker.IsHintPreviewActive);
    }

    private static void AssertNear(System.Numerics.Vector2 expected, System.Numerics.Vector3 actual)
    {
        // Half a unit of tolerance on X and Y; Z is not compared.
        Assert.InRange(actual.X, expected.X - 0.5f, expected.X + 0.5f);
        Assert.InRange(actual.Y, expected.Y - 0.5f, expected.Y + 0.5f);
    }
}
