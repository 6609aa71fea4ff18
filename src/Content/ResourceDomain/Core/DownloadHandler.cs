using System.Net.Http;
using Engine.Platform;
using Tovrik.ResourceDomain.Data;
using Tovrik.ResourceDomain.Extension;

namespace Tovrik.ResourceDomain.Core;

/// <summary>
/// Runs one download: a HEAD request for the file's name and length, then the body, read by one task into pooled
/// buffers and written to the file by another through a locked queue of packs and a semaphore. Runs off the main
/// thread; the state is the stop signal between the reader, the writer and the caller.
/// </summary>
public sealed class DownloadHandler
{
    public const int WRITER_WAIT_MS = 6000;
    public const int MAX_QUEUED_PACKS = 5000;

    private const int POOLED_BUFFERS = 5;

    private readonly int _bufferSize;
    private readonly SemaphoreSlim _orderManager = new(0, MAX_QUEUED_PACKS);
    private readonly Stack<byte[]> _bytePool = new(10);
    private readonly Queue<DownloadPack> _dataPackQueue = new(10);
    private readonly object _countLock = new();
    private readonly string _folder;
    private readonly DownloadSettings _settings;
    private long _currentPos;
    private long _finalPos;
    private long _downloadBytes;
    private volatile EDownloadState _state;
    private volatile bool _overrun;
    private volatile bool _stopRequested;
    private volatile CancellationTokenSource? _cancel;

