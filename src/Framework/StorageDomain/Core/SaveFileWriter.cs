using Engine.Platform;
using Tovrik.StorageDomain.Abstraction;

namespace Tovrik.StorageDomain.Core;

/// <summary>
/// The one thread that writes save files, so a save costs the frame only the serializing and signing of its
/// models. Files are written whole (<see cref="AtomicFile"/>: temporary file, flush, rename) in the order they
/// were handed over; a newer snapshot of a file still waiting replaces the waiting one and takes its turn at the
/// end, so what was handed over later is never on disk before what came earlier. The outcome of every write goes
/// to the listener of the file's folder, on this thread. A read of a file waits for its waiting write first.
/// The process's writer is <see cref="Shared"/>: saves of every storage share it, and the process waits for it on
/// exit so nothing handed over is lost.
/// </summary>
public sealed class SaveFileWriter
{
    private readonly object _gate = new();
    private readonly LinkedList<PendingWrite> _queue = new();
    private readonly Dictionary<string, LinkedListNode<PendingWrite>> _waiting = new(StringComparer.Ordinal);
    // Weakly held: a storage that is gone (a restart makes a new one) is not kept alive by the writer.
    private readonly Dictionary<string, WeakReference<ISaveWriteListener>> _listeners = new(StringComparer.Ordinal);
    private readonly Action<string, byte[]> _write;
    private string? _writing;
    private Thread? _thread;

    /// <param name="write">Writes one file whole; <see cref="AtomicFile.WriteAllBytes"/> unless a test hands its own.</param>
    public SaveFileWriter(Action<string, byte[]>? write = null)
    {
        _write = write ?? ((path, bytes) => AtomicFile.WriteAllBytes(path, bytes));
    }

    public static SaveFileWriter Shared { get; } = CreateShared();

    /// <summary>Writes waiting or under way.</summary>
    public int Pending
    {
        get
        {
            lock (_gate)
            {
                return _queue.Count + (_writing != null ? 1 : 0);
            }
        }
    }

    /// <summary>Hands over the whole new content of a file; the caller must not change <paramref name="bytes"/> afterwards.</summary>
    public void Enqueue(string path, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(bytes);
        var fullPath = Path.GetFullPath(path);
        lock (_gate)
        {
            if (_waiting.Remove(fullPath, out var older))
            {
                _queue.Remove(older);
            }
            _waiting[fullPath] = _queue.AddLast(new PendingWrite(fullPath, bytes));
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
                // Started without the caller's context: the thread lives as long as the process and would keep
                // the engine running on the first saving flow (its scenes and services) alive with it.
                using (ExecutionContext.SuppressFlow())
                {
                    _thread.Start();
                }
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Sends the outcomes of writes into <paramref name="folder"/> to <paramref name="listener"/> (the last one set for a folder).</summary>
    public void Listen(string folder, ISaveWriteListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (_gate)
        {
            _listeners[FolderKey(folder)] = new WeakReference<ISaveWriteListener>(listener);
        }
    }

    /// <summary>Blocks until no write of <paramref name="path"/> waits or runs; a reader then sees the newest content.</summary>
    public void WaitFor(string path)
    {
        var fullPath = Path.GetFullPath(path);
        lock (_gate)
        {
            while (_waiting.ContainsKey(fullPath) || string.Equals(_writing, fullPath, StringComparison.Ordinal))
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>Blocks until everything handed over is written (or failed); false when <paramref name="limit"/> passed first.</summary>
    public bool WaitUntilWritten(TimeSpan limit)
    {
        var deadline = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        lock (_gate)
        {
            while (_queue.Count > 0 || _writing != null)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
            }
        }
        return true;
    }

    private static SaveFileWriter CreateShared()
    {
        var writer = new SaveFileWriter();
        // Whatever was handed over reaches the disk before the process ends, however Main returned.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => writer.WaitUntilWritten(TimeSpan.FromSeconds(10));
        return writer;
    }

    private static string FolderKey(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    private void Run()
    {
        while (true)
        {
            PendingWrite next;
            lock (_gate)
            {
                while (_queue.Count == 0)
                {
                    Monitor.Wait(_gate);
                }
                next = _queue.First!.Value;
                _queue.RemoveFirst();
                _waiting.Remove(next.Path);
                _writing = next.Path;
            }

            Exception? error = null;
            try
            {
                _write(next.Path, next.Bytes);
            }
            catch (Exception e)
            {
                error = e;
            }

            ISaveWriteListener? listener = null;
            lock (_gate)
            {
                if (_listeners.TryGetValue(FolderKey(Path.GetDirectoryName(next.Path)!), out var heard))
                {
                    heard.TryGetTarget(out listener);
                }
            }
            try
            {
                listener?.OnWritten(next.Path, error);
            }
            catch (Exception e)
            {
                // A throw here would end the process and leave every waiter waiting; the writes go on.
                Log.Error($"[SaveFileWriter] The listener of {next.Path} failed: {e.Message}");
            }
            finally
            {
                lock (_gate)
                {
                    _writing = null;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    private readonly record struct PendingWrite(string Path, byte[] Bytes);
}
