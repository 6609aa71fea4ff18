/*
 * Checks the yes-or-no questions asked about a drop without performing one. CanReceive is the
 * receiver's side, asked of cards and of slots, and CanDropOnTargetCard is the dragged card's
 * side. The two can disagree, so a change to one does not cover the other. Boards are spelled in
 * short names: the letter is the category, brackets mark a leader, and a leading J marks a joker.
 */
using Cards;
using Game.Tests.Support;
using Slots;

namespace Game.Tests.Cards;

/// <summary>Which dropped card every receiving card and slot takes, and the dragged card's own condition.</summary>
public sealed class DropAcceptanceTests
{
    /// <summary>
    /// Place matters only for the leader: on its category slot it takes its own category and
    /// jokers, in a column only the joker of the cards tried. The joker used as receiver takes each
    /// kind it is offered.
    /// </summary>
    [Theory]
    [InlineData("normal takes a normal of its category", "A1", "column", "A2", true)]
    [InlineData("normal refuses another category", "A1", "column", "B2", false)]
    [InlineData("normal takes the leader of its category", "A1", "column", "[A]", true)]
    [InlineData("normal refuses another leader", "A1", "column", "[B]", false)]
    [InlineData("normal takes a joker", "A1", "column", "J9", true)]
    [InlineData("leader on its slot takes its category", "[A]", "slot", "A2", true)]
    [InlineData("leader on its slot refuses another category", "[A]", "slot", "B2", false)]
    [InlineData("leader on its slot takes a joker", "[A]", "slot", "J9", true)]
    [InlineData("leader in a column refuses its category", "[A]", "column", "A2", false)]
    [InlineData("leader in a column takes a joker", "[A]", "column", "J9", true)]
    [InlineData("joker takes a normal", "J", "column", "B2", true)]
    [InlineData("joker takes a leader", "J", "column", "[B]", true)]
    [InlineData("joker takes a joker", "J", "column", "J9", true)]
    public void EveryReceivingCardKindAgainstEveryDraggedKind(string name, string receiver, string place, string dragged, bool expected)
    {
        // The dragged card gets a column of its own, and the joker pair uses two names, J and J9,
        // so that the lookup by name can tell them apart.
        var spec = place == "slot" ? BoardBuilder.WithCategorySlot(receiver).WithColumn(dragged) : BoardBuilder.WithColumn(receiver).WithColumn(dragged);
        using var board = spec.Build();

        Assert.True(expected == board.Card(receiver).CanReceive(board.Card(dragged)), name);
    }

    [Fact]
    public void A_complete_leader_takes_no_more_cards_and_a_piled_card_is_no_longer_lifted()
    {
        using var board = BoardBuilder.WithCategorySlot("[A]").WithColumn("A2").WithDeck("A1").WithRequired("A", 1).Build();
        board.ForDragging();
        var leader = board.Leader("A");
        leader.AddCardToCompleteSlot(board.Card("A1"));
        // A2 is of the leader's own category, so the refusal below comes from this flag and not
        // from a category mismatch.
        leader.IsComplete = true;

        Assert.False(leader.CanReceive(board.Card("A2")));
        Assert.False(board.Lift("A1"));
        Assert.Equal(["A1"], board.PileText("A"));
    }

    /// <summary>
    /// A leader on its slot answers yes to a joker in CanReceive, so it is the joker's own
    /// condition that rules this target out. A normal card may go to the same leader, and a joker
    /// may go onto a card in a column.
    /// </summary>
    [Theory]
    [InlineData("joker onto a card in a column", "J9", "A1", true)]
    [InlineData("joker onto a leader on its slot", "J9", "[B]", false)]
    [InlineData("normal onto a leader on its slot", "A2", "[B]", true)]
    [InlineData("leader onto a card in a column", "[C]", "A1", true)]
    public void TheDraggedCardsOwnCondition(string name, string dragged, string target, bool expected)
    {
        using var board = BoardBuilder.WithColumn("A1").WithColumn("A2", "J9").WithColumn("[C]").WithCategorySlot("[B]").Build();

        Assert.True(expected == board.Card(dragged).CanDropOnTargetCard(board.Card(target)), name);
        // A missing target is refused whichever card is dragged.
        Assert.False(board.Card(dragged).CanDropOnTargetCard(null));
    }

    /// <summary>
    /// Each row holds the slot, the dragged card, whether the slot accepts it, and whether the slot
    /// is free. The last two are independent: an empty category slot is free but refuses A1, while
    /// a taken one is not free and still accepts the leader [B]. Code that needs both facts has to
    /// ask for both.
    /// </summary>
    public static TheoryData<string, string, bool, bool> SlotCases() => new()
    {
        { "empty column", "A1", true, true },
        { "empty column", "[B]", true, true },
        { "empty column", "J", true, true },
        { "column with cards", "A1", false, false },
        { "column with cards", "[B]", false, false },
        { "column with cards", "J", false, false },
        { "empty category slot", "A1", false, true },
        { "empty category slot", "[B]", true, true },
        { "empty category slot", "J", false, true },
        { "taken category slot", "[B]", true, false },
        { "empty completion pile", "A1", false, true },
        { "stock", "A1", false, false },
        { "drawn pile", "A1", false, false },
        { "done slot", "A1", false, false },
    };

    [Theory]
    [MemberData(nameof(SlotCases))]
    public void Every_slot_kind_against_every_dragged_kind(string slotName, string dragged, bool accepts, bool isFree)
    {
        // Column 0 is empty and column 1 holds C1; the last two columns only supply the dragged
        // cards. Category slot 0 is empty and slot 1 is taken by [D].
        using var board = BoardBuilder.WithColumn().WithColumn("C1").WithColumn("A1", "[B]").WithColumn("J")
            .WithCategorySlot().WithCategorySlot("[D]").WithStock("E1").WithDeck("E2").Build();
        // The completion pile comes from leader B, which still lies in a column, so a leader has
        // its pile before it reaches a category slot. The default arm serves the done slot, and a
        // misspelt name would also end up there.
        Slot slot = slotName switch
        {
            "empty column" => board.Column(0),
            "column with cards" => board.Column(1),
            "empty category slot" => board.CategorySlot(0),
            "taken category slot" => board.CategorySlot(1),
            "empty completion pile" => board.Leader("B").CategoryCompleteSlot!,
            "stock" => board.Stock,
            "drawn pile" => board.Deck,
            _ => board.Done,
        };

        Assert.Equal(accepts, slot.CanReceive(board.Card(dragged)));
        Assert.Equal(isFree, slot.IsFree);
        Assert.False(slot.CanReceive(null));
    }
}
