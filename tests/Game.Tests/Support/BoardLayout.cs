namespace Game.Tests.Support;

/// <summary>What a board holds before it is built; see <see cref="BoardBuilder"/> for the tokens.</summary>
public sealed class BoardLayout
{
    internal List<string[]> Columns { get; } = new();
    internal List<string?> CategorySlots { get; } = new();
    internal List<string> Stock { get; } = new();
    internal List<string> Deck { get; } = new();
    internal Dictionary<string, int> Required { get; } = new(StringComparer.Ordinal);
    internal Dictionary<string, string> Pictures { get; } = new(StringComparer.Ordinal);
    internal int Moves { get; private set; } = 20;
    internal bool Unlimited { get; private set; }

    public BoardLayout WithColumn(params string[] cards)
    {
        Columns.Add(cards);
        return this;
    }

    /// <summary>A category slot, empty or with a leader lying on it.</summary>
    public BoardLayout WithCategorySlot(string? leader = null)
    {
        CategorySlots.Add(leader);
        return this;
    }

    public BoardLayout WithStock(params string[] cards)
    {
        Stock.AddRange(cards);
        return this;
    }

    public BoardLayout WithDeck(params string[] cards)
    {
        Deck.AddRange(cards);
        return this;
    }

    public BoardLayout WithRequired(string category, int count)
    {
        Required[category] = count;
        return this;
    }

    /// <summary>The card shows this sprite instead of its name.</summary>
    public BoardLayout WithPicture(string card, string sprite)
    {
        Pictures[card] = sprite;
        return this;
    }

    public BoardLayout WithMoves(int moves)
    {
        Moves = moves;
        Unlimited = false;
        return this;
    }

    public BoardLayout WithUnlimitedMoves()
    {
        Unlimited = true;
        return this;
    }

    public TestBoard Build() => new(this);
}
