/*
 * Takes a bundle name from the queue through the table to a mark in the preferences.
 * RequestContentAsync loads a marked bundle or queues its name; Initialization,
 * RefreshContentsDownloadState and the successful end of another download start queued names,
 * while ForceDownload goes straight to the table. StartDownload runs the transfer on a worker and
 * OnDownloadEnded closes it on the main thread: success sets the mark and frees the place, failure
 * leaves the table entry for a later restart. Initialization has to come before any download,
 * because no address can be built until the server is set.
 */
using Engine.Platform;
using Engine.Threading;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Data;
using Tovrik.ResourceDomain.Extension;

namespace Tovrik.ResourceDomain.Core;

/// <summary>
/// Downloads remote bundles by name from a server (its base address + the bundle name), several at a time, into
/// "DownloadContent" of the data folder; remembers each finished bundle in the preferences under its name and
/// loads a downloaded bundle checked against its CRC. Tables, queue, preferences and callbacks live on the main
/// thread; each transfer runs on the thread pool and posts its end back. Nothing downloaded is ever run.
/// </summary>
public sealed class DefaultContentDownloader : IContentDownloder
{
    public const string DOWNLOAD_FOLDER = "DownloadContent";
    public const string FILE_EXTENSION = ".octet-stream";
    public const int BUFFER_SIZE = 2048;

    private const string TAG = "[Downloader] ";

    private readonly List<Action<string>> _onDownloadedComplete = new();
    private readonly List<Action<string>> _onDownloadFailed = new();
    private readonly Dictionary<string, DownloadHandler> _downloadTable = new(StringComparer.Ordinal);
    /// <summary>
    /// A name stays here while its download runs and leaves only on success, so a failed one can be
    /// found again.
    /// </summary>
    private readonly List<string> _downloadList = new();
    private readonly Stack<DownloadHandler> _handlerPool = new();
    /// <summary>
    /// Handlers whose end has not yet reached the main thread. A stopped handler may still be in
    /// here, so restarts check this set as well as IsStop.
    /// </summary>
    private readonly HashSet<DownloadHandler> _running = new();
    /// <summary>
    /// Handlers thrown out of the table while their transfer still ran; OnDownloadEnded gives them
    /// back to the pool.
    /// </summary>
    private readonly HashSet<DownloadHandler> _evicted = new();
    private readonly IAssetBundleBackend _bundles;
    private readonly DownloadSettings _settings;
    private string? _serverUrl;
    private bool _isAutoDownload;

    public DefaultContentDownloader(int parrallelDownloadCount)
        : this(parrallelDownloadCount, null, null, null)
    {
    }

    /// <param name="downloadFolder">Where files go; "DownloadContent" of the data folder when none.</param>
    public DefaultContentDownloader(int parrallelDownloadCount, string? downloadFolder, IAssetBundleBackend? bundles, DownloadSettings? settings)
    {
        // Trimming and then adding the separator makes "bundles" and "bundles/" the same folder,
        // so paths can be built by appending the name.
        Save_Download_Path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(downloadFolder ?? Path.Combine(DataFolder.Path, DOWNLOAD_FOLDER)))
            + Path.DirectorySeparatorChar;
        // With 0 nothing starts from the queue; only ForceDownload still does.
        Parallel_Download_Count = parrallelDownloadCount;
        _bundles = bundles ?? ZipBundleBackend.Instance;
        _settings = settings ?? DownloadSettings.Default;
        try
        {
            Directory.CreateDirectory(Save_Download_Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every download then ends as stopped; the start goes on.
            Log.Error(TAG + "The download folder " + Save_Download_Path + " cannot be made: " + e.Message);
        }
    }

    /// <summary>The download folder, ending in a separator.</summary>
    public string Save_Download_Path { get; }

    /// <summary>The most downloads kept in the table.</summary>
    public int Parallel_Download_Count { get; }

    public int DownloadTableCount => _downloadTable.Count;

    /// <summary>The names still to download, in queue order.</summary>
    public IReadOnlyList<string> DownloadList => _downloadList;

    public void Initialization(string? mainServerAddress, bool isAutoDownload)
    {
        _serverUrl = mainServerAddress;
        _isAutoDownload = isAutoDownload;
        if (!isAutoDownload)
        {
            return;
        }
        // Looks at the first names of the queue only. With a limit of 3 and the first name already
        // in the table, at most two are added, as a skipped name is not replaced by a fourth.
        var count = Math.Min(Parallel_Download_Count, _downloadList.Count);
        for (var i = 0; i < count; i++)
        {
            var name = _downloadList[i];
            if (_downloadTable.ContainsKey(name))
            {
                continue;
            }
            var handler = TakeHandler();
            _downloadTable.Add(name, handler);
            // Without a network the entry still takes its place in the table, but no transfer
            // begins.
            if (IsReachable)
            {
                StartDownload(name, handler, null);
            }
        }
    }

    public void RegisterForCallbacks(Action<string>? downloadComplete, Action<string>? downloadStop)
    {
        if (downloadComplete != null)
        {
            _onDownloadedComplete.Add(downloadComplete);
        }
        if (downloadStop != null)
        {
            _onDownloadFailed.Add(downloadStop);
        }
    }

