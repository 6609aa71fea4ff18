namespace Game.Tests.Support;

/// <summary>
/// Builds a card table in code. Tokens: "A1" a face-up card of category A named A1, "A1*" the same face down,
/// "[A]" the leader of A (also "[A]*"), "J" or "J1" a joker. Columns list their cards bottom first, the stock top first,
/// the drawn pile bottom first. A leader's required count is the number of A cards on the board unless set.
/// <code>BoardBuilder.WithColumn("A1*", "B1", "A2").WithCategorySlot("[B]").WithStock("C1", "C2").Build()</code>
/// </summary>
public static class BoardBuilder
{
    public static BoardBuilderSpec Empty => new();

    public static BoardBuilderSpec WithColumn(params string[] cards) => new BoardBuilderSpec().WithColumn(cards);

    public static BoardBuilderSpec WithCategorySlot(string? leader = null) => new BoardBuilderSpec().WithCategorySlot(leader);

    public static BoardBuilderSpec WithStock(params string[] cards) => new BoardBuilderSpec().WithStock(cards);

    public static BoardBuilderSpec WithDeck(params string[] cards) => new BoardBuilderSpec().WithDeck(cards);
}
