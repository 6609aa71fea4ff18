/*
 * Damages the saves in a folder, or puts something else in their place, then opens a storage and
 * checks what survives. The order of fallback under test is the file itself, then its .prev
 * generation, then defaults or a fresh model, with the bad file kept as .rejected. Files are
 * prepared through SaveText, Damage and SaveWithPrevious or written raw, before the load that
 * should meet them. Other tests cover the removal of temporary files at start and the order of a
 * forced save. Every test case has its own folder and recorder, released in Dispose.
 */
using System.Diagnostics;
using System.Text;
using Engine.Platform;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.StorageDomain.Core;

namespace Framework.Tests.StorageDomain;

/// <summary>Saves that are damaged, unreadable or replaced by something else: what the next start keeps.</summary>
public sealed class SaveDamageTests : IDisposable
{
    private const string SAVED_TEXT = "{\"label\":\"saved\",\"_count\":41}";
    /// <summary>
    /// Its count of 7 against 41 in SAVED_TEXT and 0 in a fresh model shows which source answered a
    /// load.
    /// </summary>
    private const string OLDER_TEXT = "{\"label\":\"older\",\"_count\":7}";
    /// <summary>
    /// Each type has a marker line and a type line, followed by a key line and a value line per
    /// entry; String and Single have no entries here. One test expects a forced save to reproduce
    /// this text exactly, so the order of types and the empty sections matter.
    /// </summary>
    private const string DATABASE = "@DataType!\nSystem.String\n@DataType!\nSystem.Int32\nCoins\n1234\n@DataType!\nSystem.Single\n@DataType!\nSystem.Boolean\nInitialSetup\nTrue\n";

    /// <summary>
    /// Bounds loads that could block for good, such as opening a pipe without a writer or reading
    /// an endless device. WaitAsync then throws a TimeoutException and the test fails instead of
    /// hanging.
    /// </summary>
    private static readonly TimeSpan _loadCap = TimeSpan.FromSeconds(10);

    private readonly StorageFolder _folder = new();
    private readonly LogRecorder _log = new();
    private readonly FileHandler _files = new(new DefaultJsonHandler(), null);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The columns are the case name, the file text, the expected Coins and whether InitialSetup is
    /// still true. A lost entry shows as the default passed to GetValue, 0 or false. Cutting three
    /// characters removes "ue" and the line break, which leaves the value "Tr" and loses the flag,
    /// while Coins stays 1234. A damaged Boolean type line still keeps the flag.
    /// </summary>
    public static TheoryData<string, string, int, bool> DamagedDatabases => new()
    {
        { "value bit flip", DATABASE.Replace("True", "Trve", StringComparison.Ordinal), 1234, false },
        { "key bit flip out of UTF-8", DATABASE.Replace("Coins", "Co\uFFFDns", StringComparison.Ordinal), 0, true },
        { "blank line", DATABASE.Replace("Coins\n", "Coins\n\n", StringComparison.Ordinal), 1234, true },
        { "truncated last pair", DATABASE[..^3], 1234, false },
        { "type line bit flip", DATABASE.Replace("System.Boolean", "System.Boolaan", StringComparison.Ordinal), 1234, true },
    };

    [Theory]
    [MemberData(nameof(DamagedDatabases))]
    public async Task A_damaged_database_is_copied_aside_and_keeps_every_readable_entry(string name, string damaged, int coins, bool isFlagKept)
    {
        _folder.Write("DatabaseFile.bin", Encoding.UTF8.GetBytes(damaged));

        var storage = await Storages.OpenAsync(_folder);

        Assert.True(coins == storage.GetValue("Coins", 0), name);
        Assert.True(isFlagKept == storage.GetValue("InitialSetup", false), name);
        Assert.Equal(damaged, File.ReadAllText(_folder.PathOf("DatabaseFile.bin.rejected")));
        Assert.Contains(_log.Problems, warning => warning.Contains("DatabaseFile.bin line ", StringComparison.Ordinal));
        // The storage has to write back a database that its own reader accepts without a fault, so
        // the damage does not return at the next start.
        storage.ForceSave();
        Assert.Empty(DatabaseFaults(File.ReadAllBytes(_folder.PathOf("DatabaseFile.bin"))));
    }

