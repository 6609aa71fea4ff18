namespace LevelKit.Solver;

/// <summary>
/// The moves a player can make, each costing one move: a drag of a column's face-up run (the cards a drag lifts)
/// or of the drawn pile's top card onto a matching top card, an empty column, a leader on its slot or (a leader)
/// a free category slot; a draw; the return of the drawn pile once the stock is empty. Covered tops turn up and
/// full piles leave their slot for free.
/// </summary>
public static class Moves
{
    private const int FROM_DRAWN = -1;

    public static void Expand(BoardState state, Rules rules, List<BoardState> next)
    {
        next.Clear();
        for (var from = 0; from < state.Columns.Length; from++)
        {
            if (state.Columns[from].Count > 0)
            {
                Drags(state, rules, from, next);
            }
        }
        if (state.Drawn.Count > 0)
        {
            Drags(state, rules, FROM_DRAWN, next);
        }
        if (state.Stock.Count > 0)
        {
            var drawn = state.Clone();
            drawn.Drawn.Add(drawn.Stock[0]);
            drawn.Stock.RemoveAt(0);
            next.Add(drawn);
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
        }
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

    private static void Drags(BoardState state, Rules rules, int from, List<BoardState> next)
    {
        var source = from == FROM_DRAWN ? state.Drawn : state.Columns[from];
        var start = from == FROM_DRAWN ? source.Count - 1 : state.FaceDown[from];
        var category = rules.CategoryOf[source[^1]];
        var hasLeader = false;
        for (var i = start; i < source.Count; i++)
        {
            hasLeader |= rules.IsLeader(source[i]);
        }
        var wholeColumn = from != FROM_DRAWN && start == 0;
        var triedEmpty = false;
        for (var to = 0; to < state.Columns.Length; to++)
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
        }
        for (var slot = 0; slot < state.Slots.Length; slot++)
        {
            var onSlot = state.Slots[slot];
            if (hasLeader ? onSlot != BoardState.EMPTY : onSlot != rules.LeaderOf(category))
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
            if (hasLeader)
            {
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
