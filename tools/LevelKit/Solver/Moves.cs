namespace LevelKit.Solver;

/// <summary>
/// The moves a player can make, each costing one move: a drag of a column's face-up run (the cards a drag lifts)
/// or of the drawn pile's top card onto a matching top card, an empty column, a leader on its slot or (a leader)
/// a free category slot; a draw; the return of the drawn pile once the stock is empty. Covered tops turn up and
/// full piles leave their slot for free.
/// </summary>
public static class Moves
{
    private const int FROM_DRAWN = Move.FROM_DRAWN;
    private const int ANY_TARGET = -1;

    /// <summary>
    /// The boards one move away, each with its move. A column run whose leader lies on a slot goes to the pile as the
    /// only move: whatever a line does with the run, the same line without it does no worse, and the return of the
    /// drawn pile is untouched. <paramref name="greedy"/> treats the drawn pile's top card alike, which is not sound
    /// (fewer cards on the pile shuffle back in another order), so a search using it cannot claim a loss.
    /// </summary>
    public static void Expand(BoardState state, Rules rules, bool greedy, List<BoardState> next, List<Move> moves)
    {
        next.Clear();
        moves.Clear();
        for (var from = 0; from < state.Columns.Length; from++)
        {
            if (state.Columns[from].Count > 0 && PileSlot(state, rules, state.Columns[from][^1]) is var slot and >= 0)
            {
                Drags(state, rules, from, slot, next, moves);
                return;
            }
        }
        if (greedy && state.Drawn.Count > 0 && PileSlot(state, rules, state.Drawn[^1]) is var pile and >= 0)
        {
            Drags(state, rules, FROM_DRAWN, pile, next, moves);
            return;
        }
        All(state, rules, next, moves);
    }

    /// <summary>Every move open on the board, none left out.</summary>
    public static void All(BoardState state, Rules rules, List<BoardState> next, List<Move> moves)
    {
        next.Clear();
        moves.Clear();
        for (var from = 0; from < state.Columns.Length; from++)
        {
            if (state.Columns[from].Count > 0)
            {
                Drags(state, rules, from, ANY_TARGET, next, moves);
            }
        }
        if (state.Drawn.Count > 0)
        {
            Drags(state, rules, FROM_DRAWN, ANY_TARGET, next, moves);
        }
        if (state.Stock.Count > 0)
        {
            var drawn = state.Clone();
            drawn.Drawn.Add(drawn.Stock[0]);
            drawn.Stock.RemoveAt(0);
            next.Add(drawn);
            moves.Add(Move.Draw);
        }
        else if (state.Drawn.Count > 0)
        {
            var returned = state.Clone();
            var order = rules.ReturnOrder(state.Drawn.Count);
            for (var i = 0; i < order.Length; i++)
            {
                returned.Stock.Add(state.Drawn[order[i]]);
            }
            returned.Drawn.Clear();
            next.Add(returned);
            moves.Add(Move.Return);
        }
    }

    /// <summary>The board after one move of a line; none when the move is not open on it.</summary>
    public static BoardState? Apply(BoardState state, Rules rules, Move move)
    {
        var next = new List<BoardState>();
        var moves = new List<Move>();
        All(state, rules, next, moves);
        var index = moves.IndexOf(move);
        return index < 0 ? null : next[index];
    }

    /// <summary>The boards a line passes through, the start first; it stops short where a move is not open.</summary>
    public static List<BoardState> Replay(BoardState start, Rules rules, IReadOnlyList<Move> line)
    {
        var boards = new List<BoardState> { start };
        foreach (var move in line)
        {
            if (Apply(boards[^1], rules, move) is not { } next)
            {
                break;
            }
            boards.Add(next);
        }
        return boards;
    }

    public static bool IsWon(BoardState state, Rules rules)
    {
        for (var c = 0; c < rules.Categories; c++)
        {
            if (state.Piled[c] < rules.Required[c])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>True when some leaders can never come free; see <see cref="Distributor.DeadDeal"/>.</summary>
    public static bool IsDead(BoardState state, Rules rules) =>
        Distributor.DeadDeal.IsDead(state.Columns, state.FaceDown, rules.CategoryOf, rules.NormalCount);

    // The slot of the leader that would take this card into its pile; -1 when none lies on a slot.
    private static int PileSlot(BoardState state, Rules rules, int card)
    {
        if (rules.IsLeader(card))
        {
            return -1;
        }
        var leader = rules.LeaderOf(rules.CategoryOf[card]);
        for (var slot = 0; slot < state.Slots.Length; slot++)
        {
            if (state.Slots[slot] == leader)
            {
                return slot;
            }
        }
        return -1;
    }

    // Every drop of the run lifted at `from`; only the drop on slot `onlySlot` when that is not ANY_TARGET.
    private static void Drags(BoardState state, Rules rules, int from, int onlySlot, List<BoardState> next, List<Move> moves)
    {
        var source = from == FROM_DRAWN ? state.Drawn : state.Columns[from];
        var start = from == FROM_DRAWN ? source.Count - 1 : state.FaceDown[from];
        var top = source[^1];
        var category = rules.CategoryOf[top];
        var hasLeader = false;
        for (var i = start; i < source.Count; i++)
        {
            hasLeader |= rules.IsLeader(source[i]);
        }
        var wholeColumn = from != FROM_DRAWN && start == 0;
        var triedEmpty = false;
        for (var to = 0; to < state.Columns.Length && onlySlot == ANY_TARGET; to++)
        {
            if (to == from)
            {
                continue;
            }
            var column = state.Columns[to];
            if (column.Count == 0)
            {
                // Empty columns are alike, and moving a whole column into one changes nothing.
                if (triedEmpty || wholeColumn)
                {
                    continue;
                }
                triedEmpty = true;
            }
            else if (rules.IsLeader(column[^1]) || rules.CategoryOf[column[^1]] != category)
            {
                continue;
            }
            var moved = state.Clone();
            var group = Lift(moved, from, start);
            moved.Columns[to].AddRange(group);
            next.Add(moved);
            moves.Add(new Move(EMoveKind.ToColumn, from, to, top));
        }
        for (var slot = 0; slot < state.Slots.Length; slot++)
        {
            var onSlot = state.Slots[slot];
            if ((onlySlot != ANY_TARGET && slot != onlySlot)
                || (hasLeader ? onSlot != BoardState.EMPTY : onSlot != rules.LeaderOf(category)))
            {
                continue;
            }
            var moved = state.Clone();
            var group = Lift(moved, from, start);
            moved.Slots[slot] = (sbyte)rules.LeaderOf(category);
            foreach (var card in group)
            {
                if (!rules.IsLeader(card))
                {
                    moved.Piled[category]++;
                }
            }
            if (moved.Piled[category] >= rules.Required[category])
            {
                moved.Slots[slot] = BoardState.EMPTY;
            }
            next.Add(moved);
            moves.Add(new Move(EMoveKind.ToSlot, from, slot, top));
            if (hasLeader)
            {
                // Free category slots are alike.
                break;
            }
        }
    }

    private static List<byte> Lift(BoardState state, int from, int start)
    {
        var source = from == FROM_DRAWN ? state.Drawn : state.Columns[from];
        var group = source.GetRange(start, source.Count - start);
        source.RemoveRange(start, source.Count - start);
        if (from != FROM_DRAWN && state.FaceDown[from] > 0 && state.FaceDown[from] >= source.Count)
        {
            state.FaceDown[from] = source.Count - 1;
        }
        return group;
    }
}