    public bool RequestContentAsync(string bundleName, uint crc, Action<AssetBundle?, string> onRemoteBundleLoadDone)
    {
        ArgumentNullException.ThrowIfNull(onRemoteBundleLoadDone);
        if (!BundleNames.IsPlainFileName(bundleName))
        {
            Log.Warning(TAG + "Refused the bundle name \"" + bundleName + "\": it is not a plain file name.");
            return false;
        }
        // No mark means the bundle was not downloaded or was removed. The name is only queued
        // here; a later refresh or the end of another download picks it up.
        if (Preferences.GetInt(bundleName, 0) == 0)
        {
            _downloadList.Add(bundleName);
            return false;
        }
        var path = Save_Download_Path + bundleName + FILE_EXTENSION;
        _bundles.LoadBundleAsync(path, crc, bundle =>
        {
            // A marked bundle that does not load is missing or damaged, so file and mark are both
            // dropped and the name goes to the front of the queue to be fetched before the others.
            // The caller still gets its callback, with no bundle.
            if (bundle == null)
            {
                TryDelete(path);
                Preferences.DeleteKey(bundleName);
                Preferences.Save();
                _downloadList.Insert(0, bundleName);
            }
            onRemoteBundleLoadDone(bundle, bundleName);
        });
        return true;
    }

    public void RemoveContext(string bundleName)
    {
        // Writes 0 instead of deleting the key, so GetDownloadProgress answers 0 afterwards and
        // not -1. The file on disk stays.
        Preferences.SetInt(bundleName, 0);
        Preferences.Save();
    }

    /// <summary>
    /// Goes by the mark alone; a file missing from disk shows up only when RequestContentAsync
    /// tries to load it.
    /// </summary>
    public bool IsContentExist(string bundleName) => Preferences.GetInt(bundleName, 0) > 0;

    public bool IsBundleComplete(string bundleName) => IsContentExist(bundleName);

    public float GetDownloadProgress(string bundleName)
    {
        if (_downloadTable.TryGetValue(bundleName, out var handler))
        {
            // Read once into a local, because the worker may change it between the test and the
            // division. With CurrentPos 512 and FinalPos 2048 the result is 0.25; while the size
            // is still 0 it is 0.
            var final = handler.FinalPos;
            if (final != 0 && !handler.IsComplete)
            {
                return (float)handler.CurrentPos / final;
            }
            return final != 0 ? 1f : 0f;
        }
        return Preferences.HasKey(bundleName) ? Preferences.GetInt(bundleName, 0) : -1f;
    }

    public void ForceDownload(string bundleName, Action<bool>? onStart)
    {
        if (_downloadTable.TryGetValue(bundleName, out var entry))
        {
            // Restarts only a stopped entry whose transfer has really ended. In the other cases
            // the call does nothing and onStart is not called.
            if (entry.IsStop && !_running.Contains(entry))
            {
                StartDownload(bundleName, entry, onStart);
            }
            return;
        }
        DownloadHandler? evicted = null;
        if (_downloadTable.Count > Parallel_Download_Count)
        {
            string? oldest = null;
            // Finds the entry with the earliest StartDate; on a tie the one met first is kept.
            foreach (var (name, handler) in _downloadTable)
            {
                if (oldest == null || handler.StartDate < _downloadTable[oldest].StartDate)
                {
                    oldest = name;
                }
            }
            evicted = _downloadTable[oldest!];
            _downloadTable.Remove(oldest!);
            evicted.StopDownload();
        }
        var fresh = TakeHandler();
        _downloadTable.Add(bundleName, fresh);
        StartDownload(bundleName, fresh, onStart);
        if (evicted != null)
        {
            // A handler whose transfer still runs goes back only once it has ended, or two transfers would share it.
            if (_running.Contains(evicted))
            {
                _evicted.Add(evicted);
            }
            else
            {
                ReturnHandler(evicted);
            }
        }
    }

    public void RefreshContentsDownloadState()
    {
        if (_downloadList.Count == 0 || !IsReachable)
        {
            return;
        }
        // Each queued name found in the table uses up budget too, running or not. With a limit of
        // 3 and two such names at the head of the queue, one further name can be handled.
        var budget = Parallel_Download_Count;
        for (var i = 0; i < _downloadList.Count && budget > 0; i++)
        {
            var name = _downloadList[i];
            if (_downloadTable.TryGetValue(name, out var handler))
            {
                // Stopped entries are restarted even when automatic download is off; that setting
                // only governs names new to the table.
                if (handler.IsStop && !_running.Contains(handler))
                {
                    StartDownload(name, handler, null);
                }
                budget--;
            }
            else if (_isAutoDownload && _downloadTable.Count < Parallel_Download_Count)
            {
                var fresh = TakeHandler();
                _downloadTable.Add(name, fresh);
                StartDownload(name, fresh, null);
                budget--;
            }
        }
    }

