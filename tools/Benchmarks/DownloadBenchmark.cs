/*
 * Times a bundle download over loopback and then the load of the downloaded file, with both server
 * and client in this process. Serve answers requests on a background task, while Run steps the
 * host until a callback reports the outcome, so the frame count shows how far the main loop got
 * meanwhile. The data folder and preferences are process-wide, so they are redirected before the
 * downloader exists and put back in the finally block.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine.Hosting;
using Engine.Platform;
using Tovrik.ResourceDomain.Core;
using Tovrik.ResourceDomain.Extension;

namespace Benchmarks;

/// <summary>
/// One 20 MB bundle downloaded from a loopback server by the bundle downloader while the main thread steps frames:
/// the throughput, the frames run meanwhile, and the load of the file checked against its CRC.
/// </summary>
public static class DownloadBenchmark
{
    private const int BUNDLE_BYTES = 20 * 1024 * 1024;
    private const string NAME = "bench-bundle";

    public static void Run()
    {
        // A new folder per run, so no bundle from an earlier run can be found there.
        var folder = Path.Combine(Path.GetTempPath(), "categorycards-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(folder);
        Preferences.Reset();
        var noise = new byte[BUNDLE_BYTES];
        // The fixed seed gives the same bytes on each run, and random bytes hardly compress, so
        // the zip stays close to 20 MB.
        new Random(7).NextBytes(noise);
        var bundle = BundlePacker.Zip([("noise.bin", noise)]);
        using var listener = new HttpListener();
        var address = "http://127.0.0.1:" + FreePort().ToString(CultureInfo.InvariantCulture) + "/";
        listener.Prefixes.Add(address);
        listener.Start();
        _ = Task.Run(() => Serve(listener, bundle));
        try
        {
            using var host = new HeadlessHost();
            var downloader = new DefaultContentDownloader(2);
            // Set by whichever callback comes first, which ends the stepping loop below.
            var ended = "";
            downloader.RegisterForCallbacks(_ => ended = "complete", _ => ended = "failed");
            downloader.Initialization(address, false);

            var frames = 0;
            var watch = Stopwatch.StartNew();
            downloader.ForceDownload(NAME, null);
            while (ended.Length == 0)
            {
                // Frames advance by a fixed 1/60 s however long they took, so the frames per
                // second printed later are a wall-clock rate and not the game's own.
                host.Step(1f / 60f);
                frames++;
                Thread.Sleep(1);
            }
            var seconds = watch.Elapsed.TotalSeconds;

            var loaded = false;
            watch.Restart();
            downloader.RequestContentAsync(NAME, Crc32.Compute(bundle), (b, _) => loaded = b != null);
            // Waits at most 30 s; past that the report says "not loaded" instead of hanging.
            while (watch.Elapsed.TotalSeconds < 30 && !loaded)
            {
                host.Step(1f / 60f);
                Thread.Sleep(1);
            }
            var loadMs = watch.Elapsed.TotalMilliseconds;

            Console.WriteLine("download: a 20 MB bundle over loopback, 2 KB reads, frames stepped with a 1 ms pause each");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  outcome {ended}, {bundle.Length / 1048576.0:F1} MB in {seconds:F2} s: {bundle.Length / 1048576.0 / seconds:F1} MB/s"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frames run meanwhile: {frames} ({frames / seconds:F0} a second)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  load checked against its CRC: {(loaded ? "loaded" : "not loaded")} in {loadMs:F0} ms"));
        }
        finally
        {
            // Stopping the listener also ends Serve, whose pending wait for a request then fails
            // with one of the exceptions it returns on.
            listener.Stop();
            Preferences.Reset();
            DataFolder.Override(null);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task Serve(HttpListener listener, byte[] bundle)
    {
        // Requests are answered one after another; the next is accepted once the current reply is
        // closed.
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // A client that breaks off costs this one reply, and the loop goes on to the next
            // request.
            try
            {
                context.Response.ContentType = "application/octet-stream";
                context.Response.ContentLength64 = bundle.Length;
                // Other methods, such as HEAD, get the headers with the bundle's length but no
                // body.
                if (context.Request.HttpMethod == "GET")
                {
                    await context.Response.OutputStream.WriteAsync(bundle).ConfigureAwait(false);
                }
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
            }
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. It is read while the probe is still bound, and
        // the probe lets go of it on return.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
