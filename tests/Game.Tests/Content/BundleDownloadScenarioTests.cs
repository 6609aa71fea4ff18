/*
 * Takes one zipped bundle through the real resource system and downloader, with a loopback server
 * in place of the remote host. The manifest has to be on disk and the streaming folder overridden
 * before `ResourceSystem` loads, and the downloader gets its base address after that load. The
 * test then steps the host by hand until an event arrives, and compares the state, the saved file
 * and the requests the server saw.
 */
using System.Diagnostics;
using System.Text;
using Engine.Hosting;
using Engine.Platform;
using Game.Tests.Managements;
using Game.Tests.Support.TrustedTime;
using Managements.Core;
using Tovrik.ResourceDomain.Core;
using Tovrik.ResourceDomain.Data;
using Tovrik.ResourceDomain.Extension;

namespace Game.Tests.Content;

/// <summary>A remote bundle end to end: listed by a shipped manifest, served over loopback, downloaded, checked and read.</summary>
public sealed class BundleDownloadScenarioTests : IDisposable
{
    private const string BUNDLE = "scenario-greetings";

    private readonly TestFolders _folders = new();
    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new();
    private readonly string _streaming = TempFolder.NewPath();

    public void Dispose()
    {
        // The override outlives the test object, so it is cleared here to keep later tests off
        // this folder.
        StreamingAssetsFolder.Override(null);
        _server.Dispose();
        _host.Dispose();
        _folders.Dispose();
    }

    [Fact]
    public void A_remote_bundle_downloads_matches_its_CRC_and_answers_its_assets()
    {
        var bundle = BundlePacker.Zip([("texts/hello.txt", Encoding.UTF8.GetBytes("سلام"))]);
        BundlePacker.Publish(_streaming, [BUNDLE], []);
        // WriteAllText creates no folders, so `Publish` has to run first. The manifest text is
        // made from the same bytes the server sends, which is why the CRCs can agree.
        File.WriteAllText(Path.Combine(_streaming, "android", BUNDLE + ".manifest"), BundlePacker.ManifestText(bundle));
        StreamingAssetsFolder.Override(_streaming);
        _server.Script(new LoopbackReply { ContentType = "application/octet-stream", Body = bundle });
        var downloader = new DefaultContentDownloader(2);
        var resources = new ResourceSystem(null, downloader, new MainConfiguration());
        _host.RunUntilComplete(resources.WaitForLoading());
        downloader.Initialization(_server.BaseAddress + "/", false);
        var events = new List<string>();
        resources.OnContentDownloadComplete += name => events.Add("complete:" + name);
        resources.OnContentDownloadFailed += name => events.Add("failed:" + name);
        var listed = resources.Bundles[BUNDLE];

        resources.LoadBundleAsync(BUNDLE, null);
        resources.ForceStartDownload(BUNDLE, null);
        var watch = Stopwatch.StartNew();
        // A failure event ends the wait too, so the assertion on the events shows "failed:" at
        // once. After ten seconds without an event the list is still empty and the same assertion
        // fails.
        while (events.Count == 0 && watch.ElapsedMilliseconds < 10_000)
        {
            _host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(EBundleType.Remote, listed.BundleType);
        Assert.Equal(Crc32.Compute(bundle), listed.CRC);
        Assert.Equal(["complete:" + BUNDLE], events);
        Assert.True(resources.IsBundleLoaded(BUNDLE));
        Assert.True(resources.IsBundleDownloaded(BUNDLE));
        Assert.Equal("سلام", resources.GetContent<string>("hello.txt"));
        Assert.Equal(1f, resources.DownloadProgress(BUNDLE));
        Assert.True(File.Exists(Path.Combine(DataFolder.Path, "DownloadContent", BUNDLE + ".octet-stream")));
        Assert.Equal(["HEAD /" + BUNDLE + " HTTP/1.1", "GET /" + BUNDLE + " HTTP/1.1"], _server.Requests);
    }
}
