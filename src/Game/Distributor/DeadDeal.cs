using Cards;
using Slots;

namespace Distributor;

/// <summary>
/// Recognises a deal that can never be won: some leaders lie covered under column tops that can never move away.
/// Cards are small ids, normal cards first, then the leaders; a column lists its cards bottom first, the lowest
/// <c>faceDown</c> of them covered.
/// </summary>
public static class DeadDeal
{
    /// <summary>
    /// True when some leaders can never come free. Take a set of categories whose leaders lie covered in columns and
    /// call a column's blocker its topmost card of those. While every column has a blocker and every blocker is a
    /// normal card, a blocker can only move onto another blocker of its category: its pile needs a leader lying
    /// under a blocker, no column empties, and the columns above the blockers hold no card of those categories. So
    /// when no two blockers share a category, those leaders stay covered and their categories never complete; when
    /// some do, the board is dead if it is dead after each way the first such merge could go. The set starts as
    /// every covered leader's category and drops the categories whose blocker is a leader (it comes free once the
    /// cards above it leave); any set that holds is a proof.
    /// </summary>
    public static bool IsDead(List<byte>[] columns, int[] faceDown, int[] categoryOf, int normalCount)
    {
        ArgumentNullException.ThrowIfNull(columns);
        ArgumentNullException.ThrowIfNull(faceDown);
        ArgumentNullException.ThrowIfNull(categoryOf);
        var rules = new Ids(categoryOf, normalCount);
        var buried = 0UL;
        for (var i = 0; i < columns.Length; i++)
        {
            for (var k = 0; k < faceDown[i]; k++)
            {
                if (rules.IsLeader(columns[i][k]))
                {
                    buried |= 1UL << categoryOf[columns[i][k]];
                }
            }
        }
        return buried != 0 && IsDead(columns, faceDown, buried, rules);
    }

    // The columns are only read: a merge builds new lists for the columns it changes.
    private static bool IsDead(List<byte>[] columns, int[] faceDown, ulong buried, Ids rules)
    {
        var blockers = new int[columns.Length];
        while (buried != 0)
        {
            var dropped = 0UL;
            var seen = 0UL;
            var shared = false;
            for (var i = 0; i < columns.Length; i++)
            {
                blockers[i] = Blocker(columns[i], buried, rules);
                if (blockers[i] < 0)
                {
                    return false;
                }
                var card = columns[i][blockers[i]];
                var bit = 1UL << rules.CategoryOf[card];
                if (rules.IsLeader(card))
                {
                    dropped |= bit;
                }
                shared |= (seen & bit) != 0;
                seen |= bit;
            }
            if (dropped != 0)
            {
                buried &= ~dropped;
                continue;
            }
            if (!shared)
            {
                return true;
            }
            for (var from = 0; from < columns.Length; from++)
            {
                for (var to = 0; to < columns.Length; to++)
                {
                    if (from != to && rules.CategoryOf[columns[from][blockers[from]]] == rules.CategoryOf[columns[to][blockers[to]]]
                        && !IsDeadAfterMerge(columns, faceDown, blockers, from, to, buried, rules))
                    {
                        return false;
                    }
                }
            }
            return true;
        }
        return false;
    }

    // The board once the blocker of `from` (with the face-up cards of its run under it) lies on the blocker of `to`;
    // the cards above both blockers have left by then, and nothing else under a blocker has changed.
    private static bool IsDeadAfterMerge(List<byte>[] columns, int[] faceDown, int[] blockers, int from, int to, ulong buried, Ids rules)
    {
        var next = (List<byte>[])columns.Clone();
        var down = (int[])faceDown.Clone();
        var start = blockers[from] >= faceDown[from] ? faceDown[from] : blockers[from];
        var source = columns[from];
        next[from] = source.GetRange(0, start);
        down[from] = Math.Max(0, start - 1);
        var target = columns[to].GetRange(0, blockers[to] + 1);
        target.AddRange(source.GetRange(start, blockers[from] + 1 - start));
        next[to] = target;
        down[to] = Math.Min(faceDown[to], blockers[to]);
        return IsDead(next, down, buried, rules);
    }

    // The index of the column's topmost card of a buried category; -1 when it holds none.
    private static int Blocker(List<byte> column, ulong buried, Ids rules)
    {
        for (var k = column.Count - 1; k >= 0; k--)
        {
            if ((buried & (1UL << rules.CategoryOf[column[k]])) != 0)
            {
                return k;
            }
        }
        return -1;
    }

    /// <summary>The dealt columns of the board, read as ids of <paramref name="pool"/> (its normal cards first, then its leaders).</summary>
    public static bool IsDead(SlotManager slotManager, List<Card> pool)
    {
        ArgumentNullException.ThrowIfNull(slotManager);
        ArgumentNullException.ThrowIfNull(pool);
        var ids = new Dictionary<Card, byte>();
        var categories = new Dictionary<string, int>(StringComparer.Ordinal);
        var categoryOf = new int[pool.Count];
        var normalCount = 0;
        foreach (var leaders in new[] { false, true })
        {
            foreach (var card in pool)
            {
                if (card is CategoryCard != leaders)
                {
                    continue;
                }
                if (!categories.TryGetValue(card.Category, out var category))
                {
                    category = categories.Count;
                    categories.Add(card.Category, category);
                }
                categoryOf[ids.Count] = category;
                ids.Add(card, (byte)ids.Count);
                normalCount += leaders ? 0 : 1;
            }
        }
        var active = slotManager.ActiveNormalSlots;
        var columns = new List<byte>[active.Count];
        var faceDown = new int[active.Count];
        for (var i = 0; i < active.Count; i++)
        {
            columns[i] = new List<byte>(active[i].Cards.Count);
            foreach (var card in active[i].Cards)
            {
                // A card from outside the pool (none at a deal) makes the board one this test cannot read.
                if (!ids.TryGetValue(card, out var id))
                {
                    return false;
                }
                // The covered cards are the lowest ones, up to the first face-up card.
                if (card.IsHidden && faceDown[i] == columns[i].Count)
                {
                    faceDown[i]++;
                }
                columns[i].Add(id);
            }
        }
        return IsDead(columns, faceDown, categoryOf, normalCount);
    }

    private readonly record struct Ids(int[] CategoryOf, int NormalCount)
    {
        public bool IsLeader(int id) => id >= NormalCount;
    }
}
