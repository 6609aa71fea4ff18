/*
 * Implements the storage interface with two dictionaries, one for models and one for single
 * values, so nothing touches the disk. The loading methods all end in Load, which creates a model
 * on first request and returns that same instance afterwards, while Put can seed one beforehand.
 * The encryption flag has no effect.
 */
using Tovrik.StorageDomain.Abstraction;

namespace Game.Tests.Startup.Support;

/// <summary>A storage in memory: models are made fresh (after their first-run state) and handed back at once.</summary>
public sealed class MemoryStorage : IStorage
{
    private readonly Dictionary<string, IStorageItem> _models = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _values = new(StringComparer.Ordinal);

    public string StorageRoot => "memory/";

    public IReadOnlyDictionary<string, object?> Values => _values;

    /// <summary>
    /// Throws when the name was neither loaded nor put, and when the stored model is not a T.
    /// </summary>
    public T Model<T>(string name) where T : class, IStorageItem => (T)_models[name];

    /// <summary>The model the next load of <paramref name="name"/> hands out, as if read from its file.</summary>
    public void Put(string name, IStorageItem model) => _models[name] = model;

    /// <summary>
    /// The callback runs before this method returns, unlike a load that finishes later.
    /// </summary>
    public void LoadingModelAsync<T>(string dataName, bool isEncrypt, Action<T> onLoad) where T : class, IStorageItem, new() =>
        onLoad(Load<T>(dataName));

    public Task<T> LoadingModelAsync<T>(string dataName, bool isEncrypt) where T : class, IStorageItem, new() =>
        Task.FromResult(Load<T>(dataName));

    public void LoadingDefaultModelAsync<T, U>(string dataName, bool isEncrypt, Action<U> onLoad)
        where T : IStorageDataItem where U : class, IDefaultDataModel, new() => onLoad(Load<U>(dataName));

    public Task<U> LoadingDefaultModelAsync<T, U>(string dataName, bool isEncrypt)
        where T : IStorageDataItem where U : class, IDefaultDataModel, new() => Task.FromResult(Load<U>(dataName));

    /// <summary>
    /// Reading a missing key also stores the default: after GetValue("x", 5), Values contains "x"
    /// and GetValue("x", 9) returns 5.
    /// </summary>
    public T GetValue<T>(string key, T defaultValue)
    {
        if (_values.TryGetValue(key, out var value))
        {
            // The cast needs the type that was stored; an int read back as long throws.
            return (T)value!;
        }
        _values[key] = defaultValue;
        return defaultValue;
    }

    public void SetValue<T>(string key, T data) => _values[key] = data;

    public void DeleteValue<T>(string key) => _values.Remove(key);

    private T Load<T>(string name) where T : class, IStorageItem, new()
    {
        if (!_models.TryGetValue(name, out var model))
        {
            model = new T();
            // Runs only for models created here; one supplied through Put keeps the state the test
            // gave it.
            model.Initialization();
            _models.Add(name, model);
        }
        return (T)model;
    }
}