    [Fact]
    public async Task A_damaged_database_takes_the_entries_it_lost_from_its_previous_generation()
    {
        _folder.Write("DatabaseFile.bin", Encoding.UTF8.GetBytes(DATABASE));
        // Opening the clean database is what leaves the .prev copy; the file is damaged only
        // afterwards.
        await Storages.OpenAsync(_folder);
        _folder.Write("DatabaseFile.bin", Encoding.UTF8.GetBytes(DATABASE.Replace("True", "Trve", StringComparison.Ordinal)));

        var storage = await Storages.OpenAsync(_folder);

        // The damaged file must not have replaced the good previous generation during the second
        // start.
        Assert.Equal(DATABASE, File.ReadAllText(_folder.PathOf("DatabaseFile.bin.prev")));
        // "Trve" is unreadable in the current file, so true can come only from the previous
        // generation; Coins is still readable in the current file.
        Assert.True(storage.GetValue("InitialSetup", false));
        Assert.Equal(1234, storage.GetValue("Coins", 0));
    }

    /// <summary>
    /// Each action receives the full path and puts something there that is not a usable save. The
    /// pipe and /dev/zero could make a plain read wait or run without end, and the last row is one
    /// byte over the size limit. The rows need a Unix system with mkfifo.
    /// </summary>
    public static TheoryData<string, Action<string>> InPlaceOfAFile => new()
    {
        { "a folder", path => Directory.CreateDirectory(path) },
        { "a pipe", path => MakeFifo(path) },
        { "a link to /dev/zero", path => File.CreateSymbolicLink(path, "/dev/zero") },
        { "a link to nothing", path => File.CreateSymbolicLink(path, path + ".gone") },
        { "an empty file", path => File.WriteAllBytes(path, []) },
        { "an oversized file", path => File.WriteAllBytes(path, new byte[RegularFile.MAX_BYTES + 1]) },
    };

    [Theory]
    [MemberData(nameof(InPlaceOfAFile))]
    public async Task Something_in_place_of_the_database_is_set_aside_and_the_previous_generation_answers(string name, Action<string> arrange)
    {
        _folder.Write("DatabaseFile.bin.prev", Encoding.UTF8.GetBytes(DATABASE));
        arrange(_folder.PathOf("DatabaseFile.bin"));

        var storage = await Storages.OpenAsync(_folder).WaitAsync(_loadCap);

        Assert.True(storage.GetValue("InitialSetup", false), name);
        // AnythingAt is used because File.Exists returns false for a folder, which is one of the
        // things set aside.
        Assert.True(RegularFile.AnythingAt(_folder.PathOf("DatabaseFile.bin.rejected")), name);
        storage.ForceSave();
        // The entries came from .prev, and the forced save must put the whole text back under the
        // main name, now free again.
        Assert.Equal(DATABASE, File.ReadAllText(_folder.PathOf("DatabaseFile.bin")));
    }

    [Theory]
    [MemberData(nameof(InPlaceOfAFile))]
    public async Task Something_in_place_of_a_model_is_set_aside_and_its_save_works_again(string name, Action<string> arrange)
    {
        // The arranging action creates an entry inside the save folder, so the folder has to exist
        // first.
        Directory.CreateDirectory(_folder.SaveFolder);
        arrange(_folder.PathOf("Alpha.bin"));
        var storage = await Storages.OpenAsync(_folder).WaitAsync(_loadCap);

        var model = await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false).WaitAsync(_loadCap);
        model.Set(5);
        storage.ForceSave();

