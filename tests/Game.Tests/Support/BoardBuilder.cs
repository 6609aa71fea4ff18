namespace Game.Tests.Support;

/// <summary>
/// Builds a card table in code. Tokens: "A1" a face-up card of category A named A1, "A1*" the same face down,
/// "[A]" the leader of A (also "[A]*"), "J" or "J1" a joker. Columns list their cards bottom first, the stock top first,
/// the drawn pile bottom first. A leader's required count is the number of A cards on the board unless set.
/// <code>BoardBuilder.WithColumn("A1*", "B1", "A2").WithCategorySlot("[B]").WithStock("C1", "C2").Build()</code>
/// </summary>
public static class BoardBuilder
{
    public static BoardLayout Empty => new();

    public static BoardLayout WithColumn(params string[] cards) => new BoardLayout().WithColumn(cards);

    public static BoardLayout WithCategorySlot(string? leader = null) => new BoardLayout().WithCategorySlot(leader);

    public static BoardLayout WithStock(params string[] cards) => new BoardLayout().WithStock(cards);

    public static BoardLayout WithDeck(params string[] cards) => new BoardLayout().WithDeck(cards);
}
