namespace Engine.Text;

/// <summary>
/// Text bitmaps per label key, rasterized again only when a label's text, style or box changes.
/// Main thread only. A call that changes nothing allocates nothing.
/// </summary>
public sealed class TextCache<TKey>
    where TKey : notnull
{
    private readonly Dictionary<TKey, TextCacheEntry> _entries = new();

    public int Count => _entries.Count;

    /// <summary>The label's entry, rasterized again first if anything it was made from differs.</summary>
    public TextCacheEntry Get(TKey key, string text, in TextStyleOptions style, float boxWidth, float boxHeight)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = new TextCacheEntry();
            _entries.Add(key, entry);
        }
        entry.Update(text, style, boxWidth, boxHeight);
        return entry;
    }

    public bool Remove(TKey key) => _entries.Remove(key);

    public void Clear() => _entries.Clear();
}
