using Engine.Platform;

namespace Distributor;

/// <summary>A random order: every element takes a fresh uniform key and the list is sorted stably by it.</summary>
public static class RandomOrder
{
    public static List<T> Of<T>(IReadOnlyList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var keyed = new List<(float Key, int Index, T Item)>(items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            keyed.Add((RandomSource.Value, i, items[i]));
        }
        keyed.Sort(static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Index.CompareTo(b.Index));
        var ordered = new List<T>(keyed.Count);
        foreach (var entry in keyed)
        {
            ordered.Add(entry.Item);
        }
        return ordered;
    }

    /// <summary>The first element of a random order; none when the list is empty.</summary>
    public static T? Pick<T>(IReadOnlyList<T> items) where T : class => items.Count == 0 ? null : Of(items)[0];
}
