using System.Diagnostics;
using System.Globalization;
using Services.Data.Level;

namespace LevelKit;

/// <summary>
/// Loads every level through the game's records, checks its rules and hash, and reports per level; the exit code is
/// 1 when any level fails.
/// </summary>
public static class CheckCommand
{
    public const int DEFAULT_SEEDS = 20;

    public static int Run(string assets, int seeds, TextWriter output)
    {
        var errors = new List<string>();
        var count = GeneratedLevelCountData.Load();
        var files = Directory.GetFiles(Path.Combine(assets, LevelFolder.LEVELS), "Level_*.json").Length;
        if (count == null)
        {
            errors.Add("LevelCountData is missing");
        }
        else if (count.TotalLevels != files)
        {
            errors.Add(string.Format(CultureInfo.InvariantCulture, "TotalLevels is {0} but there are {1} level files", count.TotalLevels, files));
        }

        var total = Stopwatch.StartNew();
        for (var n = 1; n <= files; n++)
        {
            var watch = Stopwatch.StartNew();
            var level = GeneratedLevelData.Load(n);
            if (level == null)
            {
                errors.Add(string.Format(CultureInfo.InvariantCulture, "Level {0}: missing or unreadable", n));
                continue;
            }
            var found = LevelConstraints.Check(level, n, assets);
            errors.AddRange(found);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "Level {0,3}: {1} ({2:F2} s)",
                n, found.Count == 0 ? "ok" : "FAILED", watch.Elapsed.TotalSeconds));
        }
        foreach (var error in errors)
        {
            output.WriteLine(error);
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} levels, {1} failures, {2:F1} s", files, errors.Count, total.Elapsed.TotalSeconds));
        return errors.Count == 0 ? 0 : 1;
    }
}
