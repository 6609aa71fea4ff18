/*
 * Checks how the drawn pile lays out its cards on its three anchors. The first two tests build the
 * pile already filled and read positions, faces and visibility; the last one draws from the stock
 * card by card, so it also covers the animated move. Expected positions come from the scene's own
 * Anchor0 to Anchor2 objects, while the middle test ties them to fixed offsets from the pile's
 * frame.
 */
using Cards;
using Game.Tests.Support;

namespace Game.Tests.Slots;

/// <summary>The drawn pile's fan of three.</summary>
public sealed class DeckFanTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void TheNewestThreeFanOutFaceUpOnlyTheTopInFrontAndTakingHits(int count)
    {
        var names = Enumerable.Range(1, count).Select(i => "A" + i).ToArray();
        using var board = BoardBuilder.WithDeck(names).Build();
        var deck = board.Deck;
        // Index of the oldest card still shown. With 5 cards it is 2, so A3, A4 and A5 take
        // anchors 0, 1 and 2; with 2 cards the difference is negative and is held at 0.
        var first = Math.Max(count - 3, 0);
        var anchors = Enumerable.Range(0, 3).Select(i => deck.SceneObject.Find("Anchor" + i)!.Transform.LocalPosition).ToArray();

        for (var i = 0; i < count; i++)
        {
            var card = board.Card(names[i]);
            var isTop = i == count - 1;
            Assert.Equal(i >= first, card.SceneObject.ActiveSelf);
            Assert.Equal(i < first, card.IsHidden);
            Assert.Equal(isTop, card.BlocksHitTests);
            if (i >= first)
            {
                Assert.Equal(anchors[i - first], card.Transform.LocalPosition);
                Assert.Equal(isTop ? ECardSide.Front : ECardSide.Side, card.CardView!.Visual);
            }
        }
        Assert.Same(board.Card(names[^1]), deck.TopCard);
        Assert.True(deck.HasCardsToReturn);
        // The next position stops at the last anchor: one card gives Anchor1, two give Anchor2,
        // and three or five still give Anchor2.
        Assert.Same(deck.SceneObject.Find("Anchor" + Math.Min(count, 2))!.Transform, deck.GetNextEmptyPosition());
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 96f)]
    [InlineData(3, 192f)]
    public void The_fan_starts_on_the_piles_frame_and_spreads_to_the_right(int count, float topX)
    {
        var names = Enumerable.Range(1, count).Select(i => "A" + i).ToArray();
        using var board = BoardBuilder.WithDeck(names).Build();
        board.Host.Step();
        var frame = board.Deck.Rect;
        var top = board.Card(names[^1]).Rect;

        // Both centres are taken out of their own local space before subtracting, because card and
        // pile do not share one frame.
        var offset = top.TransformPoint(top.Rect.Center) - frame.TransformPoint(frame.Rect.Center);

        Assert.Equal((topX, 0f), (MathF.Round(offset.X, 2), MathF.Round(offset.Y, 2)));
    }

    [Fact]
    public void A_draw_flips_the_new_card_onto_the_next_anchor_and_the_fourth_switches_the_oldest_off()
    {
        using var board = BoardBuilder.WithStock("A1", "A2", "A3", "A4").Build();
        var deck = board.Deck;
        var anchors = Enumerable.Range(0, 3).Select(i => deck.SceneObject.Find("Anchor" + i)!.Transform.LocalPosition).ToArray();

        for (var draw = 0; draw < 4; draw++)
        {
            var card = board.Stock.DrawFirst()!;
            deck.SetParentToSlotWithAnimate(card);
            // The card stays hidden when the move begins; its face is only expected once the 0.3
            // seconds have run.
            Assert.True(card.IsHidden);
            board.Step(0.3f);
            Assert.False(card.IsHidden);
            // Draws 0, 1 and 2 land on anchors of the same index. The fourth has draw = 3 and
            // lands on anchor 2 again, which pushes A2 and A3 back and switches A1 off.
            Assert.Equal(anchors[Math.Min(draw, 2)], card.Transform.LocalPosition);
            Assert.Equal(ECardSide.Front, card.CardView!.Visual);
        }

        Assert.False(board.Card("A1").SceneObject.ActiveSelf);
        Assert.True(board.Card("A1").IsHidden);
        Assert.Equal([ECardSide.Side, ECardSide.Side, ECardSide.Front], new[] { "A2", "A3", "A4" }.Select(name => board.Card(name).CardView!.Visual!.Value));
        Assert.Equal([false, false, true], new[] { "A2", "A3", "A4" }.Select(name => board.Card(name).BlocksHitTests));
    }
}
