namespace LevelKit.Solver;

/// <summary>
/// A board as the search sees it. Cards are small ids: normal cards first, then one leader per category.
/// A column lists its cards bottom first, the lowest <see cref="FaceDown"/> of them covered; the stock lists its
/// cards top first; the drawn pile bottom first. A category slot holds a leader id or -1.
/// </summary>
public sealed class BoardState
{
    public const sbyte EMPTY = -1;

    public BoardState(List<byte>[] columns, int[] faceDown, List<byte> stock, List<byte> drawn, sbyte[] slots, int[] piled)
    {
        Columns = columns;
        FaceDown = faceDown;
        Stock = stock;
        Drawn = drawn;
        Slots = slots;
        Piled = piled;
    }

    public List<byte>[] Columns { get; }

    public int[] FaceDown { get; }

    public List<byte> Stock { get; }

    public List<byte> Drawn { get; }

    public sbyte[] Slots { get; }

    /// <summary>Normal cards in each category's completion pile.</summary>
    public int[] Piled { get; }

    public BoardState Clone()
    {
        var columns = new List<byte>[Columns.Length];
        for (var i = 0; i < columns.Length; i++)
        {
            columns[i] = new List<byte>(Columns[i]);
        }
        return new BoardState(columns, (int[])FaceDown.Clone(), new List<byte>(Stock), new List<byte>(Drawn), (sbyte[])Slots.Clone(), (int[])Piled.Clone());
    }

    /// <summary>
    /// A key equal for boards the player cannot tell apart: columns and category slots are interchangeable, so both
    /// are sorted. Two 64-bit hashes of the encoding make collisions negligible at the node cap.
    /// </summary>
    public (ulong, ulong) Key()
    {
        var encoded = new List<byte[]>(Columns.Length);
        for (var i = 0; i < Columns.Length; i++)
        {
            var column = Columns[i];
            var bytes = new byte[column.Count + 1];
            bytes[0] = (byte)FaceDown[i];
            column.CopyTo(bytes, 1);
            encoded.Add(bytes);
        }
        encoded.Sort(static (a, b) => a.AsSpan().SequenceCompareTo(b));
        var slots = (sbyte[])Slots.Clone();
        Array.Sort(slots);

        var h1 = 14695981039346656037UL;
        var h2 = 1099511628211UL * 7;
        void Add(int value)
        {
            unchecked
            {
                h1 = (h1 ^ (byte)value) * 1099511628211UL;
                h2 = (h2 ^ (byte)(value + 0x5b)) * 0x100000001b3UL + 0x9e3779b97f4a7c15UL;
            }
        }
        foreach (var column in encoded)
        {
            Add(column.Length);
            foreach (var b in column)
            {
                Add(b);
            }
        }
        Add(0xF0);
        foreach (var card in Stock)
        {
            Add(card);
        }
        Add(0xF1);
        foreach (var card in Drawn)
        {
            Add(card);
        }
        Add(0xF2);
        foreach (var slot in slots)
        {
            Add(slot);
        }
        return (h1, h2);
    }
}
