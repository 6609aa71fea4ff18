using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Platform;
using Engine.Threading;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.StorageDomain.Data;
using Tovrik.StorageDomain.Extension;

namespace Tovrik.StorageDomain.Core;

/// <summary>
/// The one persistence service: the key-value database in "DatabaseFile.bin" and one signed file per data model,
/// all in the save folder <c>StorageDataPath + "/" + name + "_Storage/"</c>. A damaged database or model file is
/// logged and never stops a start: the database keeps what it can read and is copied aside, a model file that is not
/// accepted (damaged, unreadable, a folder or a pipe in its place) is set aside as "&lt;name&gt;.rejected" (see
/// <see cref="SaveGenerations"/>). Each file that loads cleanly is kept as "&lt;name&gt;.prev", which answers
/// before a fresh model does. Saving errors go to <see cref="LogErrorListener"/>, once per file until it saves again.
/// </summary>
public sealed class StorageSystem : IStorage, IStorageOperation, ISaveHealth, ISaveWriteListener
{
    public const string TYPE_INDICATOR_KEY = "@DataType!";
    public const string DATABASE_FILE_NAME = "DatabaseFile.bin";
    public const string DATABASE_DIRECTORY_NAME = "{0}_Storage";
    public const string REJECTED_SUFFIX = SaveGenerations.REJECTED_SUFFIX;

    private const string LOG_TAG = "[StorageSystem]";

