/*
 * Tests SaveFileWriter, which writes files on its own thread, first alone and then behind a
 * storage. The direct tests pass it a write function and a listener, queue files with Enqueue, and
 * wait with WaitFor or WaitUntilWritten before reading results. The storage tests call ForceSave
 * or StorageUpdate, then WaitForWrites, and open a second storage to see what reached the disk.
 * Lists filled on the writer thread are guarded by locks, and test code has to wait for the writes
 * before asserting.
 */
using Engine.Hosting;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.StorageDomain.Core;

namespace Framework.Tests.StorageDomain;

public sealed class SaveWriterTests : IDisposable
{
    private readonly StorageFolder _folder = new();
    private readonly List<string> _errors = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Files_are_written_in_the_order_handed_over_and_a_newer_snapshot_replaces_a_waiting_one_at_the_end()
    {
        // While hold is unset the first write stays blocked, and busy tells the test that this
        // write has begun. Together they fix the queue's state before more files are added.
        using var hold = new ManualResetEventSlim(false);
        using var busy = new ManualResetEventSlim(false);
        var written = new List<string>();
        var writer = new SaveFileWriter((path, bytes) =>
        {
            busy.Set();
            // The time limit keeps the writer thread from staying blocked if the test fails before
            // it sets hold. Once set, the event stays set and later writes pass straight through.
            hold.Wait(TimeSpan.FromSeconds(30));
            if (Path.GetFileName(path) == "Refused.bin")
            {
                throw new IOException("The disk refused " + path);
            }
            lock (written)
            {
                written.Add(Path.GetFileName(path) + "=" + System.Text.Encoding.ASCII.GetString(bytes));
            }
        });
        var heard = new Listener();
        writer.Listen(_folder.StorageDataPath, heard);
        string In(string name) => Path.Combine(_folder.StorageDataPath, name);

        writer.Enqueue(In("A.bin"), "1"u8.ToArray());
        // The first write is under way, so what follows waits behind it.
        Assert.True(busy.Wait(TimeSpan.FromSeconds(10)));
        // A=1 is already being written, so A=2 queues behind it and does not replace it. B=2
        // removes the waiting B=1 and goes to the end, which leaves A=2, Refused, C, B=2.
        foreach (var (name, text) in new[] { ("B.bin", "1"), ("A.bin", "2"), ("Refused.bin", "1"), ("C.bin", "1"), ("B.bin", "2") })
        {
            writer.Enqueue(In(name), System.Text.Encoding.ASCII.GetBytes(text));
        }
        hold.Set();
        // B.bin is last in the queue, so waiting for it covers all the files before it.
        writer.WaitFor(In("B.bin"));

        Assert.Equal(["A.bin=1", "A.bin=2", "C.bin=1", "B.bin=2"], written);
        // The refused file appears here with its message but not among the written ones, and C.bin
        // after it shows that the writer went on.
        Assert.Equal(["A.bin ok", "A.bin ok", "Refused.bin The disk refused " + In("Refused.bin"), "C.bin ok", "B.bin ok"], heard.Outcomes);
        Assert.True(writer.WaitUntilWritten(TimeSpan.FromSeconds(5)));
        Assert.Equal(0, writer.Pending);
    }

