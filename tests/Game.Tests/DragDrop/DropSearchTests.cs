/*
 * Releases cards at computed points and checks which target takes them, or how the board answers
 * when none does. The table test turns a place name into a world point through At, lifts,
 * releases, and compares both columns, the A pile, toasts, vibration and lock log. The other tests
 * set up cases where several targets are in reach, where edges only touch, or where a card meets
 * the column it came from. Target choice rests on Card.RectsOverlap between the picker's card
 * collection and a target, so two tests call it directly.
 */
using System.Numerics;
using Cards;
using Game.Tests.Support;

namespace Game.Tests.DragDrop;

/// <summary>Releases over scripted rectangles: which target the search picks, and how a refusal answers.</summary>
public sealed class DropSearchTests
{
    /// <summary>
    /// The fourth character of a "col" or "cat" name is read as one digit, so "cat0" gives slot 0
    /// and only indexes 0 to 9 work. The prefix arms stand before the last one, which takes
    /// whatever is left as a card token.
    /// </summary>
    private static Vector2 At(TestBoard board, string where) => where switch
    {
        "nowhere" => new Vector2(-5000f, -5000f),
        // Over both column tops, nearer the second: the search order decides, not the distance.
        "between A1 and A2, nearer A2" => Vector2.Lerp(BoardBuilderDrag.Centre(board.Card("A1").Rect), BoardBuilderDrag.Centre(board.Card("A2").Rect), 0.55f),
        _ when where.StartsWith("col", StringComparison.Ordinal) => BoardBuilderDrag.Centre(board.Column(where[3] - '0').Rect),
        _ when where.StartsWith("cat", StringComparison.Ordinal) => BoardBuilderDrag.Centre(board.CategorySlot(where[3] - '0').Rect),
        _ => BoardBuilderDrag.Centre(board.Card(where).Rect),
    };

