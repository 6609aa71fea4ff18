using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Platform;
using Engine.Threading;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.StorageDomain.Extension;

namespace Tovrik.StorageDomain.Core;

/// <summary>
/// The one persistence service: the key-value database in "DatabaseFile.bin" and one signed file per data model,
/// all in the save folder <c>StorageDataPath + "/" + name + "_Storage/"</c>. A damaged database or model file is
/// logged and never stops a start: the database keeps what it can read, a model file that is not accepted is set
/// aside as "&lt;name&gt;.rejected" and replaced by a fresh model. Saving errors go to <see cref="LogErrorListener"/>.
/// </summary>
public sealed class StorageSystem : IStorage, IStorageOperation
{
    public const string TYPE_INDICATOR_KEY = "@DataType!";
    public const string DATABASE_FILE_NAME = "DatabaseFile.bin";
    public const string DATABASE_DIRECTORY_NAME = "{0}_Storage";
    public const string REJECTED_SUFFIX = ".rejected";

    private const string LOG_TAG = "[StorageSystem]";

    public enum EDatabaseType
    {
        None = 0,
        Int = 1,
        Float = 2,
        String = 3,
        Bool = 4,
    }

    private readonly IPersistDataHandler _fileHandler;
    private readonly IStorageConfig _storageConfig;
    private readonly List<IStorageItem> _filesList = new();
    private volatile Dictionary<EDatabaseType, StorageDatabaseItem>? _databaseTable;
    private readonly Dictionary<string, LoadingEntry> _loadingTable = new(StringComparer.Ordinal);

    // Callbacks of requests that shared a load still running; the loader waits for them too.
    private readonly List<Task> _sharedCallbacks = new();
    private volatile bool _isDataChange;
    private string _fileRoot = "";
    private string _currentDirectoryPrefix;
    private string _databaseFilePath = "";
    private float _timeTmp;

    public StorageSystem(IPersistDataHandler fileHandler, IStorageConfig storageConfig)
    {
        _fileHandler = fileHandler ?? throw new ArgumentNullException(nameof(fileHandler));
        _storageConfig = storageConfig ?? throw new ArgumentNullException(nameof(storageConfig));
        _currentDirectoryPrefix = CheckStorageName(storageConfig.PersistStorageName);
        GenerateDatabaseFilePath();
        Directory.CreateDirectory(_fileRoot);
        _loadingTable.Add(DATABASE_FILE_NAME, LoadingEntry.Of(Task.Run(() => _databaseTable = ReadDatabaseFiles())));
    }

    public event Action<string>? LogErrorListener;

    public string StorageRoot => _fileRoot;

    /// <summary>Completes when every load asked for so far has completed, callbacks included; fails if one failed.</summary>
    public Task WaitForLoading()
    {
        var tasks = new List<Task>();
        lock (_loadingTable)
        {
            foreach (var entry in _loadingTable.Values)
            {
                tasks.Add(entry.Completion);
            }
            tasks.AddRange(_sharedCallbacks);
        }
        return Task.WhenAll(tasks);
    }

    public void LoadingModelAsync<T>(string dataName, bool isEncrypt, Action<T> onLoad) where T : class, IStorageItem, new()
    {
        if (onLoad == null)
        {
            throw new ArgumentNullException(nameof(onLoad), "The onLoad call back is null for dataName " + dataName);
        }
        CheckModelName(dataName);

        // The callback goes back to the thread that asked: services are built on the main thread, and the bus
        // they broadcast on takes no lock.
        var context = SynchronizationContext.Current;
        LoadingEntry entry;
        lock (_loadingTable)
        {
            if (!_loadingTable.TryGetValue(dataName, out entry!))
            {
                var model = StartLoading<T>(dataName, isEncrypt);
                var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                model.ContinueWith(
                    loaded =>
                    {
                        if (loaded.IsCompletedSuccessfully)
                        {
                            Deliver(onLoad, (T)FinishedTask.ResultOf(loaded), context, completion);
                        }
                        else
                        {
                            completion.SetException(loaded.Exception!.InnerExceptions);
                        }
                    },
                    TaskScheduler.Default);
                _loadingTable.Add(dataName, new LoadingEntry(typeof(T), model, completion.Task));
                return;
            }
            CheckModelType<T>(dataName, entry);
            if (!entry.Completion.IsCompleted)
            {
                _sharedCallbacks.Add(ShareLoading(entry, onLoad, context));
                return;
            }
        }

        // A load that failed never calls back; its first request has already failed the loader.
        if (entry.Completion.IsCompletedSuccessfully)
        {
            onLoad((T)FinishedTask.ResultOf(entry.Model!));
        }
    }

