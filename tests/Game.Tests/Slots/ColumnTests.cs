/*
 * Checks columns on boards made by BoardBuilder, where a trailing star marks a face-down card and
 * J a joker. Layout tests step the host once before reading positions, and tap tests turn a point
 * of a column into a screen point and click it. The rest call the column or the slot manager
 * directly and compare the cards' state afterwards.
 */
using System.Numerics;
using Cards;
using Game.Tests.Support;

namespace Game.Tests.Slots;

/// <summary>A column's hit-tests, layouts and spacing, its raycast switch, and taps that reach it.</summary>
public sealed class ColumnTests
{
    /// <summary>
    /// The top card decides the category: with A1, B1, A2 the hits go to A1 and A2, and B1 is
    /// passed over. A joker on top shares hits with no other card.
    /// </summary>
    [Theory]
    [InlineData("the top card and its category's face-up cards", new[] { "A1", "B1", "A2" }, new[] { true, false, true })]
    [InlineData("face-down cards of the category stay out", new[] { "A1*", "A2", "A3" }, new[] { false, true, true })]
    [InlineData("a joker on top takes hits alone", new[] { "A1", "A2", "J" }, new[] { false, false, true })]
    [InlineData("a lone card", new[] { "B1" }, new[] { true })]
    public void HitTestsAndLayouts(string name, string[] cards, bool[] blocks)
    {
        using var board = BoardBuilder.WithColumn(cards).Build();
        var column = board.Column(0);

        Assert.True(blocks.SequenceEqual(column.Cards.Select(card => card.BlocksHitTests)), name);
        Assert.True(blocks.SequenceEqual(column.Cards.Select(card => card.FrontCardImage!.HitTestTarget)), name);
        for (var i = 0; i < column.Cards.Count; i++)
        {
            // The layout depends on position only: the last card shows its front layout and each
            // covered one the Up layout, including the face-down A1.
            Assert.Equal(i == column.Cards.Count - 1 ? ECardSide.Front : ECardSide.Up, column.Cards[i].CardView!.Visual);
        }
    }