    /// <param name="folder">Every file written must lie inside it.</param>
    public DownloadHandler(int bufferSize, string folder, DownloadSettings settings)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferSize, 1);
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(settings);
        _bufferSize = bufferSize;
        _folder = folder;
        _settings = settings;
        for (var i = 0; i < POOLED_BUFFERS; i++)
        {
            _bytePool.Push(new byte[bufferSize]);
        }
    }

    public enum EDownloadState
    {
        None = 0,
        GetInfo = 1,
        Downloading = 2,
        Stop = 3,
        Complete = 4,
    }

    public DateTime StartDate { get; private set; }

    public bool IsAutoReconnect { get; set; }

    public EDownloadState State => _state;

    public bool IsComplete => _state == EDownloadState.Complete;

    public bool IsStop => _state is EDownloadState.None or EDownloadState.Stop;

    public bool IsRunning => _state is EDownloadState.GetInfo or EDownloadState.Downloading;

    public bool IsDownloading => _state == EDownloadState.Downloading;

    public long CurrentPos => Volatile.Read(ref _currentPos);

    public long FinalPos => Volatile.Read(ref _finalPos);

    public long DownloadBytes => Volatile.Read(ref _downloadBytes);

    /// <summary>
    /// Runs one download to its end: Complete when the whole announced length is in the file, Stop otherwise.
    /// Never throws. <paramref name="onStart"/> hears true once the file is open, false when there is no usable name.
    /// </summary>
    public async Task StarProcess(string url, string primaryFileName, Action<bool>? onStart)
    {
        do
        {
            try
            {
                await RunOnce(url, primaryFileName, onStart).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or SemaphoreFullException
                or NotSupportedException or ArgumentException or UriFormatException)
            {
                _state = EDownloadState.Stop;
                return;
            }
        }
        while (IsStop && IsAutoReconnect);
    }

    /// <summary>
    /// Called on the caller's thread just before a start: the start time counts from here, so the oldest entry is
    /// known at once, and a stop asked for from now on holds even before the transfer has begun.
    /// </summary>
    public void PrepareStart()
    {
        _stopRequested = false;
        StartDate = WallClock.UtcNow.UtcDateTime;
    }

    /// <summary>Ends the running transfer at once; no restart follows.</summary>
    public void StopDownload()
    {
        IsAutoReconnect = false;
        _stopRequested = true;
        _state = EDownloadState.Stop;
        try
        {
            _cancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Reset()
    {
        Volatile.Write(ref _currentPos, 0);
        Volatile.Write(ref _finalPos, 0);
        ResetByteCount();
        _state = EDownloadState.None;
    }

    public void ResetByteCount()
    {
        lock (_countLock)
        {
            _downloadBytes = 0;
        }
    }

    private async Task RunOnce(string url, string primaryFileName, Action<bool>? onStart)
    {
        StartDate = WallClock.UtcNow.UtcDateTime;
        _overrun = false;
        _state = EDownloadState.GetInfo;
        var (fileName, contentLength) = _stopRequested ? ("", 0) : await GetFileName(url, primaryFileName).ConfigureAwait(false);
        if (fileName.Length == 0 || contentLength > _settings.MaxBundleBytes || _stopRequested || IsLink(fileName))
        {
            _state = EDownloadState.Stop;
            onStart?.Invoke(false);
            return;
        }
        Drain();
        using var cancel = new CancellationTokenSource();
        _cancel = cancel;
        if (_stopRequested)
        {
            cancel.Cancel();
        }
        try
        {
            // Opened without truncation: a file at least as long as the content counts as complete, and the CRC
            // check at load rejects it if it is not the bundle.
            using var file = new FileStream(fileName, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
            onStart?.Invoke(true);
            _state = EDownloadState.Downloading;
            var present = file.Length;
            Volatile.Write(ref _currentPos, present == FinalPos ? present : (present + file.Position) / 2);
            Volatile.Write(ref _finalPos, contentLength);
            ResetByteCount();
            var transfer = DownloadProcess(url, present, contentLength, cancel.Token);
            var writer = Task.Run(() => WriteFileProcess(file));
            var first = await Task.WhenAny(transfer, writer).ConfigureAwait(false);
            if (first == transfer)
            {
                _orderManager.Release();
                await Task.WhenAny(writer, Task.Delay(WRITER_WAIT_MS)).ConfigureAwait(false);
            }
            else
            {
                await Task.WhenAny(transfer, Task.Delay(WRITER_WAIT_MS)).ConfigureAwait(false);
            }
            if (IsComplete && writer.IsCompleted)
            {
                file.Flush(flushToDisk: true);
            }
        }
        finally
        {
            _cancel = null;
        }
    }

    /// <summary>A link in the folder could point the write anywhere: it is never opened.</summary>
    private static bool IsLink(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget != null || Directory.Exists(path);
    }

    /// <summary>The target name with the suffix the server's headers give, and the announced length; ("", 0) on any failure.</summary>
    private async Task<(string FileName, long ContentLength)> GetFileName(string url, string fileName)
    {
        var head = await HttpWebClient.HeadAsync(new Uri(url, UriKind.Absolute), _settings.HeadTimeout).ConfigureAwait(false);
        if (!head.Success || fileName.Length == 0)
        {
            return ("", 0);
        }
        var name = NameFromHeaders(fileName, head.ContentType, head.ContentDisposition);
        if (name.Length == 0 || !BundleNames.IsInside(_folder, name))
        {
            return ("", 0);
        }
        return (name, head.ContentLength);
    }

    /// <summary>
    /// The suffix is kept only when it is a plain extension (letters, digits, "-" and "_"): a header could
    /// otherwise carry a separator or ".." into the path. Anything else answers "".
    /// </summary>
    public static string NameFromHeaders(string fileName, string contentType, string? contentDisposition)
    {
        if (contentDisposition == null)
        {
            if (contentType.Length == 0)
            {
                return fileName;
            }
            var subtype = contentType[(contentType.LastIndexOf('/') + 1)..];
            return IsPlainExtension(subtype) ? fileName + "." + subtype : "";
        }
        var dot = contentDisposition.LastIndexOf('.');
        if (dot <= 0)
        {
            return fileName;
        }
        var suffix = contentDisposition[(dot + 1)..];
        return IsPlainExtension(suffix) ? fileName + "." + suffix : "";
    }

    private static bool IsPlainExtension(string text)
    {
        if (text.Length == 0 || text.Length > 32)
        {
            return false;
        }
        foreach (var c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Reads the body into packs; at most the announced length is queued, and a longer body ends as Stop.</summary>
    private async Task DownloadProcess(string fileUrl, long startPos, long contentLength, CancellationToken cancel)
    {
        WebBody? body = null;
        try
        {
            body = await HttpWebClient.OpenBodyAsync(new Uri(fileUrl, UriKind.Absolute), _settings.IdleTimeout, cancel).ConfigureAwait(false);
            Volatile.Write(ref _finalPos, contentLength);
            if (startPos >= contentLength)
            {
                _state = EDownloadState.Complete;
                return;
            }
            var remaining = contentLength;
            while (true)
            {
                var buffer = GetBuffer();
                var read = await body.ReadAsync(buffer, cancel).ConfigureAwait(false);
                if (_stopRequested || _state != EDownloadState.Downloading || read == 0)
                {
                    ReleaseBuffer(buffer);
                    return;
                }
                if (read > remaining)
                {
                    _overrun = true;
                    ReleaseBuffer(buffer);
                    return;
                }
                remaining -= read;
                lock (_countLock)
                {
                    _downloadBytes += read;
                }
                PushDownloadData(new DownloadPack(buffer, read));
            }
        }
        catch (Exception e) when (e is HttpRequestException or TimeoutException or IOException or OperationCanceledException
            or ObjectDisposedException or SemaphoreFullException or InvalidOperationException)
        {
        }
        finally
        {
            body?.Dispose();
            if (_state != EDownloadState.Complete)
            {
                _state = EDownloadState.Stop;
            }
        }
    }

    private async Task WriteFileProcess(FileStream file)
    {
        long tally = 0;
        try
        {
            while (true)
            {
                await _orderManager.WaitAsync().ConfigureAwait(false);
                if (!GetDownloadData(out var pack))
                {
                    file.Flush();
                    if (_state != EDownloadState.Downloading)
                    {
                        break;
                    }
                    continue;
                }
                if (pack.DataLength > 0)
                {
                    file.Write(pack.Data, 0, pack.DataLength);
                    Volatile.Write(ref _currentPos, (file.Length + file.Position) / 2);
                    tally += pack.DataLength;
                    if (tally > 5 * _bufferSize)
                    {
                        file.Flush();
                        tally = 0;
                    }
                }
                ReleaseBuffer(pack.Data);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            if (_state != EDownloadState.Complete)
            {
                _state = EDownloadState.Stop;
            }
        }
        finally
        {
            var position = CurrentPos;
            if (position >= 1 && position >= FinalPos && !_overrun)
            {
                _state = EDownloadState.Complete;
            }
        }
    }

    /// <summary>Drops what a failed transfer left queued, so no byte of it reaches the next file.</summary>
    private void Drain()
    {
        while (GetDownloadData(out var pack))
        {
            ReleaseBuffer(pack.Data);
        }
        while (_orderManager.Wait(0))
        {
        }
    }

    private byte[] GetBuffer()
    {
        lock (_bytePool)
        {
            if (_bytePool.Count > 0)
            {
                return _bytePool.Pop();
            }
        }
        return new byte[_bufferSize];
    }

    private void ReleaseBuffer(byte[] buffer)
    {
        lock (_bytePool)
        {
            _bytePool.Push(buffer);
        }
    }

    private bool GetDownloadData(out DownloadPack pack)
    {
        lock (_dataPackQueue)
        {
            return _dataPackQueue.TryDequeue(out pack);
        }
    }

    private void PushDownloadData(DownloadPack pack)
    {
        lock (_dataPackQueue)
        {
            _dataPackQueue.Enqueue(pack);
        }
        _orderManager.Release();
    }
}
