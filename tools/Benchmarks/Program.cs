/*
 * Runs the benchmarks named on the command line in the order given, or the whole table when no
 * name is given. Main looks up each name just before running it, so the benchmarks ahead of an
 * unknown name have already printed their figures when it returns 2; otherwise it returns 0.
 */
namespace Benchmarks;

/// <summary>Prints speed and allocation figures; `dotnet run -c Release --project tools/Benchmarks -- [name...]`.</summary>
public static class Program
{
    private static readonly Dictionary<string, Action> _benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["engine"] = EngineBenchmark.Run,
        ["framework"] = FrameworkBenchmarks.Run,
        ["tweens"] = TweenBenchmark.Run,
        ["storage"] = StorageBenchmark.Run,
        ["canvas"] = CanvasBenchmark.Run,
        ["startup"] = StartupBenchmark.Run,
        ["board"] = BoardBenchmark.Run,
        ["damage"] = SaveDamageStress.Run,
        ["time"] = TimeBenchmark.Run,
        ["timers"] = TimerBenchmark.Run,
        ["download"] = DownloadBenchmark.Run,
    };

    public static int Main(string[] args)
    {
        // Set before the first run, so engine messages below a warning don't mix with the figures.
        Engine.Platform.Log.ConsoleLevel = Engine.Platform.ELogLevel.Warning;
        var names = args.Length > 0 ? args : _benchmarks.Keys.ToArray();
        foreach (var name in names)
        {
            if (!_benchmarks.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: {string.Join(", ", _benchmarks.Keys)}");
                return 2;
            }
            run();
        }
        return 0;
    }
}
