namespace LevelKit.Solver;

public enum Outcome
{
    Won,
    Lost,
    Unknown,
}

/// <summary>
/// The search's answer for one deal: won with <see cref="Line"/> (its length is <see cref="Moves"/>), lost (no line
/// within the budget exists) or unknown (the node cap ended it).
/// </summary>
public readonly record struct SearchResult(Outcome Outcome, int Moves, int Nodes, IReadOnlyList<Move> Line);

/// <summary>
/// Best-first search over boards, cheapest weighted estimate of the whole line first, never past the budget. A board
/// met again by as long a line or longer is dropped, and so is a board on which some leader can never come free.
/// </summary>
public static class Search
{
    public const int DEFAULT_NODE_CAP = 1_000_000;

    private enum EGuess
    {
        /// <summary>The lower bound, stretched.</summary>
        Units,

        /// <summary>Cards still to pile and covered cards, weighted, over the draws and open categories.</summary>
        Piles,
    }

    private readonly record struct Pass(EGuess Guess, int WeightTenths, bool Greedy, int SharePercent);

    /// <summary>
    /// The passes in order, each with its share of the cap; a pass that ends early leaves its nodes to the next. The
    /// two guesses fail on different boards, so both run: greedy and heavy first, which find a line at once on most
    /// boards, then lighter sound passes, the only ones that may prove a loss.
    /// </summary>
    private static readonly Pass[] _passes =
    [
        new(EGuess.Units, 30, true, 10),
        new(EGuess.Piles, 40, true, 10),
        new(EGuess.Units, 20, false, 20),
        new(EGuess.Piles, 20, false, 30),
        new(EGuess.Units, 12, false, 30),
    ];

    /// <summary>Tries each pass in turn and answers the first that decides the deal.</summary>
    public static SearchResult Run(BoardState start, Rules rules, int budget, int nodeCap)
    {
        var nodes = 0;
        var share = 0;
        foreach (var pass in _passes)
        {
            share += pass.SharePercent;
            var cap = (int)((long)nodeCap * share / 100) - nodes;
            var result = Run(start, rules, budget, cap, pass);
            nodes += result.Nodes;
            // A greedy pass skips moves, so running dry there proves nothing.
            if (result.Outcome == Outcome.Won || (result.Outcome == Outcome.Lost && !pass.Greedy))
            {
                return result with { Nodes = nodes };
            }
        }
        return new SearchResult(Outcome.Unknown, 0, nodes, []);
    }

    private static SearchResult Run(BoardState start, Rules rules, int budget, int nodeCap, Pass pass)
    {
        var limit = budget > 0 ? budget : int.MaxValue;
        if (Moves.IsDead(start, rules))
        {
            return new SearchResult(Outcome.Lost, 0, 0, []);
        }
        var best = new Dictionary<(ulong, ulong), int>();
        var parents = new List<(int Parent, Move Move)>();
        var open = new PriorityQueue<(BoardState State, int Moves, int Node), (int, int)>();
        open.Enqueue((start, 0, -1), (Estimate(start, rules, pass), 0));
        best[start.Key()] = 0;
        var children = new List<BoardState>();
        var moves = new List<Move>();
        var nodes = 0;
        while (open.TryDequeue(out var entry, out _))
        {
            var (state, depth, node) = entry;
            if (Moves.IsWon(state, rules))
            {
                return new SearchResult(Outcome.Won, depth, nodes, Line(parents, node));
            }
            if (++nodes > nodeCap)
            {
                return new SearchResult(Outcome.Unknown, 0, nodes - 1, []);
            }
            if ((best.TryGetValue(state.Key(), out var known) && known < depth) || depth + 1 > limit)
            {
                continue;
            }
            Moves.Expand(state, rules, pass.Greedy, children, moves);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                var key = child.Key();
                if ((best.TryGetValue(key, out var seen) && seen <= depth + 1)
                    || depth + 1 + LowerBound(child) > limit || Moves.IsDead(child, rules))
                {
                    continue;
                }
                best[key] = depth + 1;
                parents.Add((node, moves[i]));
                open.Enqueue((child, depth + 1, parents.Count - 1), (depth + 1 + Estimate(child, rules, pass), -(depth + 1)));
            }
        }
        return new SearchResult(Outcome.Lost, 0, nodes, []);
    }

    private static List<Move> Line(List<(int Parent, Move Move)> parents, int node)
    {
        var line = new List<Move>();
        for (var at = node; at >= 0; at = parents[at].Parent)
        {
            line.Add(parents[at].Move);
        }
        line.Reverse();
        return line;
    }

    private static int Estimate(BoardState state, Rules rules, Pass pass)
    {
        if (pass.Guess == EGuess.Units)
        {
            return pass.WeightTenths * LowerBound(state) / 10;
        }
        var left = 0;
        var open = state.Stock.Count;
        for (var c = 0; c < rules.Categories; c++)
        {
            left += rules.Required[c] - state.Piled[c];
            open += state.Piled[c] < rules.Required[c] ? 1 : 0;
        }
        var covered = 0;
        foreach (var count in state.FaceDown)
        {
            covered += count;
        }
        return pass.WeightTenths * (2 * left + covered) / 10 + open;
    }

    /// <summary>
    /// Moves no line can avoid. Every card in the stock needs a draw. Every unit needs a drag of its own, since one
    /// drag moves one unit into another, into the pile or onto a slot: a unit is a card in the stock or the drawn
    /// pile (a drag takes one card off the pile), a covered card, or a column's face-up run. Piled cards and leaders
    /// on their slots are none.
    /// </summary>
    private static int LowerBound(BoardState state)
    {
        var bound = state.Stock.Count * 2 + state.Drawn.Count;
        for (var i = 0; i < state.Columns.Length; i++)
        {
            var count = state.Columns[i].Count;
            bound += count == 0 ? 0 : state.FaceDown[i] + (count > state.FaceDown[i] ? 1 : 0);
        }
        return bound;
    }
}