    public static TheoryData<string, string[], float[], bool[]> SpacingCases() => new()
    {
        // Cards are 336 high: a full step is 336 - 192 = 144, a collapsed card's step 336 - 200 = 136.
        { "within the capacity every step is full", ["A1", "A2", "A3"], [0, -144, -288], [false, false, false] },
        // The board's columns have 607 below their head: the two collapsed steps shrink to (607 - 3 * 144) / 2 each.
        { "six cards over a capacity of four: the bottom two collapse and tighten", ["A1", "A2", "A3", "A4", "A5", "A6"], [0, -87.5f, -175, -319, -463, -607], [true, true, false, false, false, false] },
        { "a collapsed joker keeps its looks but takes the short step", ["J", "A1", "A2", "A3", "A4"], [0, -136, -280, -424, -568], [false, false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(SpacingCases))]
    public void The_spacing_lays_cards_downward_from_the_head(string name, string[] cards, float[] ys, bool[] infoHidden)
    {
        using var board = BoardBuilder.WithColumn(cards).Build();
        // Positions are read only after a frame has run.
        board.Host.Step();
        var column = board.Column(0);

        Assert.True(ys.SequenceEqual(column.Cards.Select(card => card.Rect.AnchoredPosition.Y)), name + ": " + string.Join(", ", column.Cards.Select(card => card.Rect.AnchoredPosition.Y)));
        Assert.True(infoHidden.SequenceEqual(column.Cards.Select(card => card.CardView!.IsInfoHidden)), name);
        Assert.All(column.Cards, card => Assert.Equal(0f, card.Rect.AnchoredPosition.X));
    }

    /// <summary>
    /// Five cards fit with one collapsed step: 136 + 3 * 144 = 568. Seven would need 3 * 136 + 432
    /// = 840, so the top card is held at 607.
    /// </summary>
    [Theory]
    [InlineData(5, 568f)]
    [InlineData(7, 607f)]
    [InlineData(10, 607f)]
    [InlineData(16, 607f)]
    public void AGrowingColumnTightensSoItsTopCardStaysAboveTheBottomRow(int count, float topOffset)
    {
        var names = Enumerable.Range(1, count).Select(i => "A" + i).ToArray();
        using var board = BoardBuilder.WithColumn(names).Build();
        board.Host.Step();
        var cards = board.Column(0).Cards;

        Assert.Equal(-topOffset, cards[^1].Rect.AnchoredPosition.Y, 2);
        // The cards shown in full keep their step; only the collapsed ones give up room, down to a strip of 28; past
        // that every step shrinks by one factor.
        var last = cards[^1].Rect.AnchoredPosition.Y - cards[^2].Rect.AnchoredPosition.Y;
        // With 10 cards the six collapsed steps get (607 - 432) / 6, about 29.2, still above 28.
        // With 11 it would be 25, so all steps scale instead: 16 cards need 12 * 136 + 432 = 2064,
        // and the last step becomes 144 * 607 / 2064, about 42.3.
        Assert.Equal(count <= 10 ? -144f : -144f * 607f / (136f * (count - 4) + 3 * 144f), last, 2);
    }

    [Fact]
    public void Switched_off_cards_neither_count_nor_take_a_space()
    {
        using var board = BoardBuilder.WithColumn("A1", "A2", "A3", "A4", "A5").Build();
        board.Card("A2").SceneObject.SetActive(false);

        board.Column(0).UpdateSlot();
        board.Host.Step();

        // A3 moves up into the space of the switched-off A2. Four cards remain, which is within
        // the capacity, so A1 keeps its full step and its info.
        Assert.Equal([0f, -144f, -288f, -432f], new[] { "A1", "A3", "A4", "A5" }.Select(name => board.Card(name).Rect.AnchoredPosition.Y));
        Assert.False(board.Card("A1").CardView!.IsInfoHidden);
    }

    [Fact]
    public void Raycast_off_switches_everything_off_and_on_restores_the_top_card_rule()
    {
        using var board = BoardBuilder.WithColumn("A1*", "B1", "A2", "A3").Build();
        var column = board.Column(0);

        column.SetRaycast(false);
        Assert.False(column.SlotImage!.HitTestTarget);
        Assert.All(column.Cards, card => Assert.False(card.BlocksHitTests));

        column.SetRaycast(true);
        // Switching on does not simply enable all cards: A3 on top brings in A2, while B1 has
        // another category and A1 is face down.
        Assert.True(column.SlotImage!.HitTestTarget);
        // A face-down card switched on would start a drag that lifts nothing.
        Assert.Equal([false, false, true, true], column.Cards.Select(card => card.BlocksHitTests));
    }

    [Fact]
    public void When_a_child_leaves_the_new_last_card_takes_the_front_layout_at_once()
    {
        using var board = BoardBuilder.WithColumn("A1", "A2", "A3").Build();
        // A2 is switched off on purpose: it still becomes the last card once A3 leaves, and must
        // take the front layout.
        board.Card("A2").SceneObject.SetActive(false);

        board.Card("A3").SceneObject.SetParent(board.Picker.SceneObject);

        // Read without stepping the host, so the change has to happen during the reparenting
        // itself.
        Assert.Equal(ECardSide.Up, board.Card("A1").CardView!.Visual);
        Assert.Equal(ECardSide.Front, board.Card("A2").CardView!.Visual);
    }

    [Theory]
    [InlineData("in joker mode the tap reaches the column", true, true)]
    [InlineData("outside joker mode nothing happens", false, false)]
    public void A_tap_on_a_covered_face_down_card_below_the_columns_head(string name, bool jokerMode, bool placesJoker)
    {
        using var board = BoardBuilder.WithColumn("A1*", "A2*", "A3*", "A4").WithMoves(3).Build();
        board.Host.Step();
        board.GameService.IsJockerSelectionMode = jokerMode;
        var column = board.Column(0);
        // Below the head's rect and above the top card: only face-down cards lie there.
        var point = TestBoard.ScreenPoint(column.Rect, new Vector2(0f, -220f));

        board.Click(point);

        // The type test binds tighter than the equality, so this compares placesJoker with whether
        // the last card is a joker.
        Assert.True(placesJoker == column.GetLastCard() is JokerCard, name);
        // The moves stay at 3 in both cases, so placing a joker this way costs none.
        Assert.Equal(3, board.GameService.PlayerMoves);
    }

    [Fact]
    public void A_tap_on_an_empty_column_in_joker_mode_places_a_joker()
    {
        using var board = BoardBuilder.WithColumn().WithColumn("A1").Build();
        board.GameService.IsJockerSelectionMode = true;

        board.Click(TestBoard.ScreenPoint(board.Column(0).Rect, Vector2.Zero));

        Assert.Equal(["JokerCard"], board.Column(0).Cards.Select(card => card.SceneObject.Name));
    }

    [Fact]
    public void The_deal_turns_all_but_the_top_face_down_and_switches_every_card_on()
    {
        using var board = BoardBuilder.WithColumn("A1", "A2", "A3").WithColumn("B1").Build();
        // Switched off beforehand, so the check below shows that the deal turns it on again.
        board.Card("A1").SceneObject.SetActive(false);

        board.Slots.SlotManager.UpdateCardVisibility();

        Assert.Equal(["A1*", "A2*", "A3"], board.ColumnText(0));
        Assert.True(board.Card("A1").SceneObject.ActiveSelf);
        Assert.Equal(["B1"], board.ColumnText(1));
    }

    [Fact]
    public void The_slot_manager_switches_on_as_many_columns_and_category_slots_as_the_level_uses()
    {
        using var board = BoardBuilder.WithColumn().WithColumn().WithColumn().WithColumn().Build();
        var manager = board.Slots.SlotManager;

        // One count drives both kinds of slot, despite the method's name: the first two columns
        // and the first two category slots go on, and the others go off.
        manager.ActivateCategorySlots(2);

        Assert.Equal([true, true, false, false], board.Slots.Columns.Select(column => column.SceneObject.ActiveSelf));
        Assert.Equal([true, true, false, false], board.Slots.CategorySlots.Select(slot => slot.SceneObject.ActiveSelf));
        Assert.Equal(board.Slots.Columns.Take(2), manager.ActiveNormalSlots);
        Assert.Equal(board.Slots.CategorySlots.Take(2), manager.ActiveCategorySlots);
    }
}
