/*
 * Stands in for the disk behind IPersistDataHandler, keeping each model as JSON text under its
 * file name. Saves go through one private method that can notify, fail or record, and loads go
 * through another that can be held back until a test releases it. Keys, initialization vectors and
 * encodings are ignored, so the encrypted and plain forms share the same entries. Operations
 * without an in-memory version throw NotSupportedException.
 */
using System.Collections.Concurrent;
using System.Text;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.StorageDomain.Core;

namespace Framework.Tests.StorageDomain;

/// <summary>Model files in memory: it records every write in order and fails the writes a test asks it to.</summary>
internal sealed class FakePersistDataHandler : IPersistDataHandler
{
    private readonly DefaultJsonHandler _json = new();
    /// <summary>
    /// Keyed by file name without its folder, so equal names in two folders share one entry. Text
    /// is stored rather than the object, so changing a model after its save does not alter the
    /// saved copy.
    /// </summary>
    private readonly ConcurrentDictionary<string, string> _files = new();
    private readonly List<string> _writes = new();

    /// <summary>File names whose writes throw.</summary>
    public HashSet<string> Failing { get; } = new();

    /// <summary>Called with the file name at the start of every write, before any failure.</summary>
    public Action<string>? OnWrite { get; set; }

    /// <summary>
    /// This is the live list, so ClearWrites also empties it for a caller that kept a reference.
    /// </summary>
    public IReadOnlyList<string> Writes => _writes;

    /// <summary>Loads of this file name wait until <see cref="ReleaseLoads"/> is set.</summary>
    public string? HeldLoad { get; set; }

    /// <summary>
    /// Once set it stays set, so later loads of the held name no longer wait.
    /// </summary>
    public ManualResetEventSlim ReleaseLoads { get; } = new(false);

    public void ClearWrites() => _writes.Clear();

    public bool SaveData<T>(T data, string path, byte[] key) => Save(data!, path);

    public bool SaveEncryptedData<T>(T wordSource, Encoding encoding, string path, byte[] key, byte[] iv) => Save(wordSource!, path);

    /// <summary>
    /// The read runs on a worker, so a held load blocks that worker and not the caller, whose
    /// frames can go on.
    /// </summary>
    public Task<(bool IsFound, T? Data)> LoadDataAsync<T>(string path, byte[] key) =>
        Task.Run(() => Read(path, out var text) ? (true, _json.Deserialize<T>(text)) : (false, default(T)));

    public Task<(bool IsFound, object? Data)> LoadDataAsync(string path, byte[] key, Type dataType) =>
        Task.Run(() => Read(path, out var text) ? (true, _json.Deserialize(text, dataType)) : (false, (object?)null));

    public string? LoadStringData(string path, byte[] key) => throw new NotSupportedException();

    public Task<string?> LoadStringDataAsync(string path, byte[]? key) => throw new NotSupportedException();

    public bool SaveStringData(string data, string path, byte[]? key) => throw new NotSupportedException();

    public bool SaveData<T>(T data, string path) => throw new NotSupportedException();

    public Task<bool> SaveDataAsync<T>(T data, string path, Action? onDone) => throw new NotSupportedException();

    public Task<bool> SaveDataAsync<T>(T data, string path, byte[] key, Action? onDone) => throw new NotSupportedException();

    public (bool IsFound, T? Data) LoadData<T>(string path, byte[] key) => throw new NotSupportedException();

    public Task<(bool IsFound, T? Data)> LoadDataAsync<T>(string path) => throw new NotSupportedException();

    public void DeleteData(string path) => throw new NotSupportedException();

    public Task<(bool IsFound, T? Data)> LoadEncryptedDataAsync<T>(Encoding encoding, string path, byte[] key, byte[] iv) => LoadDataAsync<T>(path, key);

    public Task<(bool IsFound, object? Data)> LoadEncrypteDataAsync(Encoding encoding, string path, byte[] key, byte[] iv, Type dataType) =>
        LoadDataAsync(path, key, dataType);

    public (bool IsFound, T? Data) LoadEncryptedData<T>(Encoding encoding, string path, byte[] key, byte[] iv) => throw new NotSupportedException();

    public bool SaveEncryptedStringData(string data, Encoding encoding, string path, byte[] key, byte[] iv) => throw new NotSupportedException();

    private bool Read(string path, out string text)
    {
        var name = Path.GetFileName(path);
        if (name == HeldLoad)
        {
            // The wait ends after 30 seconds even without a release, and the load then goes on.
            // The lookup comes after it, so a save made during the hold is seen.
            ReleaseLoads.Wait(TimeSpan.FromSeconds(30));
        }
        return _files.TryGetValue(name, out text!);
    }

    /// <summary>
    /// The order matters: the callback runs first and may still add the name to the failing set,
    /// and a refused write throws before anything is stored. The earlier content then stays, and
    /// the name does not appear among the writes.
    /// </summary>
    private bool Save(object data, string path)
    {
        var name = Path.GetFileName(path);
        OnWrite?.Invoke(name);
        if (Failing.Contains(name))
        {
            throw new IOException($"The disk refused {name}.");
        }
        _files[name] = _json.Serialize(data);
        // List is not made for concurrent adds, so saves from several threads take turns here.
        lock (_writes)
        {
            _writes.Add(name);
        }
        return true;
    }
}