    [Fact]
    public void A_listener_that_throws_stops_neither_the_writer_nor_its_waiters()
    {
        var written = new List<string>();
        var writer = new SaveFileWriter((path, _) =>
        {
            lock (written)
            {
                written.Add(Path.GetFileName(path));
            }
        });
        using var log = new LogRecorder();
        writer.Listen(_folder.StorageDataPath, new ThrowingListener());

        writer.Enqueue(Path.Combine(_folder.StorageDataPath, "A.bin"), [1]);
        writer.Enqueue(Path.Combine(_folder.StorageDataPath, "B.bin"), [2]);

        Assert.True(writer.WaitUntilWritten(TimeSpan.FromSeconds(10)));
        writer.WaitFor(Path.Combine(_folder.StorageDataPath, "A.bin"));
        Assert.Equal(["A.bin", "B.bin"], written);
        Assert.Equal(0, writer.Pending);
        // One error per file: the listener's exception is logged each time, while both writes
        // still count as done.
        Assert.Equal(2, log.Errors.Count(line => line.Contains("The listener is gone.", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_writer_thread_keeps_no_engine_alive_that_was_running_when_it_started()
    {
        var writer = new SaveFileWriter((_, _) => { });

        var engine = StartWriterInsideAnEngine(writer, _folder.StorageDataPath);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The first collection may only queue finalizable objects; after their finalizers have
        // run, this one can release them and what they held.
        GC.Collect();

        Assert.False(engine.TryGetTarget(out _));
        // Keeps the writer reachable until after the check, so the engine cannot have vanished
        // merely because the writer went first.
        GC.KeepAlive(writer);
    }

    [Fact]
    public async Task A_stream_of_changes_read_back_by_the_next_start_equals_the_last_state()
    {
        // The seed goes into the failure message, so the same sequence of choices can be run
        // again.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var storage = await Storages.OpenAsync(_folder, errors: _errors);
        TestModel[] models =
        [
            await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false),
            await storage.LoadingModelAsync<BetaModel>("Beta.bin", false),
            await storage.LoadingModelAsync<SecretModel>("Secret.bin", true),
        ];
        for (var step = 0; step < 300; step++)
        {
            models[random.Next(models.Length)].Set(random.Next(1_000_000));
            if (random.Next(3) == 0)
            {
                storage.ForceSave();
            }
            else
            {
                // 0.1 seconds is a normal frame, and 16 is long enough to start a saving pass by
                // itself, so passes and forced saves mix.
                storage.StorageUpdate(random.Next(2) == 0 ? 0.1f : 16f);
            }
        }
        storage.ForceSave();
        // ForceSave only hands the files over; the next storage must not read before they are on
        // disk.
        storage.WaitForWrites();

        var next = await Storages.OpenAsync(_folder, errors: _errors);
        long[] read =
        [
            (await next.LoadingModelAsync<AlphaModel>("Alpha.bin", false)).Count,
            (await next.LoadingModelAsync<BetaModel>("Beta.bin", false)).Count,
            (await next.LoadingModelAsync<SecretModel>("Secret.bin", true)).Count,
        ];
        Assert.True(models.Select(model => model.Count).SequenceEqual(read), $"seed {seed}: read {string.Join(",", read)}");
        Assert.Empty(_errors);
    }

    [Fact]
    public async Task A_file_the_writer_cannot_write_is_reported_once_and_written_by_a_later_pass_once_it_can_be()
    {
        var storage = await Storages.OpenAsync(_folder, errors: _errors);
        var alpha = await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false);
        alpha.Set(7);
        // A folder where the file should be: every rename onto it fails.
        Directory.CreateDirectory(_folder.PathOf("Alpha.bin"));

        storage.ForceSave();
        // The flag is cleared when the file is handed over, before the write has failed, so a
        // later pass cannot rely on this flag alone to find the work left.
        Assert.False(alpha.IsChanged);
        storage.WaitForWrites();
        storage.StorageUpdate(16f);
        storage.WaitForWrites();
        // The pass after the forced save failed as well, yet only the first failure is reported.
        Assert.Single(_errors);
        Assert.Contains("Alpha.bin", _errors[0], StringComparison.Ordinal);
        Assert.True(storage.FailedWritesInARow >= 2);

        Directory.Delete(_folder.PathOf("Alpha.bin"));
        // No new value is set, so this pass has to write the 7 that failed before. Success resets
        // the count of failures in a row.
        storage.StorageUpdate(16f);
        storage.WaitForWrites();

        Assert.Equal(0, storage.FailedWritesInARow);
        var next = await Storages.OpenAsync(_folder);
        Assert.Equal(7, (await next.LoadingModelAsync<AlphaModel>("Alpha.bin", false)).Count);
        Assert.Single(_errors);
    }

    /// <summary>
    /// If this method were inlined, the runtime local could live on in the caller's frame and keep
    /// the engine reachable during the collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<EngineRuntime> StartWriterInsideAnEngine(SaveFileWriter writer, string folder)
    {
        using var runtime = new EngineRuntime();
        // The first file is queued while the engine exists, so the writer starts working inside
        // it. The returned weak reference does not hold the engine.
        writer.Enqueue(Path.Combine(folder, "A.bin"), [1]);
        Assert.True(writer.WaitUntilWritten(TimeSpan.FromSeconds(10)));
        return new WeakReference<EngineRuntime>(runtime);
    }

    private sealed class ThrowingListener : ISaveWriteListener
    {
        public void OnWritten(string path, Exception? error) => throw new InvalidOperationException("The listener is gone.");
    }

    private sealed class Listener : ISaveWriteListener
    {
        private readonly List<string> _outcomes = new();

        public int Count
        {
            get { lock (_outcomes) { return _outcomes.Count; } }
        }

        public List<string> Outcomes
        {
            // OnWritten is called while the writer works, so readers get a copy made under the
            // same lock.
            get { lock (_outcomes) { return [.. _outcomes]; } }
        }

        public void OnWritten(string path, Exception? error)
        {
            lock (_outcomes)
            {
                _outcomes.Add(Path.GetFileName(path) + " " + (error?.Message ?? "ok"));
            }
        }
    }
}