    public Task<T> LoadingModelAsync<T>(string dataName, bool isEncrypt) where T : class, IStorageItem, new()
    {
        CheckModelName(dataName);
        lock (_loadingTable)
        {
            if (_loadingTable.TryGetValue(dataName, out var entry))
            {
                if (!typeof(T).IsAssignableFrom(entry.ModelType))
                {
                    return Task.FromException<T>(TypeMismatch<T>(dataName, entry));
                }
                return AsModel<T>(entry.Model!);
            }
            var model = StartLoading<T>(dataName, isEncrypt);
            _loadingTable.Add(dataName, new LoadingEntry(typeof(T), model, model));
            return AsModel<T>(model);
        }
    }

    public void LoadingDefaultModelAsync<T, U>(string dataName, bool isEncrypt, Action<U> onLoad)
        where T : IStorageDataItem
        where U : class, IDefaultDataModel, new() =>
        LoadingModelAsync(dataName, isEncrypt, onLoad);

    public Task<U> LoadingDefaultModelAsync<T, U>(string dataName, bool isEncrypt)
        where T : IStorageDataItem
        where U : class, IDefaultDataModel, new() =>
        LoadingModelAsync<U>(dataName, isEncrypt);

    public T GetValue<T>(string key, T defaultValue)
    {
        var table = GetValueTable<T>();
        CheckEntry(key, defaultValue);
        if (table.TryGetValue(key, out var value))
        {
            return (T)value;
        }
        table.SetValue(key, defaultValue!);
        _isDataChange = true;
        return defaultValue;
    }

    public void SetValue<T>(string key, T data)
    {
        var table = GetValueTable<T>();
        CheckEntry(key, data);
        table.SetValue(key, data!);
        _isDataChange = true;
    }

    public void DeleteValue<T>(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (GetValueTable<T>().Remove(key))
        {
            _isDataChange = true;
        }
    }

