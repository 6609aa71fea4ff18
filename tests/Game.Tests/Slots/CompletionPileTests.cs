/*
 * Checks the state of cards once they join the completion pile that belongs to a category's leader
 * card. One test puts a card in the pile directly through the leader, the other drags a whole
 * group from a column onto a category slot and lets the release fill the pile. Both then read
 * slot, face and hit-test state back from the cards.
 */
using Cards;
using Game.Tests.Support;

namespace Game.Tests.Slots;

/// <summary>Cards that joined a completion pile.</summary>
public sealed class CompletionPileTests
{
    [Fact]
    public void Cards_in_a_pile_take_no_hits_so_they_cannot_be_dragged_out()
    {
        using var board = BoardBuilder.WithCategorySlot("[A]").WithColumn("A1").WithRequired("A", 3).Build();
        var card = board.Card("A1");
        Assert.True(card.BlocksHitTests);

        board.Leader("A").AddCardToCompleteSlot(card);

        Assert.False(card.BlocksHitTests);
        Assert.False(card.FrontCardImage!.HitTestTarget);
        Assert.Equal(ECardSide.Front, card.CardView!.Visual);
        Assert.Same(board.Leader("A").CategoryCompleteSlot, card.CurrentSlot);
        Assert.Equal(["A1"], TestBoard.Describe(board.Leader("A").CategoryCompleteSlot!.Cards));
    }

    [Fact]
    public void A_group_with_its_leader_under_its_cards_lands_squared_with_the_leader_showing_its_face()
    {
        using var board = BoardBuilder.WithColumn("B1*", "[A]", "A1", "A2").WithCategorySlot().WithRequired("A", 3).Build();
        board.ForDragging();
        board.Host.Step(2);
        var leader = board.Leader("A");
        // A1 and A2 cover the leader here, so it starts on its Up side and the drop has to turn it
        // to Front.
        Assert.Equal(ECardSide.Up, leader.CardView!.Visual);

        Assert.True(board.Lift("[A]"));
        board.ReleaseAt("[A]", BoardBuilderDrag.Centre(board.CategorySlot(0).Rect));

        Assert.Same(board.CategorySlot(0), leader.CurrentSlot);
        Assert.Equal(ECardSide.Front, leader.CardView.Visual);
        Assert.Equal(["A1", "A2"], TestBoard.Describe(leader.CategoryCompleteSlot!.Cards));
        // A zero anchored position on each card means that none keeps the offset it had in the
        // column.
        Assert.All(leader.CategoryCompleteSlot.Cards, card => Assert.Equal(System.Numerics.Vector2.Zero, card.Rect.AnchoredPosition));
    }
}