    /// <summary>Stops every download in the table and forgets them; their handlers are not reused.</summary>
    public void StopAndClearAll()
    {
        // The queue is left as it is, so a later refresh can start these names again if automatic
        // download is on.
        foreach (var handler in _downloadTable.Values)
        {
            handler.StopDownload();
        }
        _downloadTable.Clear();
    }

    private static bool IsReachable => AppSettings.InternetReachability != ENetworkReachability.NotReachable;

    private DownloadHandler TakeHandler() =>
        _handlerPool.Count > 0 ? _handlerPool.Pop() : new DownloadHandler(BUFFER_SIZE, Save_Download_Path, _settings);

    private void ReturnHandler(DownloadHandler handler)
    {
        // Only for a handler with no running transfer, since the next TakeHandler may hand it out
        // at once.
        handler.Reset();
        _handlerPool.Push(handler);
    }

    /// <summary>Fire and forget: the transfer runs on the thread pool and its end, whatever it is, comes back to the main thread.</summary>
    private void StartDownload(string fileName, DownloadHandler handler, Action<bool>? onStart)
    {
        var context = MainThread.Context;
        handler.IsAutoReconnect = false;
        // Preparing the handler and adding it to the running set happen before the task is queued,
        // so a second call on the main thread already sees it as busy.
        handler.PrepareStart();
        _running.Add(handler);
        // The handler reports its start from the worker, so the caller's callback is posted to the
        // main thread.
        Action<bool>? startOnMain = onStart == null
            ? null
            : started => context.Post(static state =>
            {
                var (callback, value) = ((Action<bool>, bool))state!;
                callback(value);
            }, (onStart, started));
        // Built here and not in the task, because the server address belongs to the main thread.
        var address = AddressOf(fileName);
        var target = Save_Download_Path + fileName;
        _ = Task.Run(async () =>
        {
            try
            {
                // Without an address there is no transfer, but the end is still posted below, so
                // the failure callbacks run as for any other failed download.
                if (address == null)
                {
                    handler.StopDownload();
                    startOnMain?.Invoke(false);
                }
                else
                {
                    await handler.StarProcess(address, target, startOnMain).ConfigureAwait(false);
                }
            }
            catch (Exception e)
            {
                handler.StopDownload();
                Log.Exception(e);
            }
            // Reached after success, failure or exception alike; without it the handler would stay
            // in the running set and could not be restarted.
            context.Post(static state =>
            {
                var (downloader, name, ended) = ((DefaultContentDownloader, string, DownloadHandler))state!;
                downloader.OnDownloadEnded(name, ended);
            }, (this, fileName, handler));
        });
    }

    /// <summary>The bundle's address, or none when the name is not a plain file name or there is no server.</summary>
    private string? AddressOf(string fileName)
    {
        // ForceDownload does not check names itself, so a bad one is stopped here.
        if (string.IsNullOrEmpty(_serverUrl) || !BundleNames.IsPlainFileName(fileName))
        {
            return null;
        }
        // Nothing is put between address and name, so the address must bring its own closing
        // slash. Escaping turns "a b" into "a%20b".
        return _serverUrl + Uri.EscapeDataString(fileName);
    }

    private void OnDownloadEnded(string fileName, DownloadHandler handler)
    {
        // Read before ReturnHandler can reset the handler.
        var complete = handler.IsComplete;
        _running.Remove(handler);
        // After an eviction or a clear the same name may belong to a newer handler, whose entry
        // must not be removed by the end of the old one.
        var inTable = _downloadTable.TryGetValue(fileName, out var current) && ReferenceEquals(current, handler);
        if (_evicted.Remove(handler))
        {
            ReturnHandler(handler);
        }
        // Name and entry are left where they are, which lets RefreshContentsDownloadState restart
        // a queued download.
        if (!complete)
        {
            Raise(_onDownloadFailed, fileName);
            return;
        }
        // The mark is set even for an evicted handler that finished anyway, and before the
        // callbacks, so they can already request the bundle.
        Preferences.SetInt(fileName, 1);
        Preferences.Save();
        _downloadList.Remove(fileName);
        if (inTable)
        {
            _downloadTable.Remove(fileName);
            ReturnHandler(handler);
        }
        Raise(_onDownloadedComplete, fileName);
        CheckForPendingContent();
    }

    private void CheckForPendingContent()
    {
        // Fills free places in queue order: with a limit of 3 and two entries in the table, one
        // new name starts and the loop ends.
        for (var i = 0; i < _downloadList.Count && _downloadTable.Count < Parallel_Download_Count; i++)
        {
            var name = _downloadList[i];
            if (_isAutoDownload && !_downloadTable.ContainsKey(name))
            {
                var handler = TakeHandler();
                _downloadTable.Add(name, handler);
                StartDownload(name, handler, null);
            }
        }
    }

    private static void Raise(List<Action<string>> callbacks, string bundleName)
    {
        // Looping over a copy lets a callback register another one without breaking the loop; the
        // new one is first called next time.
        var snapshot = callbacks.ToArray();
        foreach (var callback in snapshot)
        {
            callback(bundleName);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            // A file that is already gone raises no error here, which suits the case of a marked
            // bundle whose file is missing.
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(TAG + "Could not delete " + path + ": " + e.Message);
        }
    }
}
