/*
 * Drives the storage's timed saving pass by calling StorageUpdate with chosen deltas, so no test
 * waits for real time. OpenAsync loads the named models over a FakePersistDataHandler, which
 * records writes, can refuse chosen files and can run code during a write. Tests compare its list
 * after each frame, clearing it in between, and read reported errors from _errors. Freshly loaded
 * models count as changed, so a test that wants a clean one must mark it as saved first.
 */
using Tovrik.StorageDomain.Core;

namespace Framework.Tests.StorageDomain;

public sealed class SavingPassTests : IDisposable
{
    private readonly StorageFolder _folder = new();
    private readonly FakePersistDataHandler _files = new();
    private readonly List<string> _errors = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>One frame of the saving pass: the models marked changed before it, its delta and the files it writes.</summary>
    public sealed record Frame(float Delta, string Writes = "", string Mark = "");

    /// <summary>
    /// The columns are the case name, the models in load order, those left changed, and the frames.
    /// In the first table 10 + 5 seconds write nothing and the next 0.5 crosses the limit: Alpha
    /// goes in that frame and Beta in the next. After the restart 14 seconds are too few and 1.5
    /// more write Gamma. Sticky is still changed after its write, so it does not use up the frame
    /// and Alpha follows in the same one.
    /// </summary>
    public static TheoryData<string, string, string, Frame[]> FrameTables => new()
    {
        {
            "two changed models go one per frame, then the timer restarts", "Alpha,Beta,Gamma", "Alpha,Beta",
            [
                new(10f), new(5f), new(0.5f, "Alpha"), new(0.1f, "Beta"), new(0.1f),
                new(14f, Mark: "Gamma"), new(1.5f, "Gamma"), new(0.1f),
            ]
        },
        {
            "a model that stays changed does not hold back the next", "Sticky,Alpha", "Sticky,Alpha",
            [new(16f, "Sticky,Alpha"), new(0.1f, "Sticky"), new(0.1f), new(15.5f, "Sticky")]
        },
        {
            "unchanged models are passed", "Alpha,Beta,Gamma", "Gamma",
            [new(16f, "Gamma"), new(0.1f), new(15.1f, "Beta", Mark: "Beta"), new(0.1f)]
        },
    };

    [Theory]
    [MemberData(nameof(FrameTables))]
    public async Task The_saving_pass_writes_at_most_one_cleared_model_per_frame(string name, string models, string changed, Frame[] frames)
    {
        var (storage, loaded) = await OpenAsync(models);
        foreach (var (model, item) in loaded)
        {
            // Loading leaves every model changed, so those not listed for this table are marked as
            // saved before the first frame.
            if (!Names(changed).Contains(model))
            {
                item.SetAsSaved();
            }
        }

        for (var i = 0; i < frames.Length; i++)
        {
            foreach (var mark in Names(frames[i].Mark))
            {
                loaded[mark].MarkChanged();
            }
            // Cleared in every frame, so a write that comes a frame early or late fails at its own
            // frame number.
            _files.ClearWrites();
            storage.StorageUpdate(frames[i].Delta);

            var expected = string.Join(",", Names(frames[i].Writes).Select(model => model + ".bin"));
            Assert.True(expected == string.Join(",", _files.Writes), $"{name}, frame {i + 1}: wrote {string.Join(",", _files.Writes)}");
        }
        Assert.Empty(_errors);
    }

    [Fact]
    public async Task A_failed_model_stays_changed_is_passed_and_is_retried_by_a_later_pass()
    {
        var (storage, loaded) = await OpenAsync("Alpha,Beta");
        _files.Failing.Add("Alpha.bin");

        // This pass meets the refused Alpha first and must still reach Beta in this or the two
        // short frames that follow. Alpha is written only by the next 16-second pass, after the
        // refusal is lifted, hence the order Beta, Alpha.
        storage.StorageUpdate(16f);
        storage.StorageUpdate(0.1f);
        storage.StorageUpdate(0.1f);
        _files.Failing.Clear();
        storage.StorageUpdate(16f);

        Assert.Equal(["Beta.bin", "Alpha.bin"], _files.Writes);
        // The retries of a file that keeps failing are not reported again.
        Assert.Single(_errors);
        Assert.All(_errors, error => Assert.StartsWith("System.IO.IOException: The disk refused Alpha.bin.", error, StringComparison.Ordinal));
        // The reported text has to include a stack trace as well as the type and message.
        Assert.All(_errors, error => Assert.Contains(" at ", error, StringComparison.Ordinal));
        Assert.False(loaded["Alpha"].IsChanged);
    }

