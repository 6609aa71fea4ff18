using System.Globalization;
using Engine.Platform;

namespace Distributor;

/// <summary>
/// The weighted rolls of the dealers. A chance table is an ordered list of (key, weight): the roll scans it in
/// that order, so the order is part of the table. Sums and comparisons stay in single precision.
/// </summary>
public static class ProbabilityUtils
{
    /// <summary>
    /// The first key whose running weight sum reaches r, a uniform draw from 0..1 with both ends possible; the last
    /// key when none does. An empty table throws.
    /// </summary>
    public static int Roll(IReadOnlyList<(int Key, float Weight)> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var r = RandomSource.Value;
        var sum = 0f;
        for (var i = 0; i < table.Count; i++)
        {
            sum += table[i].Weight;
            if (r <= sum)
            {
                return table[i].Key;
            }
        }
        if (table.Count == 0)
        {
            throw new InvalidOperationException("Sequence contains no elements");
        }
        return table[^1].Key;
    }

    /// <summary>
    /// Same category or a new one, for a window that holds <paramref name="currentUniqueCount"/> distinct categories:
    /// the weights of keys above the count speak for a new category, the others for the same. Answers the rolled
    /// count, whether it is the new one, and a log line with both chances.
    /// </summary>
    public static (int Count, bool IsNewCategory, string Log) GetCategoryChance(int currentUniqueCount, IReadOnlyList<(int Key, float Weight)> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var same = 0f;
        var next = 0f;
        for (var i = 0; i < table.Count; i++)
        {
            if (table[i].Key > currentUniqueCount)
            {
                next += table[i].Weight;
            }
            else
            {
                same += table[i].Weight;
            }
        }
        var rolled = Roll([(currentUniqueCount, same), (currentUniqueCount + 1, next)]);
        var log = string.Format(CultureInfo.InvariantCulture, "Same Category ({0}): {1:P0} | Next Category ({2}): {3:P0}",
            currentUniqueCount, same, currentUniqueCount + 1, next);
        return (rolled, rolled == currentUniqueCount + 1, log);
    }
}