    public void DeletePersistStorage(string storageName)
    {
        var folder = FolderOf(CheckStorageName(storageName));
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public async Task ReloadStorage(Action? onReloadDone)
    {
        var tables = await Task.Run(ReadDatabaseFiles);
        // Installed back on the caller's thread, where the key-value calls run.
        _databaseTable = tables;
        onReloadDone?.Invoke();
    }

    public bool ChangePersistStorage(bool isDeleteOldStorage)
    {
        var storageName = _storageConfig.PersistStorageName;
        if (storageName == _currentDirectoryPrefix)
        {
            return false;
        }

        var oldRoot = _fileRoot;
        _currentDirectoryPrefix = CheckStorageName(storageName);
        GenerateDatabaseFilePath();
        if (Directory.Exists(_fileRoot))
        {
            ReloadStorageItemFiles();
            _databaseTable = ReadDatabaseFiles();
            return true;
        }

        Directory.CreateDirectory(_fileRoot);
        // The new folder must hold everything before the old one may go: it starts empty, so unchanged models count too.
        if (SaveEverything() && isDeleteOldStorage)
        {
            try
            {
                Directory.Delete(oldRoot, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogError(e);
            }
        }
        return false;
    }

    public void StorageUpdate(float deltaTime)
    {
        _timeTmp += deltaTime;
        if (_timeTmp <= _storageConfig.SavingInterval)
        {
            return;
        }

        var databaseWrite = WriteOnFileAsync();
        var stopped = false;
        var count = ModelCount();
        for (var i = 0; i < count; i++)
        {
            var item = ModelAt(i);
            if (!item.IsChanged)
            {
                continue;
            }
            if (!TryWriteModel(item))
            {
                continue;
            }
            if (!item.IsChanged)
            {
                stopped = true;
                break;
            }
        }

        try
        {
            // Cannot deadlock: the write runs wholly on the thread pool (Task.Run) and never posts to the main thread.
#pragma warning disable RS0030
            databaseWrite.GetAwaiter().GetResult();
#pragma warning restore RS0030
        }
        catch (Exception e)
        {
            LogError(e);
        }

        // A walk that wrote a model leaves the timer past the interval, so the next frame writes the next one.
        if (!stopped)
        {
            _timeTmp = 0f;
        }
    }

    public void ForceSave()
    {
        try
        {
            WriteOnFile();
        }
        catch (Exception e)
        {
            LogError(e);
        }
        SaveStorageItemFiles();
    }

    private static async Task<T> AsModel<T>(Task<IStorageItem> model) where T : class =>
        (T)await model.ConfigureAwait(false);

    private static void Deliver<T>(Action<T> onLoad, T model, SynchronizationContext? context, TaskCompletionSource completion)
    {
        if (context == null)
        {
            Invoke(onLoad, model, completion);
            return;
        }
        context.Post(_ => Invoke(onLoad, model, completion), null);
    }

    private static void Invoke<T>(Action<T> onLoad, T model, TaskCompletionSource completion)
    {
        try
        {
            onLoad(model);
            completion.SetResult();
        }
        catch (Exception e)
        {
            completion.SetException(e);
        }
    }

    private static Task ShareLoading<T>(LoadingEntry entry, Action<T> onLoad, SynchronizationContext? context)
    {
        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        entry.Completion.ContinueWith(
            loaded =>
            {
                if (loaded.IsCompletedSuccessfully)
                {
                    Deliver(onLoad, (T)(object)FinishedTask.ResultOf(entry.Model!), context, completion);
                }
                else
                {
                    completion.SetResult();
                }
            },
            TaskScheduler.Default);
        return completion.Task;
    }

    private static void CheckModelType<T>(string dataName, LoadingEntry entry)
    {
        if (!typeof(T).IsAssignableFrom(entry.ModelType))
        {
            throw TypeMismatch<T>(dataName, entry);
        }
    }

    private static InvalidCastException TypeMismatch<T>(string dataName, LoadingEntry entry) =>
        new($"The model file {dataName} is loaded as {entry.ModelType?.FullName}, not as {typeof(T).FullName}.");

    private static void CheckModelName(string dataName)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataName);
        if (dataName != Path.GetFileName(dataName) || dataName is "." or ".." || dataName == DATABASE_FILE_NAME
            || dataName.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException($"A model file name must be a plain file name other than {DATABASE_FILE_NAME}.", nameof(dataName));
        }
    }

    private static string CheckStorageName(string storageName)
    {
        ArgumentException.ThrowIfNullOrEmpty(storageName);
        if (storageName != Path.GetFileName(storageName) || storageName is "." or ".."
            || storageName.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException("A storage name must be a plain folder name.", nameof(storageName));
        }
        return storageName;
    }

