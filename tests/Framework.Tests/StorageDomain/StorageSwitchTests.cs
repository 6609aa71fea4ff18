/*
 * Checks what happens to folders and loaded data when a storage changes its name, reloads or
 * deletes a folder. A test sets PersistStorageName on the shared StorageFolder first and then
 * calls ChangePersistStorage, which takes no name itself. Results are read from the disk, from the
 * storage, or from a second storage opened on the same folder. Tests that need failing or held
 * file access pass a FakePersistDataHandler and collect logged errors in _errors.
 */
using Engine.Threading;
using Tovrik.StorageDomain.Core;

namespace Framework.Tests.StorageDomain;

public sealed class StorageSwitchTests : IDisposable
{
    private readonly StorageFolder _folder = new();
    private readonly List<string> _errors = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds the path without waiting for the save writer, unlike StorageFolder.SaveFolder, and
    /// works for names other than the current one.
    /// </summary>
    private string FolderOf(string name) => Path.Combine(_folder.StorageDataPath, name + "_Storage");

    [Fact]
    public async Task The_same_name_changes_nothing()
    {
        var storage = await Storages.OpenAsync(_folder);

        Assert.False(storage.ChangePersistStorage(true));
        Assert.True(Directory.Exists(FolderOf("0")));
    }

    [Fact]
    public async Task Moving_to_a_new_name_writes_everything_there_before_the_old_folder_goes()
    {
        var storage = await Storages.OpenAsync(_folder);
        (await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false)).Set(3);
        (await storage.LoadingModelAsync<BetaModel>("Beta.bin", false)).Set(4);
        storage.SetValue("InitialSetup", true);
        storage.ForceSave();

        _folder.PersistStorageName = "1";
        // The answer is false although the move took place; switching into a folder that already
        // exists answers true in the reload test below.
        var answer = storage.ChangePersistStorage(true);
        // A second storage has none of the first one's models in memory, so the values it returns
        // must come from the new folder.
        var moved = await Storages.OpenAsync(_folder);

        Assert.False(answer);
        Assert.False(Directory.Exists(FolderOf("0")));
        Assert.Equal(3, (await moved.LoadingModelAsync<AlphaModel>("Alpha.bin", false)).Count);
        Assert.Equal(4, (await moved.LoadingModelAsync<BetaModel>("Beta.bin", false)).Count);
        Assert.True(moved.GetValue("InitialSetup", false));
        Assert.Empty(_errors);
    }

    [Fact]
    public async Task A_failed_write_keeps_the_old_folder()
    {
        var files = new FakePersistDataHandler();
        var storage = await Storages.OpenAsync(_folder, files, _errors);
        await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false);
        // Set after the model has loaded, so that only the write during the switch fails. The old
        // folder must then stay, because the new one is incomplete.
        files.Failing.Add("Alpha.bin");

        _folder.PersistStorageName = "1";
        storage.ChangePersistStorage(true);

        Assert.True(Directory.Exists(FolderOf("0")));
        Assert.Single(_errors);
    }

    [Fact]
    public async Task Moving_into_an_existing_folder_reloads_without_waiting_for_loads_it_did_not_start()
    {
        var files = new FakePersistDataHandler();
        var storage = await Storages.OpenAsync(_folder, files, _errors);
        var held = await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false);
        held.Set(5);
        storage.ForceSave();
        // The saved count is 5 and the one in memory is now 0. After the switch a new object must
        // hold 5 while this one keeps 0, which shows that the model was loaded again and not
        // reused.
        held.Set(0);
        Directory.CreateDirectory(FolderOf("1"));
        // The folder has to exist before the switch for this to be a reload. The entry consists of
        // a type, a key and a value, so "Where" must read "one" and not the default "none".
        File.WriteAllText(Path.Combine(FolderOf("1"), "DatabaseFile.bin"), "@DataType!\nSystem.String\nWhere\none\n");

        // A load still reading, whose callback would go to a context nobody pumps: the main thread's, while it
        // blocks in the switch.
        files.HeldLoad = "Beta.bin";
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(new MainThreadContext());
        storage.LoadingModelAsync<BetaModel>("Beta.bin", false, _ => { });
        // Restored before the next await; otherwise the rest of the test would be posted to the
        // context that nobody pumps.
        SynchronizationContext.SetSynchronizationContext(previous);

        _folder.PersistStorageName = "1";
        // Runs on another thread so that a switch that waits for the held load ends in a timeout
        // after 10 seconds and does not hang the test.
        var switching = Task.Run(() => storage.ChangePersistStorage(false));

        try
        {
            Assert.True(await switching.WaitAsync(TimeSpan.FromSeconds(10)));
            var reloaded = await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false);
            Assert.NotSame(held, reloaded);
            Assert.Equal(5, reloaded.Count);
            Assert.Equal(0, held.Count);
            Assert.Equal("one", storage.GetValue("Where", "none"));
            Assert.Empty(_errors);
        }
        finally
        {
            // Lets the held load finish even when an assertion has failed.
            files.ReleaseLoads.Set();
        }
    }

    [Fact]
    public async Task Reloading_the_database_reads_the_file_again_and_then_calls_back()
    {
        var storage = await Storages.OpenAsync(_folder);
        // Both storages are open before the value is written, so the first can only learn of 9 by
        // reading the file again.
        var other = await Storages.OpenAsync(_folder);
        other.SetValue("Level", 9);
        other.ForceSave();
        var called = false;

        await storage.ReloadStorage(() => called = true);

        Assert.True(called);
        Assert.Equal(9, storage.GetValue("Level", 0));
    }

    [Fact]
    public async Task Deleting_another_storage_removes_only_its_folder()
    {
        Directory.CreateDirectory(FolderOf("7"));
        File.WriteAllText(Path.Combine(FolderOf("7"), "Alpha.bin"), "x");
        var storage = await Storages.OpenAsync(_folder);

        storage.DeletePersistStorage("7");
        // No folder exists for "8", and deleting it must pass without an error.
        storage.DeletePersistStorage("8");

        Assert.False(Directory.Exists(FolderOf("7")));
        Assert.True(Directory.Exists(FolderOf("0")));
        // A name becomes part of a path, so "../0" would lead out of the data folder; names like
        // these must be refused.
        Assert.Throws<ArgumentException>(() => storage.DeletePersistStorage("../0"));
        Assert.Throws<ArgumentException>(() => storage.DeletePersistStorage(".."));
    }

    [Fact]
    public async Task Deleting_a_storage_whose_save_is_still_waiting_for_the_writer_leaves_no_folder_behind()
    {
        var storage = await Storages.OpenAsync(_folder);
        storage.SetValue("Level", 9);
        // A long write ahead keeps the database's write waiting while the folder is deleted.
        SaveFileWriter.Shared.Enqueue(Path.Combine(_folder.StorageDataPath, "Large.bin"), new byte[64 << 20]);
        storage.ForceSave();

        storage.DeletePersistStorage("0");

        // The queue must be empty before the check, since a write that lands after the deletion
        // could bring the folder back.
        Assert.True(SaveFileWriter.Shared.WaitUntilWritten(TimeSpan.FromSeconds(30)));
        Assert.False(Directory.Exists(FolderOf("0")));
    }
}
