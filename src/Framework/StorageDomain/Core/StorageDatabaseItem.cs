namespace Tovrik.StorageDomain.Core;

/// <summary>One table of the key-value database: keys compared ordinally, values of one kind, kept in insertion order.</summary>
public sealed class StorageDatabaseItem
{
    public const string DATABASE_FILE_NAME = "DatabaseFile.bin";

    private readonly OrderedDictionary<string, object> _values = new(StringComparer.Ordinal);

    public StorageDatabaseItem(StorageSystem.EDatabaseType kind)
    {
        Kind = kind;
    }

    public StorageSystem.EDatabaseType Kind { get; }

    public int Count => _values.Count;

    public IEnumerable<KeyValuePair<string, object>> Entries => _values;

    public bool TryGetValue(string key, out object value) => _values.TryGetValue(key, out value!);

    /// <summary>Replaces the value in place or appends the key.</summary>
    public void SetValue(string key, object value) => _values[key] = value;

    public bool Remove(string key) => _values.Remove(key);
}
