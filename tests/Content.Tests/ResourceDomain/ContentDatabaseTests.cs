/*
 * Checks how a ResourceSystem reads its bundle listing, loads bundles and answers for their
 * assets, working on a temporary bundle folder. Build makes the system over that folder and,
 * unless told not to, runs the host until loading is done. Tests of unfinished work then complete
 * it by hand, through a held backend for local bundles or a fake downloader for remote ones, which
 * lets them see IsLoad turn false in the middle of a load. Warnings arrive through the
 * process-wide Log.Logged event, which the constructor joins and Dispose leaves.
 */
using Content.Tests.ResourceDomain.Support;
using Content.Tests.Support;
using Content.Tests.UIDomain.Support;
using Engine.Hosting;
using Engine.Platform;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Core;
using Tovrik.ResourceDomain.Data;

namespace Content.Tests.ResourceDomain;

// One test points the assets folder at its own: with the other tests that move it, they run one at a time.
[Collection(ScreensCollection.NAME)]
public sealed class ContentDatabaseTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly BundleFolder _folder = new();
    private readonly List<string> _warnings = [];

    public ContentDatabaseTests() => Log.Logged += OnLogged;

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance reachable and go on
        // collecting the warnings of later tests.
        Log.Logged -= OnLogged;
        _folder.Dispose();
        _host.Dispose();
    }

    private void OnLogged(ELogLevel level, string message)
    {
        if (level == ELogLevel.Warning)
        {
            // Messages may be logged from another thread than the test's, and List does not
            // support concurrent adds.
            lock (_warnings)
            {
                _warnings.Add(message);
            }
        }
    }

    /// <summary>
    /// Without preloading, a held backend does not stop WaitForLoading from completing, so such
    /// tests can keep the default wait. With preloading it does, and the caller must pass wait:
    /// false and release the bundles before waiting.
    /// </summary>
    private ResourceSystem Build(IContentDownloder? downloader = null, IAssetBundleBackend? backend = null, bool preload = false, bool wait = true)
    {
        var system = new ResourceSystem(null, downloader, new ResourceConfig(3, preload), new InMemoryAssets(), null, backend, _folder.Root);
        if (wait)
        {
            _host.RunUntilComplete(system.WaitForLoading(), 5000);
        }
        return system;
    }

    /// <summary>
    /// Renders the listing as "key:type:CRC:file name", joined by spaces, for example
    /// "shipped:Local:0:shipped remote:Remote:42:none". One string comparison thus covers the
    /// number of bundles, their order and their fields.
    /// </summary>
    private static string Describe(ResourceSystem system) => string.Join(" ", system.Bundles.Select(pair =>
        $"{pair.Key}:{pair.Value.BundleType}:{pair.Value.CRC}:{(pair.Value.Path == null ? "none" : Path.GetFileName(pair.Value.Path))}"));

    /// <summary>
    /// The columns are the case's label, the names in the listing (null writes no listing), the
    /// manifest text of "remote" (null writes none), the expected Describe text and a fragment of
    /// the expected warning. A missing text keeps the bundle with CRC 0, whereas a text whose CRC
    /// is absent or unreadable drops it with a warning. 3735928559 is above int.MaxValue, so the
    /// CRC has to be read as an unsigned number, which is also why -1 is refused.
    /// </summary>
    public static TheoryData<string, string[]?, string?, string, string?> Manifests => new()
    {
        { "one shipped, one listed", ["shipped", "remote"], "ManifestFileVersion: 0\nCRC: 3735928559\nHashes:\n", "shipped:Local:0:shipped remote:Remote:3735928559:none", null },
        { "a Windows text", ["shipped", "remote"], "ManifestFileVersion: 0\r\nCRC: 42\r\n", "shipped:Local:0:shipped remote:Remote:42:none", null },
        { "no text", ["shipped", "remote"], null, "shipped:Local:0:shipped remote:Remote:0:none", null },
        { "a text without its CRC line", ["shipped", "remote"], "ManifestFileVersion: 0\n", "shipped:Local:0:shipped", "remote.manifest" },
        { "a CRC that is no number", ["shipped", "remote"], "ManifestFileVersion: 0\nCRC: -1\n", "shipped:Local:0:shipped", "remote.manifest" },
        { "a name leaving the folder", ["shipped", "../x"], null, "shipped:Local:0:shipped", "\"../x\"" },
        { "an absolute name", ["shipped", "/etc/passwd"], null, "shipped:Local:0:shipped", "\"/etc/passwd\"" },
        { "a dot", ["shipped", "."], null, "shipped:Local:0:shipped", "\".\"" },
        { "no manifest", null, null, "", null },
    };

    [Theory]
    [MemberData(nameof(Manifests))]
    public void The_manifest_lists_shipped_bundles_as_local_and_the_others_as_remote_with_their_CRC(
        string _, string[]? names, string? remoteText, string expected, string? warning)
    {
        // The file is shipped in the "no manifest" case too, which shows that lying in the folder
        // is not enough: a bundle must be listed to be known.
        _folder.Ship("shipped", BundleFolder.Bundle(("data/a.txt", "a")));
        if (names != null)
        {
            _folder.Listing(names);
        }
        if (remoteText != null)
        {
            _folder.ManifestText("remote", remoteText);
        }

        var system = Build();

        Assert.True(system.IsLoad);
        Assert.Equal(expected, Describe(system));
        // Each case with a listing names "shipped", so the indexer cannot miss here; the case
        // without one has no entry to look up.
        if (names != null)
        {
            Assert.Equal(Path.Combine(_folder.Android, "shipped"), system.Bundles["shipped"].Path);
        }
        // A null warning leaves the log unchecked; it does not assert that nothing was logged.
        if (warning != null)
        {
            Assert.Contains(_warnings, line => line.Contains(warning, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_damaged_manifest_bundle_leaves_no_bundles_and_the_start_goes_on()
    {
        // The listing is itself read from a bundle called "Android", so plain text in its place
        // makes the listing unreadable. Build returning with IsLoad true shows that the start does
        // not hang on it.
        File.WriteAllText(_folder.PathOf("Android"), "not a zip");

        var system = Build();

        Assert.True(system.IsLoad);
        Assert.Empty(system.Bundles);
        Assert.False(system.IsBundleExist("Android"));
    }

    [Fact]
    public void Assets_of_a_loaded_bundle_are_found_by_the_exact_name_synchronously_and_by_the_lower_case_name_otherwise()
    {
        _folder.Ship("pics", BundleFolder.Bundle(("assets/texts/hello.txt", "from the bundle"))).Listing("pics");
        using var assets = new TempAssets();
        // The same asset name with a capital letter and another text: the answer alone tells
        // whether it came from the bundle or from the resources folder.
        File.WriteAllText(Path.Combine(assets.Root, "Hello.txt"), "from the resources folder");
        var system = Build();
        string? loaded = null;
        system.LoadBundleAsync("pics", name => loaded = name);
        HostWaits.Until(_host, () => loaded != null);
        var answers = new Dictionary<string, string?>();

        // The synchronous lookup compares the name as given, so "hello.txt" hits the bundle and
        // "Hello.txt" falls through to the resources folder.
        answers["exact"] = system.GetContent<string>("hello.txt");
        answers["other case"] = system.GetContent<string>("Hello.txt");
        // The start value cannot be null, because null is a possible answer and the wait could not
        // tell it from no answer yet.
        string? async = "unset";
        system.GetContentAsync<string>("HELLO.TXT", text => async = text);
        HostWaits.Until(_host, () => async != "unset");
        answers["async in another case"] = async;
        answers["loaded before unload"] = system.IsContentLoaded("hello.txt").ToString();
        // Naming an asset in a third casing unloads the whole bundle that holds it, so the unload
        // also goes by the lower-case name.
        system.UnloadContent("Hello.TXT", unloadAllObjects: true);
        answers["exact after unload"] = system.GetContent<string>("hello.txt");
        answers["loaded after unload"] = system.IsContentLoaded("hello.txt").ToString();

        Assert.Equal("pics", loaded);
        Assert.Equal(new Dictionary<string, string?>
        {
            ["exact"] = "from the bundle",
            ["other case"] = "from the resources folder",
            ["async in another case"] = "from the bundle",
            ["loaded before unload"] = "True",
            ["exact after unload"] = null,
            ["loaded after unload"] = "False",
        }, answers);
        // Unloading drops the content but not the listing entry, so the bundle is still known and
        // could be loaded again.
        Assert.False(system.IsBundleLoaded("pics"));
        Assert.True(system.IsBundleExist("pics"));
    }

    [Fact]
    public void Loading_a_bundle_answers_at_once_when_loaded_or_unlisted_and_after_the_load_otherwise()
    {
        _folder.Ship("pics", BundleFolder.Bundle(("a.txt", "a"))).Listing("pics");
        var backend = new HeldBundleBackend();
        var system = Build(backend: backend);
        var answers = new List<string?>();

        // The unlisted name is answered with null at once, while "pics" stays held in the backend;
        // this is why one answer has come in when the state is read on the next lines.
        system.LoadBundleAsync("unlisted", answers.Add);
        system.LoadBundleAsync("pics", answers.Add);
        var whileLoading = (system.IsLoad, answers.Count);
        backend.ReleaseAll();
        // The bundle is loaded by now, so the answer comes without the backend: nothing is
        // released after this call, and the held count must still be 0.
        system.LoadBundleAsync("pics", answers.Add);

        Assert.Equal((false, 1), whileLoading);
        Assert.Equal([null, "pics", "pics"], answers);
        Assert.True(system.IsLoad);
        Assert.Equal(0, backend.HeldCount);
    }

    [Fact]
    public void A_failed_local_load_still_reports_the_name_and_leaves_the_bundle_unloaded()
    {
        _folder.Ship("pics", BundleFolder.Bundle(("a.txt", "a"))).Listing("pics");
        var backend = new HeldBundleBackend();
        var system = Build(backend: backend);
        string? answer = null;

        system.LoadBundleAsync("pics", name => answer = name);
        // The callback reports the end of the load and not its success: it gets the name even
        // after a failure, so a caller has to ask IsBundleLoaded. The failure also has to end the
        // pending state, or IsLoad would stay false.
        backend.ReleaseAll(fail: true);

        Assert.Equal("pics", answer);
        Assert.False(system.IsBundleLoaded("pics"));
        Assert.True(system.IsLoad);
    }

    [Fact]
    public void With_preloading_the_loader_waits_for_every_local_bundle()
    {
        _folder.Ship("one", BundleFolder.Bundle(("one.txt", "1"))).Ship("two", BundleFolder.Bundle(("two.txt", "2"))).Listing("one", "two");
        var backend = new HeldBundleBackend();
        var system = Build(backend: backend, preload: true, wait: false);

        var wait = system.WaitForLoading();
        _host.StepFrames(30);
        // Read before the release, since releasing changes both the task and the held count. Two
        // held loads also show that the second bundle does not wait for the first to finish.
        var waitedWhileHeld = !wait.IsCompleted && backend.HeldCount == 2;
        backend.ReleaseAll();
        _host.RunUntilComplete(wait, 500);

        Assert.True(waitedWhileHeld);
        Assert.True(system.IsBundleLoaded("one") && system.IsBundleLoaded("two"));
        Assert.Equal("2", system.GetContent<string>("two.txt"));
    }

    [Fact]
    public void Without_a_downloader_remote_bundles_answer_as_not_downloaded_and_never_call_back()
    {
        _folder.Listing("remote");
        var system = Build();
        var calls = 0;

        system.LoadBundleAsync("remote", _ => calls++);
        system.ForceStartDownload("remote", _ => calls++);
        // Frames are run so that a callback put off to a later frame would still be counted.
        _host.StepFrames(5);

        // The answer is -1 and not 0, so an unknown progress can be told from a download that has
        // not moved yet.
        Assert.Equal(-1f, system.DownloadProgress("remote"));
        Assert.False(system.IsBundleDownloaded("remote"));
        Assert.Equal(0, system.DownloadingCount);
        Assert.Equal(0, calls);
        Assert.True(system.IsLoad);
        // Nothing is asserted after this call; it only has to return without throwing when there
        // is no downloader.
        system.DownloadStateCheck();
    }

    [Fact]
    public void A_remote_load_counts_once_up_and_once_down_and_keeps_the_bundle()
    {
        _folder.Listing("remote").ManifestText("remote", "ManifestFileVersion: 0\nCRC: 99\n");
        var downloader = new FakeDownloader();
        // Marked as downloaded, so the request goes straight to loading instead of being queued.
        downloader.Downloaded.Add("remote");
        var system = Build(downloader);
        var events = new List<string>();
        system.OnContentDownloadComplete += name => events.Add("complete:" + name);
        system.OnContentDownloadFailed += name => events.Add("failed:" + name);
        string? answer = null;

        system.LoadBundleAsync("remote", name => answer = name);
        var loadingDuring = system.IsLoad;
        // The bundle's own name differs from the requested one; the answer and the event must
        // still carry "remote", the name passed beside the bundle.
        downloader.Pending[0].OnDone(new AssetBundle("remote.octet-stream", new Dictionary<string, byte[]> { ["x/r.txt"] = "r"u8.ToArray() }), "remote");

        Assert.False(loadingDuring);
        Assert.True(system.IsLoad);
        Assert.Equal("remote", answer);
        Assert.Equal(["complete:remote"], events);
        // The asset was stored as "x/r.txt" and is found by its file name alone.
        Assert.Equal("r", system.GetContent<string>("r.txt"));
        // The order matters: the callbacks are registered before the downloader is initialised, so
        // no early event is lost. The 99 shows that the CRC from the manifest text is passed on
        // with the request.
        Assert.Equal(["Register", "Init::False", "Request:remote:99"], downloader.Calls);
        Assert.Equal(0.25f, system.DownloadProgress("remote"));
        Assert.Equal(7, system.DownloadingCount);
        Assert.True(system.IsBundleDownloaded("remote"));
    }

    [Fact]
    public void A_remote_load_without_a_bundle_removes_it_and_reports_the_failure_and_a_stopped_download_too()
    {
        _folder.Listing("remote");
        var downloader = new FakeDownloader();
        downloader.Downloaded.Add("remote");
        var system = Build(downloader);
        var events = new List<string>();
        system.OnContentDownloadFailed += name => events.Add("failed:" + name);

        // A null callback is allowed; the outcome then shows only in the events and in IsLoad.
        system.LoadBundleAsync("remote", null);
        downloader.Pending[0].OnDone(null, "remote");
        // A stop reported by the downloader raises the same failure event as a load without a
        // bundle, hence two equal entries.
        downloader.Stop!("remote");

        Assert.True(system.IsLoad);
        Assert.Equal(["failed:remote", "failed:remote"], events);
        Assert.Contains("Remove:remote", downloader.Calls);
    }

    [Fact]
    public void A_queued_bundle_is_loaded_by_the_database_once_its_download_completes()
    {
        _folder.Listing("remote");
        var downloader = new FakeDownloader();
        var system = Build(downloader);
        var events = new List<string>();
        system.OnContentDownloadComplete += name => events.Add("complete:" + name);
        var answers = 0;

        // The bundle is not downloaded yet, so this only queues it: IsLoad stays true, and the
        // callback is dropped, as the count of 0 answers shows.
        system.LoadBundleAsync("remote", _ => answers++);
        var loadAfterQueue = system.IsLoad;
        downloader.Downloaded.Add("remote");
        // On completion the database itself requests the bundle, which opens the pending load that
        // turns IsLoad false. The completion of a name not in the listing must start nothing, so a
        // single request remains pending.
        downloader.Complete!("remote");
        downloader.Complete!("unlisted");
        var loadWhileLoading = system.IsLoad;
        downloader.Pending[0].OnDone(new AssetBundle("remote", new Dictionary<string, byte[]>()), "remote");

        Assert.True(loadAfterQueue);
        Assert.False(loadWhileLoading);
        Assert.True(system.IsLoad);
        Assert.True(system.IsBundleLoaded("remote"));
        Assert.Equal(["complete:remote"], events);
        Assert.Equal(0, answers);
        Assert.Single(downloader.Pending);
    }

    [Fact]
    public void The_download_events_take_subscriptions_from_several_threads_at_once()
    {
        _folder.Listing("remote");
        var downloader = new FakeDownloader();
        var system = Build(downloader);
        var count = 0;
        // The handlers share one closure and are therefore equal delegates, so a removal may take
        // out any of them. Only the number left counts.
        var handlers = Enumerable.Range(0, 4000).Select(_ => new Action<string>(_ => Interlocked.Increment(ref count))).ToArray();

        Parallel.ForEach(handlers, new ParallelOptions { MaxDegreeOfParallelism = 8 }, handler =>
        {
            system.OnContentDownloadFailed += handler;
        });
        // 4000 additions less 2000 removals leave 2000 handlers, each called once by the stop. An
        // addition or removal lost between threads would change the count.
        Parallel.For(0, 2000, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => system.OnContentDownloadFailed -= handlers[i]);
        downloader.Stop!("remote");

        Assert.Equal(2000, count);
    }
}
