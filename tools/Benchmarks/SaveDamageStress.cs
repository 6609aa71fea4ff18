/*
 * Builds one good save folder, then for each run copies it, damages one file of the copy, boots
 * the game over it and counts what survived. Boot does both the two starts that make the master
 * folder and the damaged ones, and it saves before it returns. Run owns the process-wide state
 * (log level, assets, analytics, data folder) and puts it back at the end. One random generator
 * serves the choice of file, the choice of kind and Damage itself, so what a run does depends on
 * the draws of the runs before it, and a replay has to start from run 0.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Scenes;
using Managements.Core;
using Services.Abstraction;
using Services.Core;
using Services.Data;
using Tovrik.DependencyInjection.Extension;
using Tovrik.StorageDomain.Abstraction;

namespace Benchmarks;

/// <summary>
/// A real save folder (1,234 coins and 3 hearts, saved and started once more so every file has its previous
/// generation) damaged at random a few hundred times, one file and one kind of damage per run, each copy booted
/// headless. Prints how many runs completed, crashed or hung, how many kept the wallet and the first-run flag, and
/// the boot times. A failing run prints its number; the seed is fixed, so a run replays.
/// </summary>
public static class SaveDamageStress
{
    private const int RUNS = 300;
    private const int SEED = 1806;
    private const int MAX_FRAMES = 2_000;
    private const int COINS = 1234;
    private const int HEARTS = 3;

    /// <summary>
    /// These strings are the switch labels in Damage. The last one has no label and is handled by
    /// the default branch, so a new kind added without its own case would also become a symbolic
    /// link. Changing the order or the count changes what the seeded runs do.
    /// </summary>
    private static readonly string[] _kinds =
        ["bit flip", "cut short", "removed", "folder", "empty", "garbage after", "blank line", "lone CR", "pipe", "link to /dev/zero"];

    public static void Run()
    {
        var temp = Path.Combine(Path.GetTempPath(), "categorycards-damage-" + Guid.NewGuid().ToString("N"));
        var assets = Path.Combine(temp, "assets");
        var master = Path.Combine(temp, "master");
        var consoleLevel = Log.ConsoleLevel;
        // One step above Error, which puts the console threshold over error messages too; Boot
        // gathers warnings through Log.Logged instead.
        Log.ConsoleLevel = ELogLevel.Error + 1;
        try
        {
            BenchGame.PrepareAssets(BenchGame.FindShippedAssets(), assets);
            AssetsFolder.Override(assets);
            AnalyticsSdk.Current = new AnalyticsRecorder();
            // The first start sets the wallet amounts that every later run is compared with.
            Boot(master, wallet =>
            {
                wallet.Init(ECurrencyType.Coin, COINS);
                wallet.Init(ECurrencyType.Heart, HEARTS);
            });
            Boot(master, null);

            var saveFolder = Path.Combine(master, "0_Storage");
            // The sort ties each index to the same file whatever order the system lists the folder
            // in; without it the fixed seed would not pick the same files again.
            var files = Directory.GetFiles(saveFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
            var random = new Random(SEED);
            var times = new List<double>(RUNS);
            int crashed = 0, hung = 0, walletKept = 0, flagKept = 0, fellBack = 0;
            var failures = new List<string>();
            for (var run = 0; run < RUNS; run++)
            {
                var folder = Path.Combine(temp, run.ToString(CultureInfo.InvariantCulture));
                // A fresh copy each time, so damage does not add up from run to run.
                CopyFolder(master, folder);
                var file = files[random.Next(files.Length)]!;
                var kind = _kinds[random.Next(_kinds.Length)];
                Damage(Path.Combine(folder, "0_Storage", file), kind, random);
                var clock = Stopwatch.StartNew();
                try
                {
                    var (coins, hearts, flag, warnings) = Boot(folder, null);
                    // Reached only when Boot returns, so times.Count is also the number of
                    // completed runs.
                    times.Add(clock.Elapsed.TotalMilliseconds);
                    var isWalletKept = (coins, hearts) == (COINS, HEARTS);
                    walletKept += isWalletKept ? 1 : 0;
                    flagKept += flag ? 1 : 0;
                    fellBack += warnings.Any(warning => warning.Contains("previous generation", StringComparison.Ordinal) && warning.Contains(" is used", StringComparison.Ordinal)) ? 1 : 0;
                    // A run can complete and still lose data. It is then listed here while
                    // counting as completed, so the list can be longer than crashed plus hung.
                    if (!isWalletKept || !flag)
                    {
                        failures.Add($"run {run}: {kind} of {file} gave {coins} coins, {hearts} hearts, flag {flag}");
                    }
                }
                catch (TimeoutException)
                {
                    hung++;
                    failures.Add($"run {run}: {kind} of {file} hung");
                }
                catch (Exception e)
                {
                    // This includes a start that ended with a failure: Boot wraps it, so the
                    // message printed is "The start failed." and the cause stays in the inner
                    // exception.
                    crashed++;
                    failures.Add($"run {run}: {kind} of {file} crashed: {e.GetType().Name}: {e.Message}");
                }
                Directory.Delete(folder, recursive: true);
            }

            times.Sort();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "save damage: {0} runs (seed {1}) over {2} files, one damage each of {3} kinds",
                RUNS, SEED, files.Length, _kinds.Length));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "  completed {0}, crashed {1}, hung {2}; wallet kept {3}, first-run flag set {4}, previous generation used {5}",
                times.Count, crashed, hung, walletKept, flagKept, fellBack));
            if (times.Count > 0)
            {
                // With 300 completed runs this takes index 150 of the sorted times, the upper of
                // the two middle values; ^1 is the largest.
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "  boot to the completion step: median {0:F1} ms, slowest {1:F1} ms", times[times.Count / 2], times[^1]));
            }
            foreach (var failure in failures)
            {
                Console.WriteLine("  " + failure);
            }
        }
        finally
        {
            Log.ConsoleLevel = consoleLevel;
            AnalyticsSdk.Current = null;
            MainManager.ServiceProvider = null;
            Preferences.Reset();
            AssetsFolder.Override(null);
            DataFolder.Override(null);
            // Comes last, once the data and assets folders no longer point into the tree being
            // deleted.
            Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>One start over the folder, to its completion step; the wallet and flag it ended with, and its warnings.</summary>
    private static (int Coins, int Hearts, bool Flag, List<string> Warnings) Boot(string folder, Action<ICurrencyService>? play)
    {
        // The folder is switched before the preferences are reset and before the host exists, so
        // the whole start runs over the given folder.
        DataFolder.Override(folder);
        Preferences.Reset();
        var warnings = new List<string>();
        void Record(ELogLevel level, string message)
        {
            if (level >= ELogLevel.Warning)
            {
                warnings.Add(message);
            }
        }
        // Logged outlives this call, so the finally block must take the handler off again;
        // otherwise the handlers of earlier boots would pile up over the runs.
        Log.Logged += Record;
        try
        {
            // Disposed at the end of the try block, before the finally block runs, so the log
            // handler and the service provider are still in place while the host shuts down.
            using var host = new HeadlessHost();
            GameScenes.Register(host.Runtime.Scenes, host.Runtime.Templates);
            host.Runtime.Scenes.LoadScene(SplashSceneBuilder.SCENE_NAME);
            host.Step();
            var startup = SceneObject.FindObjectOfType<Startup>(includeInactive: true)
                ?? throw new InvalidOperationException("The boot scene has no start-up object.");
            host.RunUntilComplete(startup.Build!, MAX_FRAMES);
            // The start can complete and yet carry a failure; throwing makes Run count it as a
            // crash.
            if (startup.Failure != null)
            {
                throw new InvalidOperationException("The start failed.", startup.Failure);
            }
            var provider = MainManager.ServiceProvider!;
            var wallet = provider.GetService<ICurrencyService>()!;
            play?.Invoke(wallet);
            // The amounts and the flag are read before the forced save. The tuple holds the
            // warnings list itself, so warnings logged by the save or by the host's disposal still
            // reach the caller.
            var result = (wallet.GetCurrency(ECurrencyType.Coin), wallet.GetCurrency(ECurrencyType.Heart),
                provider.GetService<IStorage>()!.GetValue(Startup.INITIAL_SETUP_KEY, false), warnings);
            provider.GetService<IStorageOperation>()!.ForceSave();
            return result;
        }
        finally
        {
            Log.Logged -= Record;
            MainManager.ServiceProvider = null;
        }
    }

    /// <summary>
    /// Changes the one file at the path in place. The file must exist and, for a bit flip, hold at
    /// least one byte, because the index is drawn from its length.
    /// </summary>
    private static void Damage(string path, string kind, Random random)
    {
        var bytes = File.ReadAllBytes(path);
        switch (kind)
        {
            case "bit flip":
                // Flips exactly one bit: if the second draw is 5 the mask is 32, and a byte 0x41
                // becomes 0x61.
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                File.WriteAllBytes(path, bytes);
                break;
            case "cut short":
                // The drawn length is below the file's length, so at least one byte is lost; a
                // 100-byte file keeps 0 to 99.
                File.WriteAllBytes(path, bytes[..random.Next(bytes.Length)]);
                break;
            case "removed":
                File.Delete(path);
                break;
            case "folder":
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "garbage after":
                File.WriteAllBytes(path, [.. bytes, .. RandomBytes(random, 1 + random.Next(64))]);
                break;
            case "blank line":
                // The + 1 lets the new byte land after the last one as well as before the first.
                File.WriteAllBytes(path, Insert(bytes, random.Next(bytes.Length + 1), (byte)'\n'));
                break;
            case "lone CR":
                File.WriteAllBytes(path, Insert(bytes, random.Next(bytes.Length + 1), (byte)'\r'));
                break;
            case "pipe":
                // mkfifo refuses a name that exists, so the file goes first. Opening a pipe to
                // read blocks until something opens it to write, which is how this kind can hang a
                // boot. Waiting for the command ensures it has finished before the boot begins.
                File.Delete(path);
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }
                break;
            default:
                File.Delete(path);
                // Reading /dev/zero never reaches an end, so a reader that reads until the end of
                // the file would not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
    }

    /// <summary>
    /// Returns a new array one byte longer: [1, 2, 3] with 9 at 1 gives [1, 9, 2, 3]. A position
    /// equal to the length appends.
    /// </summary>
    private static byte[] Insert(byte[] bytes, int at, byte value) => [.. bytes[..at], value, .. bytes[at..]];

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Walks files only, so empty folders are not recreated. The target must not hold these files
    /// yet, because File.Copy throws rather than overwrite.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var destination = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Copy(file, destination);
        }
    }
}
