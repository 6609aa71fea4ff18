/*
 * Moves the card that covers a joker and checks the break that follows, then undoes the move at
 * different moments. The drop only marks the break as pending; the clip has to reach its break
 * moment, and a frame later the joker leaves for the done slot. The joker's departure therefore
 * happens after the move was recorded, and the undo must handle it as pending or as done.
 */
using Cards;
using Game.Tests.Support;

namespace Game.Tests.Commands;

/// <summary>A move that uncovers a joker breaks it; an undo at any point of the break brings back an intact joker under the cards.</summary>
public sealed class JokerBreakUndoTests
{
    /// <summary>
    /// The joker lies between A1 and B1, and B2 gives B1 a place to go, so a single drop uncovers
    /// it.
    /// </summary>
    private static TestBoard Board() => BoardBuilder.WithColumn("A1", "J", "B1").WithColumn("B2").WithMoves(5).Build();

    [Fact]
    public void The_uncovered_joker_breaks_and_leaves_for_the_done_slot_a_frame_after_the_clips_break_moment()
    {
        using var board = Board();
        var joker = board.Card<JokerCard>("J");

        board.Drop("B1", board.Card("B2"));
        Assert.True(joker.IsBreakPending);
        board.Step(0.5f);

        Assert.Same(board.Done, joker.CurrentSlot);
        Assert.Equal(["A1"], board.ColumnText(0));
        Assert.Equal(["B2", "B1"], board.ColumnText(1));
        Assert.Single(board.Canvas.SceneObject.Children, child => child.Name == "JokerBreakEffect");
    }

    [Fact]
    public void An_undo_after_the_break_brings_the_joker_back_under_the_cards_looking_intact()
    {
        using var board = Board();
        var joker = board.Card<JokerCard>("J");
        board.Drop("B1", board.Card("B2"));
        board.Step(0.5f);

        // One undo reverses both the move of B1 and the later departure of the joker, and gives
        // the spent move back.
        board.GameService.Undo();
        board.Step(0.5f);

        Assert.Equal(["A1", "J", "B1"], board.ColumnText(0));
        AssertIntact(joker);
        Assert.Equal(5, board.GameService.PlayerMoves);
    }

    [Theory]
    [InlineData("before the clip's break moment", false)]
    [InlineData("between the break moment and the next frame", true)]
    public void An_undo_during_the_break_cancels_it(string name, bool afterBreakMoment)
    {
        using var board = Board();
        var joker = board.Card<JokerCard>("J");
        board.Drop("B1", board.Card("B2"));
        if (afterBreakMoment)
        {
            // The effect appears at the break moment, so stepping until it exists stops in the
            // narrow gap before the joker leaves. The frame limit turns a missing effect into a
            // failed test.
            Assert.True(board.Host.StepUntil(() => board.Canvas.SceneObject.Find("JokerBreakEffect") != null, maxFrames: 60), name);
        }
        else
        {
            board.Step(0.1f);
        }
        Assert.True(joker.IsBreakPending, name);

        board.GameService.Undo();
        // A full second runs well past the time the break needs, so a break that was not cancelled
        // would show in the column.
        board.Step(1f);

        // Left pending, the break would move the joker out from under the returned card, outside the history.
        Assert.Equal(["A1", "J", "B1"], board.ColumnText(0));
        Assert.False(joker.IsBreakPending);
        AssertIntact(joker);
    }

    /// <summary>
    /// Being back in the column is not enough: the joker must also be active, at full size and
    /// fully opaque, with nothing left of the break.
    /// </summary>
    private static void AssertIntact(JokerCard joker)
    {
        Assert.True(joker.SceneObject.ActiveSelf);
        Assert.Equal(1f, joker.Transform.LocalScale.X, 3);
        Assert.Equal(1f, joker.GetComponent<Engine.UI.CanvasGroup>()!.Alpha, 3);
    }
}
