using System.Globalization;
using Engine.Hosting;
using Engine.Platform;
using Game.Scenes;
using Managements.Core;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Tovrik.DependencyInjection.Core;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.StorageDomain.Core;

namespace Game.Tests.Probe;

/// <summary>
/// The real game booted headless in a process of its own (this test assembly run with <c>dotnet</c>), earning a
/// coin every frame while the storage's passes save: <c>--until-signal DIR</c> runs until SIGTERM or SIGINT and
/// then quits through the engine's quit path; <c>--full-disk DIR</c> runs 600 frames with every model write
/// refused. Both print the coins on stdout as "coins N" when they end. <c>--stream DIR</c> forces a save every
/// frame, so the save writer is always busy, until the process is killed.
/// </summary>
public static class SaveProbe
{
    public const string READY_LINE = "ready";
    public const int FULL_DISK_FRAMES = 600;

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] is not ("--until-signal" or "--full-disk" or "--stream"))
        {
            Log.Print("usage: --until-signal DIR | --full-disk DIR | --stream DIR");
            return 2;
        }
        var isFullDisk = args[0] == "--full-disk";
        var isStream = args[0] == "--stream";
        DataFolder.Override(args[1]);
        Log.ConsoleLevel = ELogLevel.Warning;
        Log.SetFile(Path.Combine(args[1], "log.txt"));
        using var signals = QuitSignals.Register();
        using var host = new HeadlessHost();
        var standIns = new ServiceStandIns();
        if (isFullDisk)
        {
            standIns.Replace<IPersistDataHandler>(services =>
                services.AddSingleton<IPersistDataHandler, FileHandler>(new FileHandler(new DefaultJsonHandler(), null, new FullDisk())));
        }
        GameScenes.Register(host.Runtime.Scenes, host.Runtime.Templates, standIns);
        host.Runtime.Scenes.LoadScene(SplashSceneBuilder.SCENE_NAME);
        // The loads run on workers in real time, so the frames wait for them.
        var started = System.Diagnostics.Stopwatch.StartNew();
        while (MainManager.ServiceProvider?.GetService(typeof(ICurrencyService)) is not ICurrencyService { IsLoaded: true } && started.Elapsed.TotalSeconds < 20)
        {
            host.Step();
            Thread.Sleep(1);
        }
        if (MainManager.ServiceProvider?.GetService(typeof(ICurrencyService)) is not ICurrencyService { IsLoaded: true })
        {
            Log.Error("[SaveProbe] The game did not start.");
            return 1;
        }

        var wallet = (ICurrencyService)MainManager.ServiceProvider!.GetService(typeof(ICurrencyService))!;
        Console.Out.WriteLine(READY_LINE);
        Console.Out.Flush();
        var frames = 0;
        var storage = (IStorageOperation)MainManager.ServiceProvider!.GetService(typeof(IStorageOperation))!;
        var running = System.Diagnostics.Stopwatch.StartNew();
        while (isStream && running.Elapsed.TotalSeconds < 60)
        {
            wallet.AddCurrency(ECurrencyType.Coin, 1);
            storage.ForceSave();
            host.Step(0.1f);
        }
        while (isFullDisk ? frames < FULL_DISK_FRAMES : !signals.IsRequested)
        {
            wallet.AddCurrency(ECurrencyType.Coin, 1);
            host.Step(0.1f);
            frames++;
            if (!isFullDisk)
            {
                Thread.Sleep(2);
            }
        }
        host.Runtime.Quit();
        Console.Out.WriteLine("coins " + wallet.GetCurrency(ECurrencyType.Coin).ToString(CultureInfo.InvariantCulture));
        Log.Flush();
        return 0;
    }

    /// <summary>Reads as the disk does and refuses every write, as a full disk does.</summary>
    private sealed class FullDisk : ISaveFileAccess
    {
        public EFileReadState TryRead(string path, out byte[] bytes, out string reason) => RegularFile.TryRead(path, out bytes, out reason);

        public void Write(string path, ReadOnlySpan<byte> bytes) => throw new IOException("No space left on device : '" + path + "'");
    }
}
