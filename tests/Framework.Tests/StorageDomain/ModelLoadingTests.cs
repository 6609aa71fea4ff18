/*
 * Checks how a StorageSystem turns files in a save folder into models: a fresh model for a missing
 * file, a read-back one for a valid file, and a set-aside copy with a warning for a rejected one.
 * It also checks on which thread callbacks arrive, how loads of one name share a model, and which
 * requests are refused. xUnit builds a new instance for each test case, so the folder and log
 * recorder belong to that case alone. Tests that need a file write it through SaveText or Damage
 * before the load that should read it.
 */
using System.Text;
using Engine.Hosting;
using Engine.Threading;
using Tovrik.StorageDomain.Core;

namespace Framework.Tests.StorageDomain;

public sealed class ModelLoadingTests : IDisposable
{
    /// <summary>
    /// The count of 41 differs from a fresh model's 0, so an assertion on it can tell a model read
    /// from this text from a new one.
    /// </summary>
    private const string SAVED_TEXT = "{\"label\":\"saved\",\"_count\":41}";

    private readonly StorageFolder _folder = new();
    private readonly LogRecorder _log = new();
    private readonly FileHandler _files = new(new DefaultJsonHandler(), null);

    public void Dispose()
    {
        // Detaches the recorder from the static log event, which would otherwise keep it reachable
        // and feed it the messages of later tests.
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task A_missing_file_gives_a_fresh_model_quietly()
    {
        var storage = await Storages.OpenAsync(_folder);

        var model = await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false);

        Assert.Equal(1, model.Initializations);
        Assert.True(model.IsChanged);
        Assert.Empty(_log.Problems);
    }

    [Fact]
    public async Task A_saved_model_is_read_back_at_the_next_start()
    {
        var first = await Storages.OpenAsync(_folder);
        (await first.LoadingModelAsync<AlphaModel>("Alpha.bin", false)).Set(41);
        // Puts the count on disk, because the second storage opened on the same folder shares no
        // model with the first and can get 41 only from the file.
        first.ForceSave();

        var model = await (await Storages.OpenAsync(_folder)).LoadingModelAsync<AlphaModel>("Alpha.bin", false);

        Assert.Equal(41, model.Count);
        Assert.Equal("fresh", model.label);
        // Zero initializations marks a model that was read; the missing-file test expects one.
        Assert.Equal(0, model.Initializations);
        Assert.False(model.IsChanged);
    }

    [Fact]
    public async Task An_invalid_model_is_set_to_its_first_run_state()
    {
        SaveText("Invalid.bin", SAVED_TEXT);
        var storage = await Storages.OpenAsync(_folder);

        var model = await storage.LoadingModelAsync<InvalidModel>("Invalid.bin", false);

        Assert.Equal(1, model.Initializations);
        Assert.Equal(41, model.Count);
    }

    /// <summary>
    /// The table is static while the folder belongs to an instance, so each row carries an action
    /// that receives the test object. The first three rows change the bytes after saving, and the
    /// fourth saves with a different key. The last two are saved under the right key and so fail
    /// only as JSON: "many" is no number for _count, and null yields no model.
    /// </summary>
    public static TheoryData<string, Action<ModelLoadingTests>> Rejected => new()
    {
        { "cut off", test => test.Damage(file => file[..30]) },
        { "flipped byte", test => test.Damage(file => { file[^2] ^= 1; return file; }) },
        { "trailing garbage only", test => test.Damage(_ => [0xFF, 0xFF, 0xFF, 0xFF, 0x01]) },
        { "signed under another key", test => test.SaveText("Alpha.bin", SAVED_TEXT, Encoding.ASCII.GetBytes("999999999999999999999999")) },
        { "verifies but is not the model", test => test.SaveText("Alpha.bin", "{\"_count\":\"many\"}") },
        { "verifies but is no model at all", test => test.SaveText("Alpha.bin", "null") },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public async Task A_rejected_file_is_set_aside_with_a_warning_and_a_fresh_model_is_used(string name, Action<ModelLoadingTests> arrange)
    {
        arrange(this);
        // Taken before the storage opens, since the load moves the file away and the set-aside
        // copy must match it byte for byte.
        var original = File.ReadAllBytes(_folder.PathOf("Alpha.bin"));

        var storage = await Storages.OpenAsync(_folder);
        var model = await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false);
        await storage.WaitForLoading();

        Assert.True(model.Initializations == 1, name);
        Assert.False(File.Exists(_folder.PathOf("Alpha.bin")), name);
        Assert.Equal(original, File.ReadAllBytes(_folder.PathOf("Alpha.bin.rejected")));
        var warning = Assert.Single(_log.Problems);
        Assert.Contains("Alpha.bin", warning, StringComparison.Ordinal);
        // The warning has to name the file but must not repeat the key or any content; "many" and
        // "saved" are values that the rows above put into files.
        Assert.DoesNotContain(Encoding.ASCII.GetString(StorageFolder.TestKey), warning, StringComparison.Ordinal);
        Assert.DoesNotContain("many", warning, StringComparison.Ordinal);
        Assert.DoesNotContain("saved", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Callbacks_arrive_on_the_thread_that_asked_when_it_has_a_context()
    {
        using var host = new HeadlessHost();
        var storage = new StorageSystem(_files, _folder);
        var calls = new List<(string Name, bool IsMainThread)>();

        storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false, model => calls.Add((model.ModelName, MainThread.IsMainThread)));
        storage.LoadingModelAsync<BetaModel>("Beta.bin", false, model => calls.Add((model.ModelName, MainThread.IsMainThread)));
        var loading = storage.WaitForLoading();
        // The callbacks wait for the host to run, so none may have been called yet even if the
        // loads are already done.
        Assert.Empty(calls);
        host.RunUntilComplete(loading);

        Assert.Equal(2, calls.Count);
        Assert.All(calls, call => Assert.True(call.IsMainThread, call.Name));
        Assert.True(loading.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task Callbacks_run_on_the_worker_when_the_caller_had_no_context()
    {
        var previous = SynchronizationContext.Current;
        // Without a context there is nowhere to post the callback back to, so it has to run on the
        // thread that finished the load.
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            var storage = new StorageSystem(_files, _folder);
            var asker = Environment.CurrentManagedThreadId;
            // Managed thread ids are positive, so a value still at 0 means that the callback did
            // not run.
            var callback = 0;

            storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false, _ => callback = Environment.CurrentManagedThreadId);
            await storage.WaitForLoading();

            Assert.NotEqual(0, callback);
            Assert.NotEqual(asker, callback);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    [Fact]
    public void A_shared_load_hands_out_one_model_at_once_when_done_and_on_the_main_thread_otherwise()
    {
        using var host = new HeadlessHost();
        var storage = new StorageSystem(_files, _folder);
        var models = new List<AlphaModel>();
        var onMainThread = 0;
        void Keep(AlphaModel model)
        {
            models.Add(model);
            onMainThread += MainThread.IsMainThread ? 1 : 0;
        }

        storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false, Keep);
        storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false, Keep);
        host.RunUntilComplete(storage.WaitForLoading());
        // Counted before the third request. The host does not run again after that request, so the
        // total reaches 3 only if the callback is called inside LoadingModelAsync itself, on the
        // thread that asked.
        var afterwards = models.Count;
        storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false, Keep);

        Assert.Equal(2, afterwards);
        Assert.Equal(3, models.Count);
        Assert.Equal(3, onMainThread);
        Assert.All(models, model => Assert.Same(models[0], model));
        Assert.Equal(1, models[0].Initializations);
    }

