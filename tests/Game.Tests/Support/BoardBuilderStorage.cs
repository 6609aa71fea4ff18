/*
 * Serves both storage interfaces from two dictionaries, one for models by name and one for plain
 * values by key, so a test can run services without touching a disk. Models are created on first
 * request and shared afterwards, which lets a test fetch through Model the same instance a service
 * is changing. Operations that would replace, reload or delete whole storages throw
 * NotSupportedException.
 */
using Tovrik.StorageDomain.Abstraction;

namespace Game.Tests.Support;

/// <summary>
/// Storage in memory: a model request is answered at once with a fresh model (after its initialization), and a forced
/// save writes nothing but counts itself and marks the changed models saved, as the real one does.
/// </summary>
public sealed class BoardBuilderStorage : IStorage, IStorageOperation
{
    private readonly Dictionary<string, IStorageItem> _models = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// Handlers are discarded, since this storage raises no errors through the event.
    /// </summary>
    public event Action<string>? LogErrorListener
    {
        add { }
        remove { }
    }

    public int ForceSaveCount { get; private set; }

    public List<string> DeletedKeys { get; } = new();

    public string StorageRoot => "memory/";

    /// <summary>
    /// Works only after the model has been requested through LoadingModelAsync; an unknown name
    /// throws.
    /// </summary>
    public T Model<T>(string name) where T : class => (T)_models[name];

    /// <summary>
    /// The callback runs before this method returns. A repeated name yields the existing instance
    /// without a second initialization, and must be asked for with a compatible type or the cast
    /// throws. The encryption flag has no effect.
    /// </summary>
    public void LoadingModelAsync<T>(string dataName, bool isEncrypt, Action<T> onLoad) where T : class, IStorageItem, new()
    {
        if (!_models.TryGetValue(dataName, out var model))
        {
            model = new T();
            model.Initialization();
            _models[dataName] = model;
        }
        onLoad((T)model);
    }

    /// <summary>
    /// The callback overload is synchronous, so the local is set by the time the completed task is
    /// made.
    /// </summary>
    public Task<T> LoadingModelAsync<T>(string dataName, bool isEncrypt) where T : class, IStorageItem, new()
    {
        T? loaded = null;
        LoadingModelAsync<T>(dataName, isEncrypt, model => loaded = model);
        return Task.FromResult(loaded!);
    }

    public void LoadingDefaultModelAsync<T, U>(string dataName, bool isEncrypt, Action<U> onLoad)
        where T : IStorageDataItem where U : class, IDefaultDataModel, new() => throw new NotSupportedException();

    public Task<U> LoadingDefaultModelAsync<T, U>(string dataName, bool isEncrypt)
        where T : IStorageDataItem where U : class, IDefaultDataModel, new() => throw new NotSupportedException();

    public T GetValue<T>(string key, T defaultValue) => _values.TryGetValue(key, out var value) ? (T)value! : defaultValue;

    public void SetValue<T>(string key, T data) => _values[key] = data;

    /// <summary>
    /// The key is noted even when no value was stored under it.
    /// </summary>
    public void DeleteValue<T>(string key)
    {
        DeletedKeys.Add(key);
        _values.Remove(key);
    }

    public void DeletePersistStorage(string storageName) => throw new NotSupportedException();

    public Task ReloadStorage(Action? onReloadDone) => throw new NotSupportedException();

    public bool ChangePersistStorage(bool isDeleteOldStorage) => throw new NotSupportedException();

    public void StorageUpdate(float deltaTime)
    {
    }

    public void ForceSave()
    {
        ForceSaveCount++;
        foreach (var model in _models.Values)
        {
            if (model.IsChanged)
            {
                model.SetAsSaved();
            }
        }
    }
}
