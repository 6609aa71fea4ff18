using System.Diagnostics;
using System.Globalization;
using Distributor;
using LevelKit.Solver;
using Services.Data.Level;

namespace LevelKit;

/// <summary>
/// Loads every level through the game's records, checks its rules and hash, deals it with the game's dealers for
/// each seed and searches every deal for a win within its budget; reports per level. The exit code is 1 when any
/// level fails, a deal included that the search lost or could not decide.
/// </summary>
public static class CheckCommand
{
    public const int DEFAULT_SEEDS = 20;

    /// <summary>Checks every level, or only those in <paramref name="only"/> when it is given (the count and files are checked either way).</summary>
    public static int Run(string assets, int seeds, int nodeCap, TextWriter output, ISet<int>? only = null)
    {
        // The dealers' reports would drown the figures; their warnings are counted as fallbacks instead.
        var consoleLevel = Engine.Platform.Log.ConsoleLevel;
        Engine.Platform.Log.ConsoleLevel = Engine.Platform.ELogLevel.Error;
        try
        {
            return Check(assets, seeds, nodeCap, output, only);
        }
        finally
        {
            Engine.Platform.Log.ConsoleLevel = consoleLevel;
        }
    }

    private static int Check(string assets, int seeds, int nodeCap, TextWriter output, ISet<int>? only)
    {
        var errors = new List<string>();
        var count = GeneratedLevelCountData.Load();
        var files = Directory.GetFiles(Path.Combine(assets, LevelFolder.LEVELS), "Level_*.json").Length;
        if (count == null)
        {
            errors.Add("LevelCountData is missing");
        }
        else if (count.TotalLevels != files)
        {
            errors.Add(string.Format(CultureInfo.InvariantCulture, "TotalLevels is {0} but there are {1} level files", count.TotalLevels, files));
        }

        var total = Stopwatch.StartNew();
        for (var n = 1; n <= files; n++)
        {
            if (only != null && !only.Contains(n))
            {
                continue;
            }
            var watch = Stopwatch.StartNew();
            var level = GeneratedLevelData.Load(n);
            if (level == null)
            {
                errors.Add(string.Format(CultureInfo.InvariantCulture, "Level {0}: missing or unreadable", n));
                continue;
            }
            var found = LevelConstraints.Check(level, n, assets);
            if (found.Count == 0)
            {
                found.AddRange(Solve(n, level.GetCurrentDesign(0)!.Value, seeds, nodeCap, output, watch));
            }
            else
            {
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "Level {0,3}: FAILED ({1:F2} s)", n, watch.Elapsed.TotalSeconds));
            }
            errors.AddRange(found);
        }
        foreach (var error in errors)
        {
            output.WriteLine(error);
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} levels, {1} seeds each, node cap {2}: {3} failures, {4:F1} s",
            only == null ? files : only.Count, seeds, nodeCap, errors.Count, total.Elapsed.TotalSeconds));
        return errors.Count == 0 ? 0 : 1;
    }

    /// <summary>Seeds 1..<paramref name="seeds"/> of one level: deal, search, one report line; a line per deal that was not won.</summary>
    private static List<string> Solve(int n, GeneratedLevelDesignData design, int seeds, int nodeCap, TextWriter output, Stopwatch watch)
    {
        var errors = new List<string>();
        var found = new List<int>();
        var lost = 0;
        var unknown = 0;
        var fallbacks = 0;
        var pool = (design.Cards?.Length ?? 0) + CountCategories(design.Cards ?? []);
        for (var seed = 1; seed <= seeds; seed++)
        {
            var (state, rules, logged) = HeadlessDeal.Deal(n, design, seed);
            fallbacks += logged;
            var placed = state.Stock.Count + state.Drawn.Count;
            foreach (var column in state.Columns)
            {
                placed += column.Count;
            }
            foreach (var leader in state.Slots)
            {
                placed += leader == BoardState.EMPTY ? 0 : 1;
            }
            foreach (var piled in state.Piled)
            {
                placed += piled;
            }
            if (placed != pool)
            {
                errors.Add(string.Format(CultureInfo.InvariantCulture, "Level {0}: seed {1} placed {2} of {3} cards", n, seed, placed, pool));
                continue;
            }
            var result = Search.Run(state, rules, design.Moves, nodeCap);
            switch (result.Outcome)
            {
                case Outcome.Won:
                    found.Add(result.Moves);
                    // The line is what a replay on the game's board will play: it must win here, move for move.
                    var boards = Moves.Replay(state, rules, result.Line);
                    if (result.Line.Count != result.Moves || boards.Count != result.Line.Count + 1 || !Moves.IsWon(boards[^1], rules))
                    {
                        errors.Add(string.Format(CultureInfo.InvariantCulture, "Level {0}: seed {1} found a line that does not replay", n, seed));
                    }
                    break;
                case Outcome.Lost:
                    lost++;
                    errors.Add(string.Format(CultureInfo.InvariantCulture, "Level {0}: seed {1} has no win within {2} moves", n, seed, design.Moves));
                    break;
                default:
                    unknown++;
                    errors.Add(string.Format(CultureInfo.InvariantCulture, "Level {0}: seed {1} undecided at the node cap ({2})", n, seed, nodeCap));
                    break;
            }
        }
        found.Sort();
        var figures = found.Count == 0
            ? "-"
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", found[0], found[found.Count / 2], found[^1]);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "Level {0,3}: {1,-12} deals {2,3} won {3,3} lost {4,2} unknown {5,2} moves {6,-11} budget {7,3} fallbacks {8,2} ({9:F2} s)",
            n, new SpawnRules().GetSettings(n).RuleName, seeds, found.Count, lost, unknown, figures,
            design.Moves == 0 ? "inf" : design.Moves.ToString(CultureInfo.InvariantCulture), fallbacks, watch.Elapsed.TotalSeconds));
        return errors;
    }

    private static int CountCategories(LevelCardData[] cards)
    {
        var categories = new HashSet<string>(StringComparer.Ordinal);
        foreach (var card in cards)
        {
            categories.Add(card.Category);
        }
        return categories.Count;
    }
}
