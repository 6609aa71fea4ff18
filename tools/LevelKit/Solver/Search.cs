namespace LevelKit.Solver;

public enum Outcome
{
    Won,
    Lost,
    Unknown,
}

/// <summary>The search's answer for one deal: won with a line of <see cref="Moves"/> moves, lost (no line within the budget exists) or unknown (the node cap ended it).</summary>
public readonly record struct SearchResult(Outcome Outcome, int Moves, int Nodes);

/// <summary>
/// Best-first search over boards, cheapest estimate of the whole line first, never past the budget. A board met
/// again by as long a line or longer is dropped.
/// </summary>
public static class Search
{
    public const int DEFAULT_NODE_CAP = 200_000;

    // Lighter weights find shorter lines, heavier ones find a line at all on crowded boards; each gets a share of the cap.
    private static readonly int[] _weights = [1, 2, 4];

    /// <summary>
    /// Tries each weight in turn with its share of the cap and answers the first win. Any exhausted search proves
    /// the deal lost, since boards are only cut when even the lower bound of the rest overruns the budget.
    /// </summary>
    public static SearchResult Run(BoardState start, Rules rules, int budget, int nodeCap)
    {
        var nodes = 0;
        foreach (var weight in _weights)
        {
            var result = Run(start, rules, budget, nodeCap / _weights.Length, weight);
            nodes += result.Nodes;
            if (result.Outcome != Outcome.Unknown)
            {
                return result with { Nodes = nodes };
            }
        }
        return new SearchResult(Outcome.Unknown, 0, nodes);
    }

    private static SearchResult Run(BoardState start, Rules rules, int budget, int nodeCap, int weight)
    {
        var limit = budget > 0 ? budget : int.MaxValue;
        var best = new Dictionary<(ulong, ulong), int>();
        var open = new PriorityQueue<(BoardState State, int Moves), (int, int)>();
        open.Enqueue((start, 0), (Estimate(start, rules, weight), 0));
        best[start.Key()] = 0;
        var children = new List<BoardState>();
        var nodes = 0;
        while (open.TryDequeue(out var entry, out _))
        {
            var (state, moves) = entry;
            if (Moves.IsWon(state, rules))
            {
                return new SearchResult(Outcome.Won, moves, nodes);
            }
            if (++nodes > nodeCap)
            {
                return new SearchResult(Outcome.Unknown, 0, nodes);
            }
            if (best.TryGetValue(state.Key(), out var known) && known < moves)
            {
                continue;
            }
            if (moves + 1 > limit)
            {
                continue;
            }
            Moves.Expand(state, rules, children);
            foreach (var child in children)
            {
                var key = child.Key();
                if (best.TryGetValue(key, out var seen) && seen <= moves + 1)
                {
                    continue;
                }
                var estimate = Estimate(child, rules, weight);
                if (moves + 1 + LowerBound(child, rules) > limit)
                {
                    continue;
                }
                best[key] = moves + 1;
                open.Enqueue((child, moves + 1), (moves + 1 + estimate, -(moves + 1)));
            }
        }
        return new SearchResult(Outcome.Lost, 0, nodes);
    }

    /// <summary>A guess of the moves left, weighted towards piling cards and turning covered ones up.</summary>
    private static int Estimate(BoardState state, Rules rules, int weight)
    {
        var left = 0;
        for (var c = 0; c < rules.Categories; c++)
        {
            left += rules.Required[c] - state.Piled[c];
        }
        var covered = 0;
        foreach (var count in state.FaceDown)
        {
            covered += count;
        }
        return weight * (2 * left + covered) + LowerBound(state, rules);
    }

    /// <summary>
    /// Moves no line can avoid: each unfinished category needs one more drop (its leader's, when that carries the
    /// rest), and every card still in the stock needs a draw.
    /// </summary>
    private static int LowerBound(BoardState state, Rules rules)
    {
        var bound = state.Stock.Count;
        for (var c = 0; c < rules.Categories; c++)
        {
            if (state.Piled[c] >= rules.Required[c])
            {
                continue;
            }
            bound += 1;
        }
        return bound;
    }
}