    /// <summary>How long the forced save at focus loss and quit waits for the writer before it reports and goes on.</summary>
    public static readonly TimeSpan WriteWaitLimit = TimeSpan.FromSeconds(10);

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
    // Files whose last write failed; a failure is reported when a file joins, not on every retry.
    private readonly HashSet<string> _failingFiles = new(StringComparer.Ordinal);
    // Outcomes of the writer's writes, heard on its thread and taken on the main thread.
    private readonly System.Collections.Concurrent.ConcurrentQueue<(string Path, Exception? Error)> _outcomes = new();
    // Models whose handed-over file failed on the writer: written again by the next pass, as a changed model is.
    private readonly HashSet<string> _rewrite = new(StringComparer.Ordinal);
    private readonly SaveFileWriter _writer = SaveFileWriter.Shared;
    private static readonly UTF8Encoding _databaseEncoding = new(encoderShouldEmitUTF8Identifier: false);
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
        CreateSaveFolder();
        _loadingTable.Add(DATABASE_FILE_NAME, LoadingEntry.Of(Task.Run(() =>
        {
            RemoveLeftovers();
            _databaseTable = ReadDatabaseFiles();
        })));
    }

    public event Action<string>? LogErrorListener;

    /// <summary>Writes that failed since no file was failing; 0 once every failing file has been written again.</summary>
    public int FailedWritesInARow { get; private set; }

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

    /// <summary>A generic model saves under no name of its own: it is given the name it was loaded by before anyone sees it.</summary>
    public void LoadingDefaultModelAsync<T, U>(string dataName, bool isEncrypt, Action<U> onLoad)
        where T : IStorageDataItem
        where U : class, IDefaultDataModel, new()
    {
        if (onLoad == null)
        {
            LoadingModelAsync(dataName, isEncrypt, onLoad!);
            return;
        }
        LoadingModelAsync<U>(dataName, isEncrypt, model =>
        {
            model.SetFileName(dataName);
            onLoad(model);
        });
    }

    public Task<U> LoadingDefaultModelAsync<T, U>(string dataName, bool isEncrypt)
        where T : IStorageDataItem
        where U : class, IDefaultDataModel, new() =>
        Named(LoadingModelAsync<U>(dataName, isEncrypt), dataName);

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
        // A write still waiting for the folder would create it again, with the files being deleted, after the delete.
        if (!_writer.WaitUntilWritten(WriteWaitLimit))
        {
            LogError(new TimeoutException($"The save writer still had {_writer.Pending} file(s) to write before {folder} was deleted."));
        }
        TakeWriteOutcomes();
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
        TakeWriteOutcomes();
        _timeTmp += deltaTime;
        if (_timeTmp <= _storageConfig.SavingInterval)
        {
            return;
        }

        var databaseWrite = WriteOnFileAsync();
        var isDatabaseWritten = databaseWrite != Task.CompletedTask;
        var stopped = false;
        var count = ModelCount();
        for (var i = 0; i < count; i++)
        {
            var item = ModelAt(i);
            if (!IsDue(item))
            {
                continue;
            }
            if (!TryWriteModel(item))
            {
                continue;
            }
            if (!IsDue(item))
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
            if (isDatabaseWritten)
            {
                Succeeded(DATABASE_FILE_NAME);
            }
        }
        catch (Exception e)
        {
            Failed(DATABASE_FILE_NAME, e);
        }

        // A walk that wrote a model leaves the timer past the interval, so the next frame writes the next one.
        if (!stopped)
        {
            _timeTmp = 0f;
        }
    }

    /// <summary>
    /// Writes the database, and serializes and signs every changed model and hands its file to the writer, which
    /// writes it off the frame; <see cref="WaitForWrites"/> waits until they are on disk.
    /// </summary>
    public void ForceSave()
    {
        TakeWriteOutcomes();
        try
        {
            if (WriteOnFile())
            {
                Succeeded(DATABASE_FILE_NAME);
            }
        }
        catch (Exception e)
        {
            Failed(DATABASE_FILE_NAME, e);
        }
        SaveStorageItemFiles();
    }

    /// <summary>Waits until every file handed to the writer is on disk (or failed), and reports what failed.</summary>
    public void WaitForWrites()
    {
        if (!_writer.WaitUntilWritten(WriteWaitLimit))
        {
            LogError(new TimeoutException($"The save writer still had {_writer.Pending} file(s) to write after {WriteWaitLimit.TotalSeconds:F0} s."));
        }
        TakeWriteOutcomes();
    }

    void ISaveWriteListener.OnWritten(string path, Exception? error) => _outcomes.Enqueue((path, error));

    private static async Task<U> Named<U>(Task<U> model, string dataName) where U : IDefaultDataModel
    {
        var loaded = await model.ConfigureAwait(false);
        loaded.SetFileName(dataName);
        return loaded;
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

    private static bool IsRejection(Exception error) => error is JsonException or CryptographicException or FormatException or NotSupportedException;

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
        _writer.Listen(_fileRoot, this);
    }

    /// <summary>
    /// The tables of the database file, read without creating it. A file with any fault is copied aside first and
    /// its keys are completed from the previous generation; an unreadable one is set aside and the previous
    /// generation answers; with neither the tables start empty. A clean read refreshes the previous generation.
    /// </summary>
    private Dictionary<EDatabaseType, StorageDatabaseItem> ReadDatabaseFiles()
    {
        // A write handed to the writer (by this storage or the one before it) is read, not the file it replaces.
        _writer.WaitFor(_databaseFilePath);
        var state = RegularFile.TryRead(_databaseFilePath, out var bytes, out var reason);
        if (state == EFileReadState.Read)
        {
            var faults = 0;
            var tables = DatabaseFileText.Read(bytes, damage =>
            {
                faults++;
                Log.Warning($"{LOG_TAG} {DATABASE_FILE_NAME} {damage}");
            });
            if (faults == 0)
            {
                SaveGenerations.KeepPrevious(_databaseFilePath, bytes, LOG_TAG);
                return tables;
            }
            var kept = SaveGenerations.CopyAside(_databaseFilePath, bytes)
                ? $"it is kept as {DATABASE_FILE_NAME}{REJECTED_SUFFIX}"
                : "it could not be copied aside";
            var completed = CompleteFromPrevious(tables);
            Log.Warning($"{LOG_TAG} {DATABASE_FILE_NAME} had {faults} fault(s); {kept}, every readable entry is kept"
                + (completed > 0 ? $" and {completed} missing entries come from its previous generation." : "."));
            // Written again at the next save, so the file on disk is clean once more.
            _isDataChange = true;
            return tables;
        }

        if (state != EFileReadState.Missing)
        {
            var aside = SaveGenerations.SetAside(_databaseFilePath) ? $"; it is kept as {DATABASE_FILE_NAME}{REJECTED_SUFFIX}" : "";
            Log.Warning($"{LOG_TAG} {DATABASE_FILE_NAME} was not accepted ({reason}){aside}.");
        }
        var previous = ReadPrevious();
        if (previous != null)
        {
            Log.Warning($"{LOG_TAG} {DATABASE_FILE_NAME} is answered by its previous generation.");
            _isDataChange = true;
            return previous;
        }
        return DatabaseFileText.CreateTables();
    }

    /// <summary>Adds every key of the previous generation that the damaged read lacks; the count added.</summary>
    private int CompleteFromPrevious(Dictionary<EDatabaseType, StorageDatabaseItem> tables)
    {
        var previous = ReadPrevious();
        if (previous == null)
        {
            return 0;
        }
        var added = 0;
        foreach (var (kind, table) in previous)
        {
            var current = tables[kind];
            foreach (var (key, value) in table.Entries)
            {
                if (!current.TryGetValue(key, out _))
                {
                    current.SetValue(key, value);
                    added++;
                }
            }
        }
        return added;
    }

    private Dictionary<EDatabaseType, StorageDatabaseItem>? ReadPrevious()
    {
        var path = SaveGenerations.PreviousOf(_databaseFilePath);
        if (RegularFile.TryRead(path, out var bytes, out _) != EFileReadState.Read)
        {
            return null;
        }
        var faults = 0;
        var tables = DatabaseFileText.Read(bytes, _ => faults++);
        return faults == 0 ? tables : null;
    }

    private void CreateSaveFolder()
    {
        try
        {
            Directory.CreateDirectory(_fileRoot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reads find nothing and every save reports its failure; the start goes on.
            Log.Warning($"{LOG_TAG} The save folder {_fileRoot} cannot be made ({e.GetType().Name}).");
        }
    }

    private void RemoveLeftovers()
    {
        if (!Directory.Exists(_fileRoot))
        {
            return;
        }
        var removed = AtomicFile.RemoveLeftovers(_fileRoot);
        if (removed > 0)
        {
            Log.Info($"{LOG_TAG} Removed {removed} temporary file(s) left by an interrupted save.");
        }
    }

    /// <summary>
    /// Writes the database when it changed; true when it wrote. On the disk its text is handed to the writer
    /// instead, whose outcome comes later (false here).
    /// </summary>
    private bool WriteOnFile()
    {
        var tables = _databaseTable;
        if (!_isDataChange || tables == null)
        {
            return false;
        }
        // Cleared before the text is taken, so a change made meanwhile marks again; a failed write marks again too.
        _isDataChange = false;
        try
        {
            if (_fileHandler is FileHandler { WritesToDisk: true })
            {
                _writer.Enqueue(_databaseFilePath, _databaseEncoding.GetBytes(DatabaseFileText.Write(tables)));
                return false;
            }
            AtomicFile.WriteAllText(_databaseFilePath, DatabaseFileText.Write(tables));
        }
        catch
        {
            _isDataChange = true;
            throw;
        }
        return true;
    }

    private Task WriteOnFileAsync()
    {
        if (!_isDataChange)
        {
            return Task.CompletedTask;
        }
        return Task.Run(() => WriteOnFile());
    }

    /// <summary>Starts a first load on a worker: the file handler's read, then the result step, also on the worker.</summary>
    private Task<IStorageItem> StartLoading<T>(string dataName, bool isEncrypt) where T : class, IStorageItem, new()
    {
        var path = _fileRoot + dataName;
        return Task.Run(async () =>
        {
            var model = await LoadGenerations(dataName, path, typeof(T), async file =>
            {
                var read = isEncrypt
                    ? await _fileHandler.LoadEncryptedDataAsync<T>(Encoding.UTF8, file, _storageConfig.Key, _storageConfig.IV).ConfigureAwait(false)
                    : await _fileHandler.LoadDataAsync<T>(file, _storageConfig.Key).ConfigureAwait(false);
                return (read.IsFound, (IStorageItem?)read.Data);
            }, () => new T()).ConfigureAwait(false);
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
        return Task.Run(() => LoadGenerations(item.ModelName, path, dataType, async file =>
        {
            var read = isEncrypt
                ? await _fileHandler.LoadEncrypteDataAsync(Encoding.UTF8, file, _storageConfig.Key, _storageConfig.IV, dataType).ConfigureAwait(false)
                : await _fileHandler.LoadDataAsync(file, _storageConfig.Key, dataType).ConfigureAwait(false);
            return (read.IsFound, read.Data as IStorageItem);
        }, () => (IStorageItem)Activator.CreateInstance(dataType)!));
    }

    /// <summary>
    /// The model from its file; when the file is damaged, unreadable or missing, from its previous generation;
    /// else a fresh model in its first-run state. Whatever stands at the path and was not accepted is set aside.
    /// A file that loads cleanly becomes the previous generation.
    /// </summary>
    private static async Task<IStorageItem> LoadGenerations(string dataName, string path, Type dataType,
        Func<string, Task<(bool IsFound, IStorageItem? Data)>> load, Func<IStorageItem> create)
    {
        var (model, reason) = await TryLoad(path, dataType, load).ConfigureAwait(false);
        if (model != null)
        {
            if (RegularFile.TryRead(path, out var bytes, out _) == EFileReadState.Read)
            {
                SaveGenerations.KeepPrevious(path, bytes, LOG_TAG);
            }
            return Checked(dataName, model);
        }

        var isDamaged = RegularFile.AnythingAt(path);
        if (isDamaged && reason == null && RegularFile.TryRead(path, out _, out var found) != EFileReadState.Read)
        {
            reason = found;
        }
        var story = isDamaged
            ? $"The save file {dataName} was not accepted ({reason ?? "it is damaged or does not verify"}); "
                + (SaveGenerations.SetAside(path) ? $"it is kept as {dataName}{REJECTED_SUFFIX}" : "it could not be set aside")
            : $"The save file {dataName} is missing";

        var previousPath = SaveGenerations.PreviousOf(path);
        if (RegularFile.AnythingAt(previousPath))
        {
            var (previous, previousReason) = await TryLoad(previousPath, dataType, load).ConfigureAwait(false);
            if (previous != null)
            {
                Log.Warning($"{LOG_TAG} {story}, and its previous generation {dataName}{SaveGenerations.PREVIOUS_SUFFIX} is used.");
                return Checked(dataName, previous);
            }
            Log.Warning($"{LOG_TAG} {story}, and its previous generation is not usable either ({previousReason ?? "it is damaged or does not verify"}); a fresh model is used.");
        }
        else if (isDamaged)
        {
            Log.Warning($"{LOG_TAG} {story}, and a fresh model is used.");
        }

        var fresh = create();
        fresh.Initialization();
        return fresh;
    }

    /// <summary>One file's model, or none with why; damage of any kind is an answer, never an error.</summary>
    private static async Task<(IStorageItem? Model, string? Reason)> TryLoad(string path, Type dataType,
        Func<string, Task<(bool IsFound, IStorageItem? Data)>> load)
    {
        try
        {
            var (isFound, data) = await load(path).ConfigureAwait(false);
            if (isFound && data != null)
            {
                return (data, null);
            }
            return (null, isFound ? "it holds no model" : null);
        }
        catch (Exception e) when (IsRejection(e))
        {
            return (null, $"it cannot be read as {dataType.Name}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e is SaveFileDamagedException ? e.Message : $"it cannot be read ({e.GetType().Name})");
        }
    }

    /// <summary>A read model, re-initialised when invalid and cleaned of values its service cannot use.</summary>
    private static IStorageItem Checked(string dataName, IStorageItem model)
    {
        if (model.IsInvalid)
        {
            model.Initialization();
            return model;
        }
        if (model is IRepairableStorageItem repairable && repairable.RepairLoadedValues() is { } cleaned)
        {
            Log.Warning($"{LOG_TAG} The save file {dataName} held values that cannot be used: {cleaned}.");
        }
        return model;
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

    /// <summary>Every changed model, those saved last (the board) after all the others.</summary>
    private void SaveStorageItemFiles()
    {
        var count = ModelCount();
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < count; i++)
            {
                var item = ModelAt(i);
                if (IsDue(item) && item is ISavedLastStorageItem == (pass == 1))
                {
                    TryWriteModel(item);
                }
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
        // The caller may delete the old folder next: the new one must hold the files, not the writer's queue.
        if (!_writer.WaitUntilWritten(WriteWaitLimit))
        {
            LogError(new TimeoutException("The save writer did not finish the files of the new storage folder."));
            isComplete = false;
        }
        return TakeWriteOutcomes() == 0 && isComplete;
    }

    private bool IsDue(IStorageItem item) => item.IsChanged || (_rewrite.Count > 0 && _rewrite.Contains(item.ModelName));

    /// <summary>
    /// The outcomes of the writer's writes since the last call: a failed file is reported as a failing write is
    /// and is written again by the next pass; the number of failures.
    /// </summary>
    private int TakeWriteOutcomes()
    {
        var failures = 0;
        while (_outcomes.TryDequeue(out var outcome))
        {
            var name = Path.GetFileName(outcome.Path);
            if (outcome.Error == null)
            {
                _rewrite.Remove(name);
                Succeeded(name);
                continue;
            }
            failures++;
            if (name == DATABASE_FILE_NAME)
            {
                _isDataChange = true;
            }
            else
            {
                _rewrite.Add(name);
            }
            Failed(name, outcome.Error);
        }
        return failures;
    }

    /// <summary>
    /// Writes one model and marks it saved; a failure is reported and leaves it changed for a later pass. On the
    /// disk the model is serialized and signed here and its file handed to the writer, whose outcome comes later.
    /// </summary>
    private bool TryWriteModel(IStorageItem item)
    {
        try
        {
            var path = _fileRoot + item.ModelName;
            if (_fileHandler is FileHandler { WritesToDisk: true } disk)
            {
                var bytes = item.IsEncrypt
                    ? disk.EncryptedFileBytes(item, Encoding.UTF8, _storageConfig.Key, _storageConfig.IV)
                    : disk.SignedFileBytes(item, _storageConfig.Key);
                _writer.Enqueue(path, bytes);
                item.SetAsSaved();
                _rewrite.Remove(item.ModelName);
                return true;
            }
            if (item.IsEncrypt)
            {
                _fileHandler.SaveEncryptedData(item, Encoding.UTF8, path, _storageConfig.Key, _storageConfig.IV);
            }
            else
            {
                _fileHandler.SaveData(item, path, _storageConfig.Key);
            }
            item.SetAsSaved();
            Succeeded(item.ModelName);
            return true;
        }
        catch (Exception e)
        {
            Failed(item.ModelName, e);
            return false;
        }
    }

    private void Succeeded(string fileName)
    {
        lock (_failingFiles)
        {
            if (_failingFiles.Remove(fileName))
            {
                Log.Info($"{LOG_TAG} {fileName} is saved again.");
            }
            // Another file's success is no news while one still fails.
            if (_failingFiles.Count == 0)
            {
                FailedWritesInARow = 0;
            }
        }
    }

    private void Failed(string fileName, Exception error)
    {
        bool isNew;
        lock (_failingFiles)
        {
            FailedWritesInARow++;
            isNew = _failingFiles.Add(fileName);
        }
        if (isNew)
        {
            LogError(error);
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