        Assert.True(model.Initializations == 1, name);
        Assert.True(RegularFile.AnythingAt(_folder.PathOf("Alpha.bin.rejected")), name);
        // A second storage reads the file anew, which proves that the save reached the disk and
        // was not just kept in memory.
        var reread = await (await Storages.OpenAsync(_folder)).LoadingModelAsync<AlphaModel>("Alpha.bin", false);
        Assert.Equal(5, reread.Count);
    }

    /// <summary>
    /// The columns are the case name, the preparation, whether a .rejected copy is expected, and
    /// the count: 7 from the previous generation, 0 from a fresh model. A missing file has nothing
    /// to set aside, so its flag is false although it falls back in the same way.
    /// </summary>
    public static TheoryData<string, Action<SaveDamageTests>, bool, long> DamagedModels => new()
    {
        { "flipped byte, previous kept", test => test.SaveWithPrevious(file => { file[^2] ^= 1; return file; }), true, 7 },
        { "cut off, previous kept", test => test.SaveWithPrevious(file => file[..30]), true, 7 },
        { "missing, previous kept", test => test.SaveWithPrevious(null), false, 7 },
        { "flipped byte, no previous", test => test.Damage(file => { file[^2] ^= 1; return file; }), true, 0 },
        { "flipped byte, previous damaged too", test => test.SaveWithPrevious(file => { file[^2] ^= 1; return file; }, isPreviousDamaged: true), true, 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedModels))]
    public async Task A_damaged_model_falls_back_to_its_previous_generation_before_a_fresh_model(string name, Action<SaveDamageTests> arrange, bool isSetAside, long count)
    {
        arrange(this);

        var storage = await Storages.OpenAsync(_folder);
        var model = await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false);

        Assert.True(count == model.Count, name);
        Assert.True(isSetAside == File.Exists(_folder.PathOf("Alpha.bin.rejected")), name);
        // The count selects the wording to look for: 0 means that no generation was usable, any
        // other value that .prev answered.
        Assert.Contains(_log.Problems, warning => warning.Contains("Alpha.bin", StringComparison.Ordinal)
            && warning.Contains(count == 0 ? "a fresh model is used" : "previous generation Alpha.bin.prev is used", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_clean_load_refreshes_the_previous_generation()
    {
        SaveText("Alpha.bin", SAVED_TEXT);

        var storage = await Storages.OpenAsync(_folder);
        await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false);

        // The copy is compared as bytes, so it has to be the file exactly as it lay on disk.
        Assert.Equal(File.ReadAllBytes(_folder.PathOf("Alpha.bin")), File.ReadAllBytes(_folder.PathOf("Alpha.bin.prev")));
    }

    [Fact]
    public async Task An_unreadable_model_is_damage_and_the_previous_generation_answers()
    {
        SaveText("Alpha.bin.prev", OLDER_TEXT);
        SaveText("Alpha.bin", SAVED_TEXT);
        // Both files are valid and were written by the normal handler; only this one refuses
        // Alpha.bin. The refusal alone must lead to .prev and its count of 7.
        var handler = new FileHandler(new DefaultJsonHandler(), null, new RefusingDisk("Alpha.bin"));

        var storage = await Storages.OpenAsync(_folder, handler).WaitAsync(_loadCap);
        var model = await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false).WaitAsync(_loadCap);

        Assert.Equal(7, model.Count);
        Assert.Contains(_log.Problems, warning => warning.Contains("UnauthorizedAccessException", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Rejections_keep_the_last_three_copies_newest_first()
    {
        // Each round rejects one file and pushes the older copies down. After the fourth,
        // .rejected holds 4, .rejected.1 holds 3 and .rejected.2 holds 2, while the copy from
        // round 1 is gone.
        for (var i = 1; i <= 4; i++)
        {
            _folder.Write("Alpha.bin", Encoding.ASCII.GetBytes("damage " + i));
            var storage = await Storages.OpenAsync(_folder);
            await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false);
        }

        Assert.Equal("damage 4", File.ReadAllText(_folder.PathOf("Alpha.bin.rejected")));
        Assert.Equal("damage 3", File.ReadAllText(_folder.PathOf("Alpha.bin.rejected.1")));
        Assert.Equal("damage 2", File.ReadAllText(_folder.PathOf("Alpha.bin.rejected.2")));
        Assert.False(File.Exists(_folder.PathOf("Alpha.bin.rejected.3")));
    }

    [Fact]
    public async Task Temporary_files_of_a_killed_save_are_removed_at_start_and_others_are_kept()
    {
        // Only a name ending in a dot, 32 lower-case hex digits and .tmp is removed. The plain
        // notes.tmp and the name with upper-case digits must stay.
        _folder.Write("CDMo.bin.0123456789abcdef0123456789abcdef.tmp", [1]);
        _folder.Write("DatabaseFile.bin.fedcba9876543210fedcba9876543210.tmp", [1]);
        _folder.Write("notes.tmp", [1]);
        _folder.Write("CDMo.bin.0123456789ABCDEF0123456789ABCDEF.tmp", [1]);

        await Storages.OpenAsync(_folder);

        Assert.Equal(
            ["CDMo.bin.0123456789ABCDEF0123456789ABCDEF.tmp", "notes.tmp"],
            Directory.GetFiles(_folder.SaveFolder).Select(path => Path.GetFileName(path)!).Order(StringComparer.Ordinal).ToArray());
    }

    [Fact]
    public async Task A_later_storage_of_the_process_leaves_the_temporary_files_of_writes_under_way()
    {
        await Storages.OpenAsync(_folder);
        // Created after the first storage opened this folder, so it may belong to a write still in
        // progress. The previous test has the same name removed at a first opening; here the
        // second opening must leave it.
        _folder.Write("CDMo.bin.0123456789abcdef0123456789abcdef.tmp", [1]);

        await Storages.OpenAsync(_folder);

        Assert.True(File.Exists(_folder.PathOf("CDMo.bin.0123456789abcdef0123456789abcdef.tmp")));
    }

    [Fact]
    public async Task A_forced_save_writes_the_board_after_every_other_model()
    {
        var files = new FakePersistDataHandler();
        var storage = await Storages.OpenAsync(_folder, files);
        var board = await storage.LoadingModelAsync<BoardModel>("Board.bin", false);
        var alpha = await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false);
        var beta = await storage.LoadingModelAsync<BetaModel>("Beta.bin", false);
        // Drops whatever opening and loading wrote, so the list holds the forced save alone. The
        // board was loaded and is changed first, so its last place cannot come from load order.
        files.ClearWrites();
        board.Set(1);
        alpha.Set(1);
        beta.Set(1);

        storage.ForceSave();

        Assert.Equal(["Alpha.bin", "Beta.bin", "Board.bin"], files.Writes);
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        // The pipe has to exist before the storage opens the path, and the exit code tells a
        // failed mkfifo from a failed load.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Runs the storage's own reader over the bytes and collects every fault it reports; an empty
    /// list means that it had no complaint.
    /// </summary>
    private static List<string> DatabaseFaults(byte[] bytes)
    {
        var faults = new List<string>();
        Tovrik.StorageDomain.Extension.DatabaseFileText.Read(bytes, faults.Add);
        return faults;
    }

    private void SaveText(string fileName, string text)
    {
        Directory.CreateDirectory(_folder.SaveFolder);
        _files.SaveStringData(text, _folder.PathOf(fileName), StorageFolder.TestKey);
    }

    private void Damage(Func<byte[], byte[]> change)
    {
        SaveText("Alpha.bin", SAVED_TEXT);
        File.WriteAllBytes(_folder.PathOf("Alpha.bin"), change(File.ReadAllBytes(_folder.PathOf("Alpha.bin"))));
    }

    /// <summary>
    /// Writes the previous generation directly, without a clean load to produce it. A null change
    /// leaves Alpha.bin absent, which is the "missing" row. With isPreviousDamaged one bit of .prev
    /// is flipped too, so neither generation can be used.
    /// </summary>
    private void SaveWithPrevious(Func<byte[], byte[]>? change, bool isPreviousDamaged = false)
    {
        SaveText("Alpha.bin.prev", OLDER_TEXT);
        if (isPreviousDamaged)
        {
            var previous = File.ReadAllBytes(_folder.PathOf("Alpha.bin.prev"));
            previous[^2] ^= 1;
            File.WriteAllBytes(_folder.PathOf("Alpha.bin.prev"), previous);
        }
        if (change != null)
        {
            Damage(change);
        }
    }

    /// <summary>Refuses one file as a file the process may not read would; tests run as root, who reads everything.</summary>
    private sealed class RefusingDisk(string fileName) : ISaveFileAccess
    {
        /// <summary>
        /// Writing is passed on unhindered; only reading is refused.
        /// </summary>
        public void Write(string path, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(path, bytes);

        public EFileReadState TryRead(string path, out byte[] bytes, out string reason)
        {
            // Compares the whole file name, so Alpha.bin.prev does not match and is read from disk
            // as usual.
            if (Path.GetFileName(path) == fileName)
            {
                bytes = [];
                // The test looks for this exception name in the logged warning, so the reason has
                // to reach the log.
                reason = $"it cannot be read ({nameof(UnauthorizedAccessException)})";
                return EFileReadState.Damaged;
            }
            return RegularFile.TryRead(path, out bytes, out reason);
        }
    }
}
