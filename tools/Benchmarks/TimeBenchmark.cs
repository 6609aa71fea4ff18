/*
 * Times the heart refill callback at two frame lengths and an HTTP round trip on the loopback
 * address. RefillService is built over small services with fixed answers, and CapturedUpdate keeps
 * the callback it registers, so PerCall can invoke it without running frames. The host step before
 * each PerCall sets the frame time that the calls after it see, so those pairs must stay together.
 * MedianGet then uses the same host to bring web replies to the main thread.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Hosting;
using Engine.Platform;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Tovrik.EventDomain.Core;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.TaskDomain.Abstraction;

namespace Benchmarks;

/// <summary>
/// The heart refill's per-frame call and its once-a-second step at full hearts (a preference write and flush), and
/// one GET of the time service's reply from a loopback server through the web client, completion on the main thread.
/// </summary>
public static class TimeBenchmark
{
    private const int FRAME_CALLS = 60_000;
    private const int WORKING_STEPS = 200;
    private const int GETS = 200;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "categorycards-bench-" + Guid.NewGuid().ToString("N"));
        // Redirected before the preferences are reset and the service is made, so the measured
        // preference writes go to the temporary folder.
        DataFolder.Override(folder);
        Preferences.Reset();
        try
        {
            using var host = new HeadlessHost();
            // Above the 1.01 s step used below, which a lower limit would cut short.
            Engine.Timing.Time.MaximumDeltaTime = 2f;
            var frames = new CapturedUpdate();
            // The constructor has to register its update callback, because frames.Action is used
            // right after with no null check.
            var refill = new RefillService(new FullWallet(), frames, new EventSystem(), new DeviceTime(), new NoSave());

            // At 1/60 s a call, the 60,000 calls cover about 1,000 seconds, so roughly one call in
            // 60 does the once-a-second work.
            host.Step(1f / 60f);
            var perFrame = PerCall(frames.Action!, FRAME_CALLS);
            // Each call now sees more than a full second, so the once-a-second work is done on
            // every call.
            host.Step(1.01f);
            var working = PerCall(frames.Action!, WORKING_STEPS);

            var get = MedianGet(host);

            Console.WriteLine("time: heart refill at full hearts, loopback GET of the time reply");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  refill call per frame, averaged over 59 idle calls and the working one of each second: {perFrame * 1000:F3} µs"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  refill step once a second (preference written and flushed): {working * 1000:F3} µs"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  loopback GET to main-thread completion (median of {GETS}): {get:F3} ms"));
            // Keeps the service reachable until the figures are printed, whatever the callback
            // itself holds on to.
            GC.KeepAlive(refill);
        }
        finally
        {
            // The reset comes while the temporary folder is still in force, and the folder is
            // deleted only after the override is gone.
            Preferences.Reset();
            DataFolder.Override(null);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Gives the mean in milliseconds, with the loop and the delegate call included; callers
    /// multiply by 1000 for microseconds. The count must be above zero.
    /// </summary>
    private static double PerCall(Action action, int calls)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++)
        {
            action();
        }
        return watch.Elapsed.TotalMilliseconds / calls;
    }

    private static double MedianGet(HeadlessHost host)
    {
        using var listener = new HttpListener();
        var address = "http://127.0.0.1:" + FreePort().ToString(CultureInfo.InvariantCulture) + "/";
        listener.Prefixes.Add(address);
        listener.Start();
        var body = Encoding.UTF8.GetBytes("{\"dateTime\":\"2024-05-01T10:20:30.1234567\",\"timeZone\":\"UTC\"}");
        // Answers one request at a time on the thread pool, so the main thread stays free to step
        // the host. The task is not awaited; it ends when the listener stops.
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await listener.GetContextAsync().ConfigureAwait(false);
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    // Stopping or disposing the listener makes the pending wait throw, which is
                    // the normal way out of the loop.
                    return;
                }
                context.Response.ContentType = "application/json";
                // The length must be set before the body is written, since the headers go out with
                // the first bytes.
                context.Response.ContentLength64 = body.Length;
                await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
                context.Response.Close();
            }
        });

        var web = new HttpWebClient();
        var uri = new Uri(address + "api/Time/current/zone?timeZone=Etc/UTC");
        var times = new double[GETS];
        // The first 10 requests warm up and are not stored; request 10 fills index 0 and request
        // 209 fills index 199.
        for (var i = 0; i < GETS + 10; i++)
        {
            var done = false;
            var watch = Stopwatch.StartNew();
            web.Get(uri, TimeSpan.FromSeconds(5), 64 * 1024, reply =>
            {
                // Set before the check, so the flag is up for a failed reply as well.
                done = true;
                if (!reply.Success)
                {
                    throw new InvalidOperationException("The loopback GET failed: " + reply.Error);
                }
            });
            while (!done)
            {
                // The reply is delivered while the host steps, so waiting without stepping would
                // never end. The loop has no limit of its own and relies on Get to call back with
                // a reply or a failure; the yield lets the server's thread run.
                host.Step(1f / 60f);
                Thread.Yield();
            }
            if (i >= 10)
            {
                times[i - 10] = watch.Elapsed.TotalMilliseconds;
            }
        }
        listener.Stop();
        Array.Sort(times);
        return times[GETS / 2];
    }

    /// <summary>
    /// Port 0 asks the system for any free port. The probe is closed on return, so the HTTP
    /// listener can then bind that number.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>
    /// Holds one callback, the last registered for the normal update; fixed and late update
    /// callbacks are ignored.
    /// </summary>
    private sealed class CapturedUpdate : IUpdateTask
    {
        public Action? Action { get; private set; }

        public int RegisterUpdateTask(Action updateAction)
        {
            Action = updateAction;
            return 0;
        }

        public void UnRegisterUpdateTask(Action updateAction)
        {
        }

        public int RegisterFixedUpdateTask(Action fixedUpdateAction) => 0;

        public void UnRegisterFixedUpdateTask(Action fixedUpdateAction)
        {
        }

        public int RegisterLateUpdateTask(Action lateUpdateAction) => 0;

        public void UnRegisterLateUpdateTask(Action lateUpdateAction)
        {
        }

        public void EnableUpdate()
        {
        }

        public void DisableUpdate()
        {
        }
    }

    private sealed class FullWallet : ICurrencyService
    {
        public bool IsLoaded => true;

        public void Init(ECurrencyType currencyType, int amount)
        {
        }

        public void AddCurrency(ECurrencyType currencyType, int amount)
        {
        }

        /// <summary>
        /// Reports the maximum for every currency, so the refill service finds full hearts on each
        /// call and stays on that path.
        /// </summary>
        public int GetCurrency(ECurrencyType currencyType) => RefillService.MAX_HEARTS;

        public bool HaveCurrency(ECurrencyType currency, int amount) => true;

        public bool TryRemoveCurrency(ECurrencyType currency, int amount) => false;

        public void ClearData()
        {
        }
    }

    /// <summary>
    /// Reports no valid or remote time and takes UtcNow from the device clock. Timers cannot be
    /// started and count as finished, so the answers don't change between calls.
    /// </summary>
    private sealed class DeviceTime : ITimeService
    {
        public bool IsTimeValid => false;

        public bool HasRemoteTime => false;

        public DateTime DefaultIdleCoin => default;

        public DateTime UtcNow => DeviceClock.UtcNow;

        public DateTime FestivalIdleCoin => DateTime.MaxValue;

        public TimeSpan RemainTime(string? key) => TimeSpan.Zero;

        public bool StartTime(string key, TimeSpan offset) => false;

        public void RefreshTime(string? key, TimeSpan offset)
        {
        }

        public bool HasKey(string freeChestTimerKey) => false;

        public void UpdateIdelCoin(DateTime newDate)
        {
        }

        public void UpdateTime(string? key, TimeSpan offset)
        {
        }

        public bool EndTime(string key) => false;

        public void ForceUpdateRemoteTime()
        {
        }

        public void UpdateFestivalIdelCoin(DateTime value)
        {
        }

        public string GetRemainMinuteSecond(string? key) => "00:00";

        public bool IsTimeFinished(string? key) => true;
    }

    /// <summary>
    /// Saves nothing, so storage work adds no time to the refill step. The event drops its
    /// handlers, as no error is ever raised.
    /// </summary>
    private sealed class NoSave : IStorageOperation
    {
        public event Action<string>? LogErrorListener
        {
            add { }
            remove { }
        }

        public void DeletePersistStorage(string storageName)
        {
        }

        public Task ReloadStorage(Action? onReloadDone) => Task.CompletedTask;

        public bool ChangePersistStorage(bool isDeleteOldStorage) => false;

        public void StorageUpdate(float deltaTime)
        {
        }

        public void ForceSave()
        {
        }
    }
}
