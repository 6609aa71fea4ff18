/*
 * Steps a test board in small slices of time and samples a card's width, face, position and
 * callbacks between them. The first tests cover the reveal flip, run to its end or stopped early,
 * and the reveal clip. The others cover a leader: the counter and panel, the title's place in the
 * layout, and the completion animation with its callback. Because the samples sit just before and
 * after the expected moments, a changed duration in the animations usually means changed steps
 * here.
 */
using System.Numerics;
using Cards;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.Cards;

/// <summary>Faces, the reveal flip, the reveal clip, and the leader's counter and completion animation.</summary>
public sealed class CardFaceTests
{
    /// <summary>
    /// At 0.1 s the card is narrowed but still face down. At 0.15 s it has turned and reached its
    /// target, while the callback waits for the widening. By 0.27 s it is full width and the
    /// callback has run once.
    /// </summary>
    [Fact]
    public void The_reveal_flip_moves_narrows_turns_at_the_middle_and_widens_within_a_quarter_second()
    {
        using var board = BoardBuilder.WithDeck("A1").Build();
        var card = board.Card("A1");
        // Put face down first, so that the turn to face up can be seen.
        card.SetState(true);
        var completed = 0;
        var target = new Vector3(40f, 0f, 0f);

        card.PlayRevealAnimation(target, hidden: false, () => completed++);
        board.Step(0.1f);
        Assert.True(card.IsHidden);
        Assert.InRange(card.Transform.LocalScale.X, 0f, 0.6f);
        board.Step(0.05f);
        Assert.False(card.IsHidden);
        Assert.Equal(target, card.Transform.LocalPosition);
        Assert.Equal(0, completed);
        board.Step(0.12f);

        Assert.Equal(1f, card.Transform.LocalScale.X, 3);
        Assert.Equal(1, completed);
        Assert.False(card.CardState!.IsRevealing);
    }

    /// <summary>
    /// Both cases stop the flip at 0.05 s, before the card turns. A kill leaves the old face and
    /// drops the callback; a cancel with completion jumps to the end state, face down at full
    /// width, and calls back once. In both the card must stop reporting that it is revealing.
    /// </summary>
    [Theory]
    [InlineData("killed", false, 1f)]
    [InlineData("cancelled with completion", true, 1f)]
    public void A_stopped_flip_forgets_itself_and_calls_back_only_when_completed(string name, bool complete, float width)
    {
        using var board = BoardBuilder.WithDeck("A1").Build();
        var card = board.Card("A1");
        var completed = 0;

        var flip = card.PlayRevealAnimation(new Vector3(40f, 0f, 0f), hidden: true, () => completed++)!;
        board.Step(0.05f);
        if (complete)
        {
            card.CancelRevealAnimation(true);
        }
        else
        {
            flip.Kill();
        }
        // Longer than the rest of the flip, so a flip still running would turn the card or call
        // back here.
        board.Step(0.3f);

        Assert.False(card.CardState!.IsRevealing, name);
        Assert.Equal(complete ? 1 : 0, completed);
        Assert.Equal(complete, card.IsHidden);
        // The width of a killed flip is not checked, since it depends on the moment of the kill.
        if (complete)
        {
            Assert.Equal(width, card.Transform.LocalScale.X);
        }
    }

    [Fact]
    public void The_reveal_clip_ends_face_up()
    {
        // The asterisk puts the card into the column face down.
        using var board = BoardBuilder.WithColumn("A1*").Build();
        var card = board.Card("A1");

        card.ShowWithAnimation();
        board.Step(0.05f);
        Assert.True(card.IsHidden);
        board.Step(0.3f);

        Assert.False(card.IsHidden);
        Assert.Equal(Vector3.One, card.Transform.LocalScale);
    }