    [Fact]
    public async Task The_database_write_is_always_awaited_also_after_a_model_error()
    {
        var (storage, _) = await OpenAsync("Alpha");
        _files.Failing.Add("Alpha.bin");
        storage.SetValue("InitialSetup", true);

        storage.StorageUpdate(16f);

        // The file is read directly after StorageUpdate returns, so the database write has to be
        // complete by then, even though Alpha failed in the same update.
        Assert.EndsWith("InitialSetup\nTrue\n", File.ReadAllText(_folder.PathOf("DatabaseFile.bin")), StringComparison.Ordinal);
        Assert.Single(_errors);
    }

    [Fact]
    public async Task Force_save_writes_every_changed_model_at_once_and_leaves_the_timer()
    {
        var (storage, loaded) = await OpenAsync("Alpha,Beta,Gamma");
        storage.StorageUpdate(10f);

        storage.ForceSave();
        var forced = _files.Writes.ToArray();
        _files.ClearWrites();
        loaded["Alpha"].MarkChanged();
        // 10 seconds before the forced save and 6 after make 16, enough for a pass. Had ForceSave
        // restarted the timer, 6 seconds would write nothing.
        storage.StorageUpdate(6f);

        Assert.Equal(["Alpha.bin", "Beta.bin", "Gamma.bin"], forced);
        Assert.Equal(["Alpha.bin"], _files.Writes);
    }

    [Fact]
    public async Task Force_save_tries_the_database_and_each_model_on_its_own()
    {
        var (storage, loaded) = await OpenAsync("Alpha,Beta,Gamma");
        storage.SetValue("InitialSetup", true);
        File.Delete(_folder.PathOf("DatabaseFile.bin"));
        // A folder under the database's name makes its write fail. With Beta refused too, two
        // errors are expected, and neither may keep Alpha or Gamma from being written.
        Directory.CreateDirectory(_folder.PathOf("DatabaseFile.bin"));
        _files.Failing.Add("Beta.bin");

        storage.ForceSave();

        Assert.Equal(["Alpha.bin", "Gamma.bin"], _files.Writes);
        Assert.Equal(2, _errors.Count);
        Assert.True(loaded["Beta"].IsChanged);
    }

    [Fact]
    public async Task A_load_that_finishes_during_a_walk_joins_the_next_one()
    {
        var (storage, _) = await OpenAsync("Alpha,Beta");
        // Loads Gamma in the middle of the walk, while Alpha is being written. The walk under way
        // must not pick it up or fail because the set of models grew; the second forced save
        // writes it.
        _files.OnWrite = name =>
        {
            if (name == "Alpha.bin")
            {
                // Cannot deadlock: the load runs on the thread pool and never posts back to this thread.
#pragma warning disable RS0030
                storage.LoadingModelAsync<GammaModel>("Gamma.bin", false).Wait();
#pragma warning restore RS0030
            }
        };

        storage.ForceSave();
        var first = _files.Writes.ToArray();
        _files.ClearWrites();
        storage.ForceSave();

        Assert.Equal(["Alpha.bin", "Beta.bin"], first);
        Assert.Equal(["Gamma.bin"], _files.Writes);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Dropping empty entries makes an empty list yield no names, which the defaults of Frame rely
    /// on; a plain split would give one empty name.
    /// </summary>
    private static IEnumerable<string> Names(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A storage with the given models loaded fresh (so changed) in the given order.</summary>
    private async Task<(StorageSystem Storage, Dictionary<string, TestModel> Models)> OpenAsync(string models)
    {
        var storage = await Storages.OpenAsync(_folder, _files, _errors);
        var loaded = new Dictionary<string, TestModel>();
        // Each load is awaited before the next begins, so the models join the storage in the given
        // order, on which the expected write order depends.
        foreach (var name in Names(models))
        {
            loaded[name] = name switch
            {
                "Alpha" => await storage.LoadingModelAsync<AlphaModel>("Alpha.bin", false),
                "Beta" => await storage.LoadingModelAsync<BetaModel>("Beta.bin", false),
                "Gamma" => await storage.LoadingModelAsync<GammaModel>("Gamma.bin", false),
                _ => await storage.LoadingModelAsync<StickyModel>("Sticky.bin", false),
            };
        }
        return (storage, loaded);
    }
}