    /// <summary>A key or text value with a line break would shift every later pair of the file, and the header key would start a table.</summary>
    private static void CheckEntry<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0 || key == TYPE_INDICATOR_KEY || key.AsSpan().IndexOfAny('\r', '\n') >= 0)
        {
            throw new ArgumentException("A database key must be a non-empty line other than the type header.", nameof(key));
        }
        if (typeof(T) == typeof(string))
        {
            var text = (string?)(object?)value ?? throw new ArgumentNullException(nameof(value), "A database text value cannot be null.");
            if (text.AsSpan().IndexOfAny('\r', '\n') >= 0)
            {
                throw new ArgumentException("A database text value must be one line.", nameof(value));
            }
        }
    }

    private static bool IsRejection(Exception error) => error is JsonException or CryptographicException or FormatException;

    private StorageDatabaseItem GetValueTable<T>()
    {
        var tables = _databaseTable ?? throw new InvalidOperationException("The key-value database is used before its read has finished.");
        var kind = Type.GetTypeCode(typeof(T)) switch
        {
            TypeCode.String => EDatabaseType.String,
            TypeCode.Int32 => EDatabaseType.Int,
            TypeCode.Single => EDatabaseType.Float,
            TypeCode.Boolean => EDatabaseType.Bool,
            _ => EDatabaseType.None,
        };
        if (typeof(T).IsEnum || !tables.TryGetValue(kind, out var table))
        {
            throw new InvalidOperationException($"The key-value database holds string, int, float and bool values, not {typeof(T).Name}.");
        }
        return table;
    }

    private string FolderOf(string storageName) =>
        Path.TrimEndingDirectorySeparator(_storageConfig.StorageDataPath) + "/" + string.Format(CultureInfo.InvariantCulture, DATABASE_DIRECTORY_NAME, storageName) + "/";

    private void GenerateDatabaseFilePath()
    {
        _fileRoot = FolderOf(_currentDirectoryPrefix);
        _databaseFilePath = _fileRoot + DATABASE_FILE_NAME;
    }

    /// <summary>The tables of the database file; an unreadable file is logged and answers empty tables.</summary>
    private Dictionary<EDatabaseType, StorageDatabaseItem> ReadDatabaseFiles()
    {
        try
        {
            using var stream = new FileStream(_databaseFilePath, FileMode.OpenOrCreate, FileAccess.Read, FileShare.Read);
            using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            return DatabaseFileText.Read(reader, damage => Log.Warning($"{LOG_TAG} {DATABASE_FILE_NAME} {damage}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{LOG_TAG} {DATABASE_FILE_NAME} could not be read ({e.GetType().Name}); the database starts empty.");
            return DatabaseFileText.CreateTables();
        }
    }

    private void WriteOnFile()
    {
        var tables = _databaseTable;
        if (!_isDataChange || tables == null)
        {
            return;
        }
        // Cleared before the text is taken, so a change made meanwhile marks again; a failed write marks again too.
        _isDataChange = false;
        try
        {
            AtomicFile.WriteAllText(_databaseFilePath, DatabaseFileText.Write(tables));
        }
        catch
        {
            _isDataChange = true;
            throw;
        }
    }

    private Task WriteOnFileAsync()
    {
        if (!_isDataChange)
        {
            return Task.CompletedTask;
        }
        return Task.Run(WriteOnFile);
    }

    /// <summary>Starts a first load on a worker: the file handler's read, then the result step, also on the worker.</summary>
    private Task<IStorageItem> StartLoading<T>(string dataName, bool isEncrypt) where T : class, IStorageItem, new()
    {
        var path = _fileRoot + dataName;
        return Task.Run(async () =>
        {
            (bool IsFound, IStorageItem? Data) result;
            string? reason = null;
            try
            {
                result = isEncrypt
                    ? await _fileHandler.LoadEncryptedDataAsync<T>(Encoding.UTF8, path, _storageConfig.Key, _storageConfig.IV).ConfigureAwait(false)
                    : await _fileHandler.LoadDataAsync<T>(path, _storageConfig.Key).ConfigureAwait(false);
            }
            catch (Exception e) when (IsRejection(e))
            {
                result = (false, null);
                reason = $"it cannot be read as {typeof(T).Name}";
            }
            var model = FetchLoadingData(dataName, path, result.IsFound, result.Data, reason, () => new T());
            lock (_filesList)
            {
                _filesList.Add(model);
            }
            return model;
        });
    }

    private Task<IStorageItem> StartReloading(IStorageItem item)
    {
        var path = _fileRoot + item.ModelName;
        var dataType = item.DataType;
        var isEncrypt = item.IsEncrypt;
        return Task.Run(async () =>
        {
            (bool IsFound, object? Data) result;
            string? reason = null;
            try
            {
                result = isEncrypt
                    ? await _fileHandler.LoadEncrypteDataAsync(Encoding.UTF8, path, _storageConfig.Key, _storageConfig.IV, dataType).ConfigureAwait(false)
                    : await _fileHandler.LoadDataAsync(path, _storageConfig.Key, dataType).ConfigureAwait(false);
            }
            catch (Exception e) when (IsRejection(e))
            {
                result = (false, null);
                reason = $"it cannot be read as {dataType.Name}";
            }
            return FetchLoadingData(item.ModelName, path, result.IsFound, result.Data as IStorageItem, reason,
                () => (IStorageItem)Activator.CreateInstance(dataType)!);
        });
    }

    /// <summary>The result step: the read model, re-initialised when invalid, or a fresh one in its first-run state.</summary>
    private static IStorageItem FetchLoadingData(string dataName, string path, bool isFound, IStorageItem? model, string? reason, Func<IStorageItem> create)
    {
        if (isFound && model != null)
        {
            if (model.IsInvalid)
            {
                model.Initialization();
            }
            return model;
        }

        if (File.Exists(path))
        {
            SetAside(dataName, path, reason ?? (isFound ? "it holds no model" : "it is damaged or does not verify"));
        }
        var fresh = create();
        fresh.Initialization();
        return fresh;
    }

    /// <summary>Keeps a file that was not accepted beside the saves, so the fresh model's first save cannot destroy it.</summary>
    private static void SetAside(string dataName, string path, string reason)
    {
        try
        {
            File.Move(path, path + REJECTED_SUFFIX, overwrite: true);
            Log.Warning($"{LOG_TAG} The save file {dataName} was not accepted ({reason}); it is kept as {dataName}{REJECTED_SUFFIX} and a fresh model is used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{LOG_TAG} The save file {dataName} was not accepted ({reason}) and could not be set aside ({e.GetType().Name}); a fresh model is used.");
        }
    }

    /// <summary>
    /// Loads every model of the list again as a new object. It waits only for the reloads it starts: a first load
    /// in the table may be waiting for its callback on this very thread.
    /// </summary>
    private void ReloadStorageItemFiles()
    {
        try
        {
            IStorageItem[] models;
            lock (_filesList)
            {
                models = _filesList.ToArray();
            }
            var reloads = new Task<IStorageItem>[models.Length];
            lock (_loadingTable)
            {
                for (var i = 0; i < models.Length; i++)
                {
                    reloads[i] = StartReloading(models[i]);
                    _loadingTable[models[i].ModelName] = new LoadingEntry(models[i].DataType, reloads[i], reloads[i]);
                }
            }
            lock (_filesList)
            {
                _filesList.Clear();
            }
            // Cannot deadlock: each reload runs wholly on the thread pool (Task.Run) and never posts to the main thread.
#pragma warning disable RS0030
            Task.WaitAll(reloads);
#pragma warning restore RS0030
            lock (_filesList)
            {
                foreach (var reload in reloads)
                {
                    _filesList.Add(FinishedTask.ResultOf(reload));
                }
            }
        }
        catch (Exception e)
        {
            LogError(e);
        }
    }

    private void SaveStorageItemFiles()
    {
        var count = ModelCount();
        for (var i = 0; i < count; i++)
        {
            var item = ModelAt(i);
            if (item.IsChanged)
            {
                TryWriteModel(item);
            }
        }
    }

    /// <summary>Writes the database and every model, changed or not; true when all of them were written.</summary>
    private bool SaveEverything()
    {
        var isComplete = true;
        if (_databaseTable == null)
        {
            LogError(new InvalidOperationException("The key-value database is not read yet, so it cannot move."));
            isComplete = false;
        }
        else
        {
            _isDataChange = true;
            try
            {
                WriteOnFile();
            }
            catch (Exception e)
            {
                LogError(e);
                isComplete = false;
            }
        }

        var count = ModelCount();
        for (var i = 0; i < count; i++)
        {
            isComplete &= TryWriteModel(ModelAt(i));
        }
        return isComplete;
    }

    /// <summary>Writes one model and marks it saved; a failure is reported and leaves it changed for a later pass.</summary>
    private bool TryWriteModel(IStorageItem item)
    {
        try
        {
            var path = _fileRoot + item.ModelName;
            if (item.IsEncrypt)
            {
                _fileHandler.SaveEncryptedData(item, Encoding.UTF8, path, _storageConfig.Key, _storageConfig.IV);
            }
            else
            {
                _fileHandler.SaveData(item, path, _storageConfig.Key);
            }
            item.SetAsSaved();
            return true;
        }
        catch (Exception e)
        {
            LogError(e);
            return false;
        }
    }

    // Loads add to the list from workers; the walks read it by index, each read under the same lock.
    private int ModelCount()
    {
        lock (_filesList)
        {
            return _filesList.Count;
        }
    }

    private IStorageItem ModelAt(int index)
    {
        lock (_filesList)
        {
            return _filesList[index];
        }
    }

    private void LogError(Exception error) => LogErrorListener?.Invoke(error.ToString());

    /// <summary>One load of the table: the model it gives (none for the database read) and its completion, after any callback.</summary>
    private sealed class LoadingEntry
    {
        public LoadingEntry(Type? modelType, Task<IStorageItem>? model, Task completion)
        {
            ModelType = modelType;
            Model = model;
            Completion = completion;
        }

        public Type? ModelType { get; }

        public Task<IStorageItem>? Model { get; }

        public Task Completion { get; }

        public static LoadingEntry Of(Task completion) => new(null, null, completion);
    }
}