    /// <summary>
    /// The counter reads required/joined, so 4/0 becomes 4/1 when A1 joins. The null that follows
    /// is ignored and leaves the count and the pile alone.
    /// </summary>
    [Fact]
    public void A_leader_counts_required_first_and_shows_its_panel_once_a_card_joined()
    {
        using var board = BoardBuilder.WithCategorySlot("[A]").WithColumn("B1").WithDeck("A1").WithRequired("A", 4).Build();
        var leader = board.Leader("A");
        Assert.Equal("4/0", leader.CounterText);
        Assert.False(leader.IsCategoryPanelShown);

        leader.AddCardToCompleteSlot(board.Card("A1"));
        leader.AddCardToCompleteSlot(null);

        Assert.Equal("4/1", leader.CounterText);
        Assert.True(leader.IsCategoryPanelShown);
        Assert.Equal(["A1"], board.PileText("A"));
    }

    /// <summary>
    /// The category names differ in length and word count, so that a title needing more height is
    /// measured too.
    /// </summary>
    [Theory]
    [InlineData("میوه‌ها")]
    [InlineData("وسایل نقلیه")]
    [InlineData("وسایل آشپزخانه و ابزار")]
    public void A_leaders_title_is_its_category_and_fits_above_the_counter_badge(string category)
    {
        using var board = BoardBuilder.WithCategorySlot("[A]").WithColumn("B1").WithDeck("A1").WithRequired("A", 4).Build();
        var leader = board.Leader("A");
        leader.SetCardName(category, category, null);
        leader.AddCardToCompleteSlot(board.Card("A1"));
        board.Host.Step();
        var title = leader.SceneObject.Find("Face/Info/Front/Text")!.GetComponent<Label>()!;
        var badge = leader.SceneObject.Find("Face/CategoryPanel")!.GetComponent<LayoutRect>()!;

        Assert.Equal(category, title.Text);
        // The title's lowest line ends above the badge's top edge; the badge holds the counter, not a second title.
        var titleBottom = title.Rect.AnchoredPosition.Y - title.Layout.MeasuredHeight * 0.5f;
        Assert.True(titleBottom > badge.AnchoredPosition.Y + badge.SizeDelta.Y * 0.5f, $"title bottom {titleBottom}");
        // Inactive children are searched as well, so a hidden second title would also be found.
        Assert.Empty(badge.SceneObject.GetComponentsInChildren<Label>(includeInactive: true));
        Assert.Equal("4/1", leader.SceneObject.Find("Face/Counter")!.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// The scale is still 1 at 0.45 s, about 1.1 at 0.8 s and 0 at the end. The callback has not
    /// run at 1.0 s but has at 1.07 s, which brackets the 1.05 s duration.
    /// </summary>
    [Fact]
    public void The_completion_waits_grows_and_shrinks_and_calls_back_after_one_point_oh_five_seconds()
    {
        using var board = BoardBuilder.WithCategorySlot("[A]").WithColumn("B1").Build();
        var leader = board.Leader("A");
        var calledBack = 0;

        leader.ActiveCompleteAnimation(true, () => calledBack++);
        // The category panel is hidden as soon as the animation starts, before any time passes.
        Assert.False(leader.IsCategoryPanelShown);
        board.Step(0.45f);
        Assert.Equal(1f, leader.Transform.LocalScale.X, 3);
        board.Step(0.35f);
        Assert.Equal(1.1f, leader.Transform.LocalScale.X, 2);
        board.Step(0.2f);
        Assert.Equal(0, calledBack);
        board.Step(0.07f);

        Assert.Equal(1, calledBack);
        Assert.Equal(0f, leader.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The stop at 0.6 s falls inside the animation, and the further second passes the 1.05 s at
    /// which the callback was due. Stopping also shows the category panel, even though no card has
    /// joined this leader.
    /// </summary>
    [Fact]
    public void The_completion_stopped_half_way_never_calls_back()
    {
        using var board = BoardBuilder.WithCategorySlot("[A]").WithColumn("B1").Build();
        var leader = board.Leader("A");
        var calledBack = 0;

        leader.ActiveCompleteAnimation(true, () => calledBack++);
        board.Step(0.6f);
        leader.ActiveCompleteAnimation(false, null);
        board.Step(1f);

        Assert.Equal(0, calledBack);
        Assert.True(leader.IsCategoryPanelShown);
    }
}
