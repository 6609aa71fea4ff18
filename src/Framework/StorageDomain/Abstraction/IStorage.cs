namespace Tovrik.StorageDomain.Abstraction;

/// <summary>
/// The typed key-value database (string, int, float, bool) and the loading of data models by file name, once per
/// name and shared by later requests. Key-value calls belong on the main thread, after the storage's loader.
/// <see cref="GetValue{T}"/> and <see cref="SetValue{T}"/> refuse, with an argument error and no change, an empty
/// key, the key "@DataType!", a line break in the key or in a text value, and a null text.
/// </summary>
public interface IStorage
{
    /// <summary>The save folder, ending in "/".</summary>
    string StorageRoot { get; }

    /// <summary>
    /// Loads the model of file <paramref name="dataName"/> on a worker and hands it to <paramref name="onLoad"/> in
    /// the synchronization context that was current at this call (inline on the worker when there was none).
    /// A missing or rejected file gives a fresh model after its <see cref="IStorageItem.Initialization"/>. A name
    /// already loaded as a type that is not a T throws <see cref="InvalidCastException"/>.
    /// </summary>
    void LoadingModelAsync<T>(string dataName, bool isEncrypt, Action<T> onLoad) where T : class, IStorageItem, new();

    /// <summary>The same model as a task; a name already loaded as a type that is not a T gives a faulted task.</summary>
    Task<T> LoadingModelAsync<T>(string dataName, bool isEncrypt) where T : class, IStorageItem, new();

    void LoadingDefaultModelAsync<T, U>(string dataName, bool isEncrypt, Action<U> onLoad)
        where T : IStorageDataItem
        where U : class, IDefaultDataModel, new();

    Task<U> LoadingDefaultModelAsync<T, U>(string dataName, bool isEncrypt)
        where T : IStorageDataItem
        where U : class, IDefaultDataModel, new();

    /// <summary>The stored value; a missing key is stored with <paramref name="defaultValue"/>, which marks the database changed.</summary>
    T GetValue<T>(string key, T defaultValue);

    /// <summary>Stores the value and marks the database changed, also when the value is the same.</summary>
    void SetValue<T>(string key, T data);

    /// <summary>Removes the key; marks the database changed only when the key was there.</summary>
    void DeleteValue<T>(string key);
}
