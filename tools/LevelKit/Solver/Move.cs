namespace LevelKit.Solver;

public enum EMoveKind
{
    /// <summary>A drag onto a column: onto its top card, or into it when it is empty.</summary>
    ToColumn,

    /// <summary>A drag onto a category slot: onto the leader lying there, or a leader into the free slot.</summary>
    ToSlot,

    Draw,

    /// <summary>The drawn pile back under the empty stock.</summary>
    Return,
}

/// <summary>
/// One move of a line, in the board's own column and slot order. <see cref="Card"/> is the card to drag (the top
/// card of the lifted run, or the drawn pile's top), as an id of <see cref="BoardState"/>; -1 for a draw or a return.
/// </summary>
public readonly record struct Move(EMoveKind Kind, int From, int To, int Card)
{
    /// <summary><see cref="From"/> of a drag off the drawn pile.</summary>
    public const int FROM_DRAWN = -1;

    public static Move Draw { get; } = new(EMoveKind.Draw, FROM_DRAWN, -1, -1);

    public static Move Return { get; } = new(EMoveKind.Return, FROM_DRAWN, -1, -1);

    public override string ToString() => Kind switch
    {
        EMoveKind.Draw => "draw",
        EMoveKind.Return => "return",
        _ => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1} -> {2} {3}",
            From == FROM_DRAWN ? "drawn" : "column " + From, Card, Kind == EMoveKind.ToColumn ? "column" : "slot", To),
    };
}
