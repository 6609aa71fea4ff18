/*
 * Builds one column per case, asks a card in it for its group and compares the names and their
 * order. The last name in a column is its top card, and the group comes back in column order,
 * bottom to top.
 */
using Game.Tests.Support;

namespace Game.Tests.Cards;

/// <summary>The group a drag lifts out of a column: its category's face-up cards from the top down to the first joker.</summary>
public sealed class GroupWalkTests
{
    /// <summary>
    /// In A1, J, A2, A3 the walk takes A3 and A2 and ends at J, so A1 stays behind. With J on top
    /// it ends at once, and the group is empty even though A1 itself was dragged.
    /// </summary>
    [Theory]
    [InlineData("other categories are passed over", new[] { "A1", "B1", "A2" }, "A2", new[] { "A1", "A2" })]
    [InlineData("a drag of the lower card lifts the same group", new[] { "A1", "B1", "A2" }, "A1", new[] { "A1", "A2" })]
    [InlineData("face-down cards are passed over", new[] { "A1", "A2*", "A3" }, "A3", new[] { "A1", "A3" })]
    [InlineData("the walk stops at the first joker", new[] { "A1", "J", "A2", "A3" }, "A3", new[] { "A2", "A3" })]
    [InlineData("a joker on top lifts nothing of a category", new[] { "A1", "J" }, "A1", new string[0])]
    [InlineData("a leader belongs to its category", new[] { "A1", "[A]", "B1" }, "A1", new[] { "A1", "[A]" })]
    public void TheWalkFromTheTopCard(string name, string[] column, string dragged, string[] expected)
    {
        using var board = BoardBuilder.WithColumn(column).Build();

        var group = board.Card(dragged).GetVisibleCardsUntilJoker(board.Column(0));

        Assert.True(expected.SequenceEqual(group.Select(card => card.SceneObject.Name)), $"{name}: {string.Join(", ", group.Select(c => c.SceneObject.Name))}");
    }
}