    // name, dragged, release over, column 0 after, column 1 after, A's pile after, toast, full feedback (vibration)
    public static TheoryData<string, string, string, string[], string[], string[], string?, bool> Releases => new()
    {
        { "onto an accepting top", "A2", "A1", ["B1", "A1", "A2"], ["C1"], [], null, false },
        { "a covered card onto a refusing top goes back on top", "C1", "A1", ["B1", "A1"], ["A2", "C1"], [], null, true },
        { "in an empty area", "A2", "nowhere", ["B1", "A1"], ["C1", "A2"], [], null, false },
        { "a card over an empty category slot", "A2", "cat0", ["B1", "A1"], ["C1", "A2"], [], "ابتدا <color=yellow>کارت طلایی(سردسته)</color> در این محل قرار دهید.", true },
        { "a joker over an empty category slot", "J", "cat0", ["B1", "A1"], ["C1", "A2", "J"], [], "کارت <color=red>رند</color> در این محل قرار نمی\u200Cگیرد.", true },
        { "a joker onto a top", "J", "A1", ["B1", "A1", "J"], ["C1", "A2"], [], null, false },
        { "over two accepting tops the first one searched takes it", "A3", "between A1 and A2, nearer A2", ["B1", "A1", "A3"], ["C1", "A2"], [], null, false },
        { "onto a leader whose pile is empty", "A2", "[A]", ["B1", "A1"], ["C1"], ["A2"], null, false },
        { "another category over a leader whose pile is empty", "C1", "[A]", ["B1", "A1"], ["A2", "C1"], [], null, true },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void A_release_dispatches_or_answers_the_refusal(string name, string dragged, string over, string[] column0, string[] column1, string[] pile, string? toast, bool feedback)
    {
        // The joker is added only for the rows that drag it; in the other rows it would cover A2
        // and change what can be lifted.
        var column1Cards = dragged == "J" ? new[] { "C1", "A2", "J" } : ["C1", "A2"];
        // Slot 0 stays empty and slot 1 holds the leader with an empty pile, so "cat0" and "[A]"
        // reach two different kinds of target on one board.
        using var board = BoardBuilder.WithColumn("B1", "A1").WithColumn(column1Cards).WithCategorySlot().WithCategorySlot("[A]")
            .WithDeck("A3").WithMoves(5).Build();
        var recorder = board.ForDragging();
        // Worked out before the lift, while the cards still lie where the builder put them.
        var target = At(board, over);

        Assert.True(board.Lift(dragged), name);
        board.ReleaseAt(dragged, target);

        Assert.Equal(column0, board.ColumnText(0));
        Assert.Equal(column1, board.ColumnText(1));
        Assert.Equal(pile, board.PileText("A"));
        Assert.Equal(toast == null ? [] : [(toast, 1.5f)], board.Toasts.Shown);
        Assert.Equal(feedback ? 1 : 0, recorder.Vibrations);
        // Locked once and unlocked at the end; a completion command unlocks on its own as well.
        Assert.Equal((true, 1, false), (recorder.Locks[0], recorder.Locks.Count(locked => locked), recorder.Locks[^1]));
        Assert.Empty(board.Picker.Cards);
        // A card that joined the pile stops taking hits, while one that landed on a column or went
        // back must take them again. For A2 over "[A]" the pile is ["A2"], so false is expected.
        Assert.Equal(!pile.Contains(dragged), board.Card(dragged).BlocksHitTests);
    }

    [Fact]
    public void A_free_column_wins_over_a_joker_at_the_top_of_another()
    {
        using var board = BoardBuilder.WithColumn("A1", "J1").WithColumn().WithColumn("B1", "J2").Build();
        board.ForDragging();
        var joker = board.Card("J1").Rect;
        var empty = board.Column(1).Rect;
        // Halfway between the empty column and J2, so the carried joker can reach both.
        var between = (BoardBuilderDrag.Centre(board.Card("J2").Rect) + BoardBuilderDrag.Centre(empty)) / 2f;

        board.Lift("J1");
        // The picker is placed by hand to prove that both targets overlap at this point. If only
        // the empty column were in reach, the test would say nothing about which one is preferred.
        board.Picker.Transform.Position = new Vector3(between, 0f);
        Assert.True(Card.RectsOverlap(board.Picker.CardCollection!, empty, Vector2.One));
        Assert.True(Card.RectsOverlap(board.Picker.CardCollection!, board.Card("J2").Rect, Vector2.One));
        board.ReleaseAt("J1", between);

        Assert.Equal(["J1"], board.ColumnText(1));
        Assert.Equal(["B1", "J2"], board.ColumnText(2));
        Assert.NotNull(joker);
    }

    [Theory]
    [InlineData("just apart", 1f, false)]
    [InlineData("touching", 0f, false)]
    [InlineData("one unit over", -1f, true)]
    public void Overlap_is_strict(string name, float gap, bool overlaps)
    {
        using var board = BoardBuilder.WithColumn("A1").WithColumn("A2").Build();
        var target = Card.GetWorldRect(board.Card("A1").Rect, Vector2.One);
        var probe = Card.GetWorldRect(board.Picker.CardCollection!, Vector2.One);
        // At a gap of 0 the centres lie half of both widths apart, so the edges just meet: widths
        // of 100 and 60 would give 80. The shift is on X alone, so the vertical overlap stays and
        // the gap decides; at -1 the rectangles share one unit.
        var centre = BoardBuilderDrag.Centre(board.Card("A1").Rect) + new Vector2((target.Width + probe.Width) / 2f + gap, 0f);

        board.Picker.Transform.Position = new Vector3(centre, 0f);

        Assert.True(overlaps == Card.RectsOverlap(board.Picker.CardCollection!, board.Card("A1").Rect, Vector2.One), name);
    }

    [Fact]
    public void The_only_card_of_a_column_released_over_its_own_emptied_column_is_refused()
    {
        using var board = BoardBuilder.WithColumn("A1").WithColumn("B1").WithMoves(5).Build();
        var recorder = board.ForDragging();

        board.Lift("A1");
        // Lifting A1 empties column 0, which now looks like any free column. Taking the card there
        // would charge a move for no change, so it must count as a failed drop and leave the 5
        // moves alone.
        board.ReleaseAt("A1", BoardBuilderDrag.Centre(board.Column(0).Rect));

        Assert.Equal(["A1"], board.ColumnText(0));
        Assert.Equal(5, board.GameService.PlayerMoves);
        Assert.Equal(1, recorder.DropFailed);
    }

    [Fact]
    public void A_leader_goes_onto_an_empty_category_slot_with_its_group_and_its_pile_cards_stay_off()
    {
        using var board = BoardBuilder.WithColumn("B1*", "A1", "[A]").WithColumn("A2").WithCategorySlot().WithRequired("A", 5).WithMoves(5).Build();
        var recorder = board.ForDragging();

        board.Lift("[A]");
        // The leader carries A1 with it, so the panel shows one gathered card out of the required
        // 5 instead of a plain card count.
        Assert.Equal("1/5", board.Picker.NumberText);
        board.ReleaseAt("[A]", BoardBuilderDrag.Centre(board.CategorySlot(0).Rect));
        board.Lift("A2");
        board.ReleaseAt("A2", BoardBuilderDrag.Centre(board.Card("[A]").Rect));

        Assert.Equal(["A1", "A2"], board.PileText("A"));
        Assert.False(board.Card("A2").BlocksHitTests);
        Assert.False(board.Card("A1").BlocksHitTests);
        // Two moves were paid, one for the leader with its group and one for A2, which takes 5 to
        // 3.
        Assert.Equal(3, board.GameService.PlayerMoves);
        Assert.Equal(0, recorder.DropFailed);
    }
}
