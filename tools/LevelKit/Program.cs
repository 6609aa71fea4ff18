/*
 * Writes the generated level files or runs the level check, and hands back the process exit code.
 * Main resolves the assets folder, publishes it through the engine override and an environment
 * variable, and then dispatches on the first argument. Options are looked up by name anywhere
 * after the command, so their order is free and unknown ones are ignored. A missing or unknown
 * command returns 2.
 */
using System.Globalization;
using Engine.Platform;
using Engine.Serialization;
using Services.Data.Level;

namespace LevelKit;

/// <summary>
/// dotnet run --project tools/LevelKit -- generate [--count 60] [--assets DIR]
/// dotnet run --project tools/LevelKit -- check [--seeds 20] [--nodes 1000000] [--levels 1,5,47] [--assets DIR]
/// </summary>
public static class Program
{
    public const int DEFAULT_COUNT = 60;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: LevelKit generate|check [--count N] [--seeds N] [--nodes N] [--levels N,N,...] [--assets DIR]");
            return 2;
        }
        // The folder is published before the dispatch, so the command already runs with the
        // override and the variable in place.
        var assets = LevelFolder.FindAssets(Option(args, "--assets"));
        AssetsFolder.Override(assets);
        Environment.SetEnvironmentVariable(Engine.Text.FontMapper.ASSETS_ENVIRONMENT_VARIABLE, assets);
        return args[0] switch
        {
            "generate" => Generate(assets, IntOption(args, "--count", DEFAULT_COUNT)),
            "check" => CheckCommand.Run(assets, IntOption(args, "--seeds", CheckCommand.DEFAULT_SEEDS),
                IntOption(args, "--nodes", Solver.Search.DEFAULT_NODE_CAP), Console.Out, LevelsOption(args)),
            _ => Usage(args[0]),
        };
    }

    /// <summary>Writes every level and the count; the output depends on nothing but the bank and the level numbers.</summary>
    public static int Generate(string assets, int count)
    {
        var folder = Path.Combine(assets, LevelFolder.LEVELS);
        Directory.CreateDirectory(folder);
        for (var level = 1; level <= count; level++)
        {
            Write(LevelFolder.LevelFile(assets, level), LevelGenerator.Build(level));
        }
        // The count goes last: an exception while writing the levels leaves the previous count
        // file as it was.
        Write(Path.Combine(folder, LevelFolder.COUNT_FILE), new GeneratedLevelCountData { TotalLevels = count });
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "Wrote {0} levels to {1}", count, folder));
        return 0;
    }

    private static void Write(string path, object record) =>
        AtomicFile.WriteAllText(path, JsonRecords.Serialize(record, pretty: true) + "\n");

    private static int Usage(string command)
    {
        Console.Error.WriteLine("Unknown command: " + command);
        return 2;
    }

    /// <summary>
    /// The scan skips the command and stops one short of the end, so a name in last place has no
    /// value and counts as absent. The first match wins: "--count 5 --count 9" gives "5".
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        for (var i = 1; i < args.Length - 1; i++)
        {
            if (args[i] == name)
            {
                return args[i + 1];
            }
        }
        return null;
    }

    // A comma-separated list of level numbers; none means every level.
    private static HashSet<int>? LevelsOption(string[] args)
    {
        if (Option(args, "--levels") is not { } text)
        {
            return null;
        }
        // Parts that are not positive integers are dropped and repeats collapse: "5, x,0,5" gives
        // {5}. With no usable part the set is empty, not null.
        var levels = new HashSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) && level > 0)
            {
                levels.Add(level);
            }
        }
        return levels;
    }

    /// <summary>
    /// An absent, unparsable, overflowing, zero or negative value silently yields the fallback.
    /// </summary>
    private static int IntOption(string[] args, string name, int fallback) =>
        Option(args, name) is { } text && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : fallback;
}