    [Fact]
    public async Task A_name_loaded_as_another_type_gives_a_faulted_task_naming_the_file_and_both_types()
    {
        var storage = await Storages.OpenAsync(_folder);
        var alpha = await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false);

        var error = await Assert.ThrowsAsync<InvalidCastException>(() => storage.LoadingModelAsync<BetaModel>("Alpha.bin", false));

        Assert.Contains("Alpha.bin", error.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(AlphaModel), error.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(BetaModel), error.Message, StringComparison.Ordinal);
        // The refused request for another type must leave the loaded model in place under its
        // name.
        Assert.Same(alpha, await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false));
        // The callback form throws from the call itself, whereas the awaited form above gives its
        // error through the task.
        Assert.Throws<InvalidCastException>(() => storage.LoadingModelAsync<BetaModel>("Alpha.bin", false, _ => { }));
    }

    [Fact]
    public async Task Bad_requests_are_refused_at_once()
    {
        var storage = await Storages.OpenAsync(_folder);

        var missing = Assert.Throws<ArgumentNullException>(() => storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false, null!));
        Assert.StartsWith("The onLoad call back is null for dataName Alpha.bin", missing.Message, StringComparison.Ordinal);
        // The discard in a block body makes this a plain action, so the exception has to come from
        // the call and not from a task nobody awaits. A name that leaves the folder and the name
        // of the database's own file are both refused.
        Assert.Throws<ArgumentException>(() => { _ = storage.LoadingModelAsync<AlphaModel>("../Alpha.bin", false); });
        Assert.Throws<ArgumentException>(() => { _ = storage.LoadingModelAsync<AlphaModel>("DatabaseFile.bin", false); });
    }

    [Fact]
    public async Task A_callback_that_throws_fails_the_loader()
    {
        var storage = new StorageSystem(_files, _folder);

        storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false, _ => throw new InvalidOperationException("service failed"));

        // ThrowsAsync accepts only the exact type, so the callback's exception has to arrive
        // unwrapped, not inside an AggregateException.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(storage.WaitForLoading);
        Assert.Equal("service failed", error.Message);
    }

    /// <summary>
    /// Writes through the real FileHandler, so the result verifies when the key is left null and
    /// TestKey is used. The folder is created first because no storage may have been opened yet.
    /// </summary>
    private void SaveText(string fileName, string text, byte[]? key = null)
    {
        Directory.CreateDirectory(_folder.SaveFolder);
        _files.SaveStringData(text, _folder.PathOf(fileName), key ?? StorageFolder.TestKey);
    }

    /// <summary>
    /// Saves a valid Alpha.bin, then writes the changed bytes back directly, past the handler, so
    /// that nothing signs them again.
    /// </summary>
    private void Damage(Func<byte[], byte[]> change)
    {
        SaveText("Alpha.bin", SAVED_TEXT);
        File.WriteAllBytes(_folder.PathOf("Alpha.bin"), change(File.ReadAllBytes(_folder.PathOf("Alpha.bin"))));
    }
}
