/*
 * Meets both storage interfaces without holding any state: loads construct a new model, writes and
 * deletes do nothing, and reloads finish at once. A value that was set is therefore not read back;
 * after SetValue("k", 5), GetValue("k", 0) still gives 0.
 */
using Tovrik.StorageDomain.Abstraction;

namespace Game.Gallery;

/// <summary>
/// A storage that keeps nothing: every model loads fresh and every key answers its default, so the board demo never
/// reads or writes the player's save folder.
/// </summary>
internal sealed class BoardDemoStorage : IStorage, IStorageOperation
{
    /// <summary>
    /// Empty accessors drop subscribers, as this class has no error to raise.
    /// </summary>
    public event Action<string>? LogErrorListener { add { } remove { } }

    public string StorageRoot => string.Empty;

    /// <summary>
    /// The callback runs synchronously, before this method returns; name and encryption flag play
    /// no part.
    /// </summary>
    public void LoadingModelAsync<T>(string dataName, bool isEncrypt, Action<T> onLoad) where T : class, IStorageItem, new() =>
        onLoad(Fresh<T>());

    public Task<T> LoadingModelAsync<T>(string dataName, bool isEncrypt) where T : class, IStorageItem, new() =>
        Task.FromResult(Fresh<T>());

    /// <summary>
    /// The default model is only constructed; Initialization is called just for models made by
    /// Fresh.
    /// </summary>
    public void LoadingDefaultModelAsync<T, U>(string dataName, bool isEncrypt, Action<U> onLoad)
        where T : IStorageDataItem
        where U : class, IDefaultDataModel, new() => onLoad(new U());

    public Task<U> LoadingDefaultModelAsync<T, U>(string dataName, bool isEncrypt)
        where T : IStorageDataItem
        where U : class, IDefaultDataModel, new() => Task.FromResult(new U());

    public T GetValue<T>(string key, T defaultValue) => defaultValue;

    public void SetValue<T>(string key, T data)
    {
    }

    public void DeleteValue<T>(string key)
    {
    }

    public void DeletePersistStorage(string storageName)
    {
    }

    public Task ReloadStorage(Action? onReloadDone)
    {
        // The callback has already run when the caller receives the completed task.
        onReloadDone?.Invoke();
        return Task.CompletedTask;
    }

    public bool ChangePersistStorage(bool isDeleteOldStorage) => false;

    public void StorageUpdate(float deltaTime)
    {
    }

    public void ForceSave()
    {
    }

    /// <summary>
    /// Two loads under the same name give two separate, initialized instances.
    /// </summary>
    private static T Fresh<T>() where T : class, IStorageItem, new()
    {
        var model = new T();
        model.Initialization();
        return model;
    }
}
