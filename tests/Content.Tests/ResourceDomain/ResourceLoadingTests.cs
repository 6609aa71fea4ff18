/*
 * Covers the load itself: what it skips and logs, what it leaves behind when its data is missing,
 * and when and on which thread WaitForLoading completes. The first two tests open the log recorder
 * before ResourceFixture.Load, because the load's own errors are what they check. The later tests
 * construct ResourceSystem directly, so that they decide when the host runs frames. HeldAssets
 * goes further and blocks the asset read until the test releases it, which fixes the order of load
 * and wait.
 */
using AutoSheetData.Generated;
using Content.Tests.Support;
using Engine.Hosting;
using Engine.Threading;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Core;
using Tovrik.ResourceDomain.Data;

namespace Content.Tests.ResourceDomain;

public sealed class ResourceLoadingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Bad_entries_are_logged_by_name_and_skipped_and_the_load_completes()
    {
        // Good and bad entries are mixed on purpose. Counting from 0, the null is entry 2 and the
        // one with an empty type is entry 3, which are the numbers the messages must carry. The
        // last entry is a good one, so it is reached only if none of the bad ones ends the load.
        var assets = new InMemoryAssets()
            .With(ResourceFixture.RESOURCE_DATA_FILE, ResourceFixture.ResourceData(
                objects: "[" + string.Join(",",
                    ResourceFixture.Ref("MovesCollection", "Sheets/MovesCollection"),
                    ResourceFixture.Ref("MovesCollection", "Old/MovesCollection"),
                    "null",
                    """{ "_type": "", "_asset": "Sheets/LeveldataCollection" }""",
                    ResourceFixture.Ref("PoweruppriceCollection", "Sheets/PoweruppriceCollection"),
                    ResourceFixture.Ref("NoSuchType", "Config/Strange"),
                    ResourceFixture.Ref("ColorCollection", "Config/Missing"),
                    ResourceFixture.Ref("DailyrewardCollection", "Sheets/DailyrewardCollection")) + "]",
                ints: """[{ "_name": "Lives", "_variable": 5 }, { "_name": "Lives", "_variable": 6 }, { "_name": "", "_variable": 1 }]"""))
            .With("Sheets/MovesCollection.csv", "level,name,nameforuser,categoryid,category,type\n1,a,b,c,d,e\n")
            .With("Old/MovesCollection.csv", "level,name,nameforuser,categoryid,category,type\n1,a,b,c,d,e\n2,a,b,c,d,e\n")
            .With("Sheets/PoweruppriceCollection.csv", "powerup,first,second,thirdplus\nHint,10,twenty,30\n")
            .With("Sheets/DailyrewardCollection.csv", "day,dayId,amount,type,amount2,type2,amountweekly,typeweekly\n1,d1,10,coins,1,heart,0,\n");
        using var log = new LogRecorder();

        var system = ResourceFixture.Load(_host, assets);

        Assert.True(system.IsLoad);
        // The first MovesCollection sheet has one data row and the second has two, so a count of 1
        // shows that the first holder of the name was kept.
        Assert.Equal(1, system.GetDataObject<MovesCollection>("MovesCollection")!.Count);
        Assert.Equal(1, system.GetDataObject<DailyrewardCollection>("DailyrewardCollection")!.Count);
        Assert.Equal(5, system.GetVariable<int>("Lives"));
        var errors = string.Join("\n", log.Errors);
        Assert.Contains("Old/MovesCollection: the name MovesCollection is taken", errors, StringComparison.Ordinal);
        Assert.Contains("empty entry 2", errors, StringComparison.Ordinal);
        Assert.Contains("empty entry 3", errors, StringComparison.Ordinal);
        // Rows and columns are counted from 1 with the header as row 1, so "twenty" in
        // Hint,10,twenty,30 sits at row 2, column 3.
        Assert.Contains("Sheets/PoweruppriceCollection.csv: row 2, column 3 (second): 'twenty' is not an integer", errors, StringComparison.Ordinal);
        Assert.Contains("'NoSuchType' is not registered", errors, StringComparison.Ordinal);
        Assert.Contains("Config/Missing.json not found", errors, StringComparison.Ordinal);
        Assert.Contains("variable Lives: the name is taken", errors, StringComparison.Ordinal);
        Assert.Contains("Skipped an empty variable entry", errors, StringComparison.Ordinal);
        // One unreadable cell drops the whole table, not just its row. This lookup logs a miss of
        // its own, after the errors were joined above.
        Assert.Null(system.GetDataObject<PoweruppriceCollection>("PoweruppriceCollection"));
    }

    [Fact]
    public void Without_ResourceData_the_load_completes_with_empty_tables()
    {
        using var log = new LogRecorder();

        var system = ResourceFixture.Load(_host, new InMemoryAssets());

        Assert.True(system.IsLoad);
        // A missing ResourceData is reported, yet IsLoad still becomes true, so code waiting for
        // the load is not left hanging.
        Assert.Contains(log.Errors, e => e.Contains(ResourceData.RESOURCES_PATH + " could not be loaded", StringComparison.Ordinal));
        Assert.Equal(0, system.GetVariable<int>("Anything"));
        Assert.Null(system.GetDataObject<DataAsset>("DailyrewardCollection"));
        Assert.Contains("DailyrewardCollection , Data Collection not found", log.Errors);
    }

    [Fact]
    public void Reads_before_the_load_find_nothing_and_a_later_wait_completes_at_once()
    {
        var system = new ResourceSystem(null, null, new ResourceConfig(3), new InMemoryAssets()
            .With(ResourceFixture.RESOURCE_DATA_FILE, ResourceFixture.ResourceData(ints: """[{ "_name": "Lives", "_variable": 5 }]""")), null);

        // No frame has been run since the constructor, and until the load has finished a variable
        // reads as its default: 0 here, though the data says 5.
        Assert.False(system.IsLoad);
        Assert.Equal(0, system.GetVariable<int>("Lives"));
        _host.RunUntilComplete(system.WaitForLoading(), 5000);
        // This is a fresh call made after the load, and its task must already be complete without
        // another frame.
        Assert.True(system.WaitForLoading().IsCompleted);
        Assert.Equal(5, system.GetVariable<int>("Lives"));
    }

    /// <summary>
    /// True starts the wait after the load has finished, false while the asset read is still held
    /// back.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_wait_checks_and_completes_on_the_main_thread_even_when_started_on_a_worker(bool loadedFirst)
    {
        using var assets = new HeldAssets();
        var system = new ResourceSystem(null, null, new ResourceConfig(3), assets, null);
        bool? completedOnMain = null;
        // One frame first makes this thread the main one: the class may have been built on a worker that Task.Run reuses.
        _host.Step();
        if (loadedFirst)
        {
            assets.Release();
            HostWaits.Until(_host, () => system.IsLoad);
        }

        // The worker hands its wait back before any frame runs: only the main thread may end it.
        var started = Task.Factory.StartNew(system.WaitForLoading, CancellationToken.None, TaskCreationOptions.None, TaskScheduler.Default);
        // Blocking here runs no frames. StartNew does not unwrap the inner task, so this ends when
        // the worker has returned from WaitForLoading, not when the load is done.
        Assert.True(((IAsyncResult)started).AsyncWaitHandle.WaitOne(5000));
        var wait = FinishedTask.ResultOf(started);
        // Read before the next frame, since a wait that had already ended could only have been
        // completed away from the main thread. The probe alone would miss that: its continuation
        // would then run on this thread and report true.
        var endedOffTheMainThread = wait.IsCompleted;
        // ExecuteSynchronously asks for the continuation to run on the thread that completes the
        // wait, so the flag records where that happened.
        var probe = wait.ContinueWith(_ => completedOnMain = MainThread.IsMainThread, TaskContinuationOptions.ExecuteSynchronously);
        // Lets the load go on in the false case. In the true case the event is already set, and
        // setting it again changes nothing.
        assets.Release();
        _host.RunUntilComplete(probe, 5000);

        Assert.False(endedOffTheMainThread);
        Assert.True(completedOnMain);
        Assert.True(system.IsLoad);
    }

    /// <summary>No assets, read only once the test releases the load's worker.</summary>
    private sealed class HeldAssets : IAssetSource, IDisposable
    {
        private readonly ManualResetEventSlim _released = new(false);

        public void Release() => _released.Set();

        public string? ReadText(string path, string extension)
        {
            // The limit of ten seconds keeps a failed test from holding the load's worker forever.
            // Null is then returned either way, which the load treats as a missing asset.
            _released.Wait(TimeSpan.FromSeconds(10));
            return null;
        }

        public void Dispose()
        {
            // Set comes before Dispose so that a reader still waiting is let go first.
            _released.Set();
            _released.Dispose();
        }
    }
}
