/*
 * Runs DefaultContentDownloader against a test server and checks what it leaves behind: the stored
 * file, the mark in Preferences, the queue, the table of downloads and the events. Make registers
 * callbacks that write "complete:" or "failed:" entries to a shared list and then initialises the
 * downloader; WaitForEvents runs the host until that list is long enough. A request for a bundle
 * that is not downloaded returns false and queues it, and once the bundle is marked the same
 * request returns true and loads it from disk. Preferences and the reachability setting outlive a
 * test, so names carry a random prefix and Dispose restores the reachability.
 */
using Content.Tests.ResourceDomain.Support;
using Engine.Hosting;
using Engine.Platform;
using Tovrik.ResourceDomain.Core;
using Tovrik.ResourceDomain.Data;
using Tovrik.ResourceDomain.Extension;

namespace Content.Tests.ResourceDomain;

[Collection(DownloaderCollection.NAME)]
public sealed class DownloaderTests : IDisposable
{
    /// <summary>
    /// The short idle timeout lets the stalled-body case end in well under a second. The cap of 4
    /// MiB lies below the 5 MiB announced by one of the hostile cases and above the bundles served
    /// here.
    /// </summary>
    private static readonly DownloadSettings Quick = new() { HeadTimeout = TimeSpan.FromSeconds(3), IdleTimeout = TimeSpan.FromMilliseconds(600), MaxBundleBytes = 4 * 1024 * 1024 };

    private readonly HeadlessHost _host = new();
    private readonly BundleServer _server = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "categorycards-downloads", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Bundle names serve as Preferences keys, so a prefix of its own keeps a test from seeing the
    /// marks of another. The callbacks cut it off again to give readable events such as
    /// "complete:alpha".
    /// </summary>
    private readonly string _prefix = "dl" + Guid.NewGuid().ToString("N")[..8] + "-";
    private readonly List<string> _events = [];

    public void Dispose()
    {
        // One test switches the process to unreachable; left that way, later downloads would not
        // start.
        AppSettings.InternetReachability = ENetworkReachability.ReachableViaLocalAreaNetwork;
        _server.Dispose();
        _host.Dispose();
        try
        {
            // Some tests never create the folder. The resulting DirectoryNotFoundException is an
            // IOException and is ignored with the others.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Name(string tag) => _prefix + tag;

    /// <summary>A zip bundle of one entry of seeded noise, so every bundle's bytes differ.</summary>
    private static byte[] Bundle(string tag, int noiseBytes = 1000)
    {
        var noise = new byte[noiseBytes];
        // String hash codes are stable within a process but differ between runs. Tests may
        // therefore rebuild a bundle to compare it with a stored file, but must not expect fixed
        // bytes. Noise hardly compresses, so the zip is about as large as noiseBytes asks, which
        // the slow transfers rely on.
        new Random(tag.GetHashCode(StringComparison.Ordinal)).NextBytes(noise);
        return BundlePacker.Zip([(tag + ".bin", noise)]);
    }

    /// <summary>
    /// Callbacks are registered before the initialisation, which may start downloads at once. A
    /// test that has to fill the queue before that point builds its downloader itself.
    /// </summary>
    private DefaultContentDownloader Make(int parallel = 2, bool auto = false, DownloadSettings? settings = null, string? server = null)
    {
        var downloader = new DefaultContentDownloader(parallel, _folder, null, settings ?? Quick);
        downloader.RegisterForCallbacks(name => _events.Add("complete:" + name[_prefix.Length..]), name => _events.Add("failed:" + name[_prefix.Length..]));
        downloader.Initialization(server ?? _server.BaseAddress, auto);
        return downloader;
    }

    private string FileOf(string name, string extension = ".octet-stream") => Path.Combine(_folder, name + extension);

    /// <summary>
    /// The list is not cleared between steps, so the count is the total since the start of the
    /// test: a second wait asks for 2, not for 1 again.
    /// </summary>
    private void WaitForEvents(int count) => HostWaits.Until(_host, () => _events.Count >= count);

    [Fact]
    public void A_bundle_downloads_is_marked_and_then_loads_checked_against_its_CRC()
    {
        var name = Name("alpha");
        var bytes = Bundle("alpha");
        _server.Serve(name, BundleRoute.Bundle(bytes));
        var downloader = Make();
        var started = new List<bool>();

        // Nothing is stored yet, so this returns false and puts the name in the queue; the forced
        // download then fetches it, and its completion takes it out again.
        var queued = downloader.RequestContentAsync(name, Crc32.Compute(bytes), (_, _) => { });
        downloader.ForceDownload(name, started.Add);
        WaitForEvents(1);
        AssetBundle? loaded = null;
        // The same request now returns true and reads the stored file. The server's log of one
        // HEAD and one GET proves that nothing was fetched a second time.
        var loading = downloader.RequestContentAsync(name, Crc32.Compute(bytes), (bundle, _) => loaded = bundle);
        HostWaits.Until(_host, () => loaded != null);

        Assert.False(queued);
        Assert.Equal([true], started);
        Assert.Equal(["complete:alpha"], _events);
        Assert.Equal(bytes, File.ReadAllBytes(FileOf(name)));
        // The default of -5 keeps a missing mark apart from any value that could have been stored.
        Assert.Equal(1, Preferences.GetInt(name, -5));
        Assert.True(downloader.IsContentExist(name));
        Assert.Equal(1f, downloader.GetDownloadProgress(name));
        Assert.Equal(0, downloader.DownloadTableCount);
        Assert.Empty(downloader.DownloadList);
        Assert.True(loading);
        Assert.Equal(["alpha.bin"], loaded!.GetAllAssetNames());
        Assert.Equal([$"HEAD /{name}", $"GET /{name}"], _server.Requests);
    }

    // The loader looks for "<name>.octet-stream" only; a file stored under another type, or one that fails its
    // CRC, is deleted with its mark, and the name goes to the head of the queue.
    [Theory]
    [InlineData("text/plain; charset=utf-8", 0u, ".plain")]
    [InlineData("application/octet-stream", 1u, ".octet-stream")]
    public void A_downloaded_bundle_that_does_not_load_is_deleted_unmarked_and_queued_first(string contentType, uint crcOffset, string storedAs)
    {
        var name = Name("beta");
        var bytes = Bundle("beta");
        _server.Serve(name, BundleRoute.Bundle(bytes) with { ContentType = contentType });
        var downloader = Make();
        // Another name is queued first, so that the failed bundle can be seen to go ahead of it
        // and not merely to join the queue.
        downloader.RequestContentAsync(Name("other"), 0, (_, _) => { });
        downloader.ForceDownload(name, null);
        WaitForEvents(1);
        // Looked up before the load is requested, because a failing load deletes files.
        var storedFile = File.Exists(FileOf(name, storedAs));
        var answers = new List<string>();

        // In the first case the CRC is right but the file ends in ".plain", where the loader does
        // not look; in the second the name is right but the CRC is one too high. Both must answer
        // with no bundle, under the requested name.
        var loading = downloader.RequestContentAsync(name, Crc32.Compute(bytes) + crcOffset, (bundle, bundleName) => answers.Add((bundle == null ? "none:" : "bundle:") + bundleName));
        HostWaits.Until(_host, () => answers.Count > 0);

        Assert.Equal(["complete:beta"], _events);
        Assert.True(storedFile);
        Assert.True(loading);
        Assert.Equal(["none:" + name], answers);
        Assert.False(File.Exists(FileOf(name)));
        Assert.False(Preferences.HasKey(name));
        Assert.Equal([name, Name("other")], downloader.DownloadList);
    }

    [Fact]
    public void Progress_runs_from_unknown_through_the_transfer_to_the_stored_mark()
    {
        var name = Name("gamma");
        var bytes = Bundle("gamma", 400_000);
        _server.Serve(name, BundleRoute.Slow(bytes));
        var downloader = Make();
        var progress = new List<string> { Describe(downloader.GetDownloadProgress(name)) };

        downloader.ForceDownload(name, null);
        // The slow route stretches the transfer over many frames, so that a value strictly between
        // the start and the end can be caught.
        HostWaits.Until(_host, () => downloader.GetDownloadProgress(name) is > 0.05f and < 0.95f);
        progress.Add("mid");
        WaitForEvents(1);
        progress.Add(Describe(downloader.GetDownloadProgress(name)));
        // Removing the context clears the mark but leaves the file, as the last assertion shows.
        // Progress then reads 0, not the -1 of a name that was never known.
        downloader.RemoveContext(name);
        progress.Add(Describe(downloader.GetDownloadProgress(name)));

        Assert.Equal(["-1", "mid", "1", "0"], progress);
        Assert.False(downloader.IsContentExist(name));
        Assert.Equal(bytes, File.ReadAllBytes(FileOf(name)));
    }

    /// <summary>
    /// An empty result means the headers are refused. The stem is the bundle's name, and only a
    /// suffix is taken from outside: "filename=x.a_b-1" gives "b.a_b-1". A disposition wins over
    /// the content type, so "filename=b.bin" gives "b.bin" and not "b.octet-stream", and without a
    /// usable dot, as in "filename=bin", no suffix is added. Quotes, slashes, backslashes or
    /// further dots in the suffix lead to refusal.
    /// </summary>
    [Theory]
    [InlineData("application/octet-stream", null, "b.octet-stream")]
    [InlineData("", null, "b")]
    [InlineData("text/plain", null, "b.plain")]
    [InlineData("application/vnd.x", null, "")]
    [InlineData("application/x\\..\\..\\y", null, "")]
    [InlineData("application/octet-stream", "attachment; filename=\"b.bin\"", "")]
    [InlineData("application/octet-stream", "attachment; filename=b.bin", "b.bin")]
    [InlineData("application/octet-stream", "attachment; filename=bin", "b")]
    [InlineData("application/octet-stream", ".bin", "b")]
    [InlineData("application/octet-stream", "attachment; filename=x.a/b", "")]
    [InlineData("application/octet-stream", "attachment; filename=x.a_b-1", "b.a_b-1")]
    public void The_stored_name_takes_a_suffix_from_the_headers_only_when_it_is_a_plain_extension(string contentType, string? disposition, string expected) =>
        Assert.Equal(expected, DownloadHandler.NameFromHeaders("b", contentType, disposition));

    /// <summary>
    /// The invariant culture keeps the text the same on machines with other number formats.
    /// </summary>
    private static string Describe(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Auto_download_fills_the_parallel_places_from_the_queue_and_moves_on_as_each_completes()
    {
        var names = new[] { Name("q1"), Name("q2"), Name("q3") };
        foreach (var name in names)
        {
            _server.Serve(name, BundleRoute.Slow(Bundle(name, 40_000)));
        }
        // Built without Make, because the names have to be in the queue before the initialisation
        // starts the automatic downloads.
        var downloader = new DefaultContentDownloader(2, _folder, null, Quick);
        downloader.RegisterForCallbacks(name => _events.Add("complete:" + name[_prefix.Length..]), name => _events.Add("failed:" + name[_prefix.Length..]));
        foreach (var name in names.Append(names[0]))
        {
            Assert.False(downloader.RequestContentAsync(name, 0, (_, _) => { }));
        }
        var queuedTwice = downloader.DownloadList.Count;

        downloader.Initialization(_server.BaseAddress, isAutoDownload: true);
        // Read before any frame is run: two of the four queued entries fill the two parallel
        // places, and the others wait for a completion.
        var tableAtStart = downloader.DownloadTableCount;
        WaitForEvents(4);

        // A name queued twice is fetched twice: the first completion takes only its first place in the queue.
        Assert.Equal(4, queuedTwice);
        Assert.Equal(2, tableAtStart);
        // Sorted, because downloads that run side by side may finish in either order.
        Assert.Equal(["complete:q1", "complete:q1", "complete:q2", "complete:q3"], _events.Order());
        Assert.Empty(downloader.DownloadList);
        Assert.Equal(0, downloader.DownloadTableCount);
        Assert.All(names, name => Assert.Equal(Bundle(name, 40_000), File.ReadAllBytes(FileOf(name))));
    }

    [Fact]
    public void A_forced_download_evicts_the_oldest_and_every_file_still_holds_its_own_bundle()
    {
        var names = new[] { Name("e1"), Name("e2"), Name("e3") };
        foreach (var name in names)
        {
            // About 200,000 bytes in chunks of 2048 make roughly 100 pauses, which keeps the first
            // transfer running while the other two are forced.
            _server.Serve(name, BundleRoute.Slow(Bundle(name, 200_000), chunkBytes: 2048, delayMs: 2));
        }
        var downloader = Make(parallel: 1);

        downloader.ForceDownload(names[0], null);
        // Waits until part of e1 has arrived, so that the eviction leaves an incomplete file for
        // the last download to deal with.
        HostWaits.Until(_host, () => downloader.GetDownloadProgress(names[0]) > 0.02f);
        // A forced download may exceed the parallel limit of 1, so the table holds two entries.
        // Forcing the third then stops the oldest, e1, while e2 and e3 run on to completion.
        downloader.ForceDownload(names[1], null);
        var tableBeforeEviction = downloader.DownloadTableCount;
        downloader.ForceDownload(names[2], null);
        WaitForEvents(3);
        // e1 is fetched again over its partial file; the byte comparison below would fail if the
        // remains were mixed wrongly with the new data.
        downloader.ForceDownload(names[0], null);
        WaitForEvents(4);

        Assert.Equal(2, tableBeforeEviction);
        // The order of these three events depends on timing and is sorted away. The fourth is
        // certain, since e1 was forced again only after they had arrived.
        Assert.Equal(["complete:e2", "complete:e3", "failed:e1"], _events.Take(3).Order());
        Assert.Equal("complete:e1", _events[3]);
        Assert.All(names, name => Assert.Equal(Bundle(name, 200_000), File.ReadAllBytes(FileOf(name))));
        Assert.All(names, name => Assert.Equal(1, Preferences.GetInt(name)));
    }

    [Fact]
    public void A_failed_information_request_stops_the_download_and_a_refresh_restarts_it()
    {
        var name = Name("head");
        var bytes = Bundle("head");
        // Only the HEAD answer fails here, which is enough to stop the download before its body is
        // requested.
        _server.Serve(name, BundleRoute.Bundle(bytes) with { HeadStatus = 503 });
        var downloader = Make();
        var started = new List<bool>();
        downloader.RequestContentAsync(name, 0, (_, _) => { });

        downloader.ForceDownload(name, started.Add);
        WaitForEvents(1);
        // The stopped download keeps its place in the table; the refresh finds it there and starts
        // it again.
        var stoppedInTable = downloader.DownloadTableCount;
        _server.Serve(name, BundleRoute.Bundle(bytes));
        downloader.RefreshContentsDownloadState();
        WaitForEvents(2);

        // The start callback belongs to the first attempt: it was told false, and the restart does
        // not call it again.
        Assert.Equal([false], started);
        Assert.Equal(1, stoppedInTable);
        Assert.Equal(["failed:head", "complete:head"], _events);
        Assert.Equal(bytes, File.ReadAllBytes(FileOf(name)));
    }

    [Fact]
    public void Without_reachability_neither_auto_download_nor_a_refresh_starts_anything()
    {
        var name = Name("offline");
        _server.Serve(name, BundleRoute.Bundle(Bundle("offline")));
        // Set before the downloader is initialised, since that is the moment at which automatic
        // downloading would begin.
        AppSettings.InternetReachability = ENetworkReachability.NotReachable;
        var downloader = new DefaultContentDownloader(2, _folder, null, Quick);
        downloader.RequestContentAsync(name, 0, (_, _) => { });

        downloader.Initialization(_server.BaseAddress, isAutoDownload: true);
        downloader.RefreshContentsDownloadState();
        // Gives a wrongly started download some frames in which to reach the server, so that the
        // empty request log means something.
        _host.StepFrames(20);

        Assert.Empty(_server.Requests);
        // An entry is made for the queued name although nothing is sent, and its progress is
        // therefore 0 and not the -1 of an unknown name.
        Assert.Equal(1, downloader.DownloadTableCount);
        Assert.Equal(0f, downloader.GetDownloadProgress(name));
    }

    [Fact]
    public void Stopping_mid_transfer_ends_the_download_unmarked()
    {
        var name = Name("stop");
        _server.Serve(name, BundleRoute.Slow(Bundle("stop", 400_000)));
        var downloader = Make();

        downloader.ForceDownload(name, null);
        // Some bytes must have arrived, or the stop would not fall in the middle of the transfer.
        HostWaits.Until(_host, () => downloader.GetDownloadProgress(name) > 0.02f);
        downloader.StopAndClearAll();
        // The stop is reported as a failure even though the table has been cleared.
        WaitForEvents(1);

        Assert.Equal(["failed:stop"], _events);
        Assert.False(Preferences.HasKey(name));
        Assert.Equal(0, downloader.DownloadTableCount);
        // The partial file stays on disk. It is the absent mark, not an absent file, that says the
        // bundle is not downloaded.
        Assert.True(new FileInfo(FileOf(name)).Length < 400_000);
    }

    // What a server may send that must never mark a bundle downloaded, nor write outside the download folder.
    public static TheoryData<string, BundleRoute, bool, string> Hostile => new()
    {
        { "a type the headers cannot hold", new BundleRoute { ContentType = "application/..\\..\\evil" }, true, "complete" },
        { "a type with a dot", new BundleRoute { ContentType = "application/x..evil" }, false, "failed" },
        { "a type with a plus", new BundleRoute { ContentType = "application/octet+stream" }, false, "failed" },
        { "a disposition carrying a path", new BundleRoute { Disposition = "attachment; filename=\"../../evil.sh\"" }, false, "failed" },
        { "a disposition carrying a folder", new BundleRoute { Disposition = "attachment; filename=x.a/b" }, false, "failed" },
        { "a length past the cap", new BundleRoute { AnnouncedLength = 5 * 1024 * 1024 }, false, "failed" },
        { "a body past its announced length", new BundleRoute { HeadLength = 100 }, false, "failed" },
        { "a body past its length, no length on the GET", new BundleRoute { HeadLength = 100, AnnouncedLength = -1 }, false, "failed" },
        { "a body short of its length", new BundleRoute { AnnouncedLength = 5000 }, false, "failed" },
        { "a stalled body", new BundleRoute { StallBody = true }, false, "failed" },
        { "a missing file", new BundleRoute { Status = 404 }, false, "failed" },
    };

    /// <summary>
    /// The rows give a label, the server's route, whether the bundle may end up marked, and the
    /// expected event. The body is filled in by the test and is a little over 3000 bytes: an
    /// announced 5000 is thus too long and 100 too short. The stalled body is ended by the idle
    /// timeout.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_or_broken_answer_ends_as_stopped_and_writes_only_inside_the_folder(string _, BundleRoute route, bool marked, string outcome)
    {
        var name = Name("hostile");
        var bytes = Bundle("hostile", 3000);
        _server.Serve(name, route with { Body = bytes });
        var downloader = Make();
        // The parent folder is where a file name with one step upwards would land, so its entries
        // are counted before and after.
        var outside = Directory.GetParent(_folder)!.FullName;
        var before = Directory.GetFileSystemEntries(outside).Length;

        downloader.ForceDownload(name, null);
        WaitForEvents(1);

        Assert.Equal([outcome + ":hostile"], _events);
        Assert.Equal(marked, Preferences.GetInt(name) == 1);
        Assert.Equal(before, Directory.GetFileSystemEntries(outside).Length);
        // Searching the subfolders as well catches a header that made the downloader create a
        // folder of its own below the download folder.
        Assert.All(Directory.GetFiles(_folder, "*", SearchOption.AllDirectories), file => Assert.Equal(_folder, Path.GetDirectoryName(file)));
    }

    [Fact]
    public void A_link_in_the_download_folder_is_never_written_through()
    {
        var name = Name("link");
        _server.Serve(name, BundleRoute.Bundle(Bundle("link")));
        Directory.CreateDirectory(_folder);
        var outside = Path.Combine(Path.GetDirectoryName(_folder)!, Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(outside, "untouched");
        // The link sits at the path where the bundle would be stored, so opening it for writing in
        // the usual way would change the file outside.
        File.CreateSymbolicLink(FileOf(name), outside);
        var downloader = Make();
        var started = new List<bool>();

        try
        {
            downloader.ForceDownload(name, started.Add);
            WaitForEvents(1);

            Assert.Equal(["failed:link"], _events);
            // The download is refused at its start, and not after a first write.
            Assert.Equal([false], started);
            Assert.Equal("untouched", File.ReadAllText(outside));
        }
        finally
        {
            // The target lies outside the download folder, so Dispose would not remove it.
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_refused_port_or_a_server_address_of_another_scheme_ends_as_stopped()
    {
        var name = Name("refused");
        var refused = Make(server: RefusedAddress());
        var ftp = new DefaultContentDownloader(2, _folder, null, Quick);
        // No completion callback is registered, which the downloader has to accept. Both
        // downloaders write to the same list under the same name, hence two equal events.
        ftp.RegisterForCallbacks(null, n => _events.Add("failed:" + n[_prefix.Length..]));
        ftp.Initialization("ftp://127.0.0.1/", false);
        var started = new List<bool>();

        refused.ForceDownload(name, started.Add);
        ftp.ForceDownload(name, started.Add);
        WaitForEvents(2);

        // Neither a refused connection nor an unsupported scheme throws at the caller: both come
        // back as a failure event and a start callback of false.
        Assert.Equal(["failed:refused", "failed:refused"], _events);
        Assert.Equal([false, false], started);
        Assert.False(Preferences.HasKey(name));
    }

    // Kept as specified: an unknown length, or a stale file at least as long, counts as downloaded; the CRC check
    // at load then rejects the file.
    [Theory]
    [InlineData("no length")]
    [InlineData("a stale file")]
    public void A_download_taken_as_complete_without_its_bytes_is_rejected_at_load(string kind)
    {
        var name = Name("stale");
        var bytes = Bundle("stale", 3000);
        Directory.CreateDirectory(_folder);
        _server.Serve(name, kind == "no length" ? BundleRoute.Bundle(bytes) with { AnnouncedLength = -1 } : BundleRoute.Bundle(bytes));
        if (kind == "a stale file")
        {
            // Ten bytes longer than the bundle, so going by length alone there is nothing left to
            // fetch, although the content is all zeros.
            File.WriteAllBytes(FileOf(name), new byte[bytes.Length + 10]);
        }
        var downloader = Make();
        downloader.ForceDownload(name, null);
        WaitForEvents(1);
        var answers = new List<AssetBundle?>();

        // The true CRC of the served bundle is passed, so the null answer comes from what is
        // stored on disk. The rejection removes both the file and the mark, which leaves the name
        // free to be downloaded again.
        downloader.RequestContentAsync(name, Crc32.Compute(bytes), (bundle, _) => answers.Add(bundle));
        HostWaits.Until(_host, () => answers.Count > 0);

        Assert.Equal(["complete:stale"], _events);
        Assert.Equal([null], answers);
        Assert.False(File.Exists(FileOf(name)));
        Assert.False(Preferences.HasKey(name));
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. It has to be read while the listener is running;
    /// once that is stopped, nothing answers there and a connection is refused.
    /// </summary>
    private static string RefusedAddress()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return "http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";
    }
}

/// <summary>The downloader tests change the process's reachability: they run one at a time.</summary>
[CollectionDefinition(NAME)]
public sealed class DownloaderCollection
{
    /// <summary>
    /// A constant, because attribute arguments must be known at compile time; the test class and
    /// the definition use it so that their names cannot drift apart.
    /// </summary>
    public const string NAME = "Downloader";
}
