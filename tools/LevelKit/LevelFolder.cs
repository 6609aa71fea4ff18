/*
 * Locates the assets folder and builds the paths of level files in it. FindAssets takes a given
 * path as it is, or else climbs from the working folder to the root.
 */
using System.Globalization;

namespace LevelKit;

/// <summary>Where the assets are: the folder given, or the first "assets" above the working folder that holds the sprites.</summary>
public static class LevelFolder
{
    public const string LEVELS = "Levels";
    public const string COUNT_FILE = "LevelCountData.json";

    public static string FindAssets(string? given)
    {
        if (!string.IsNullOrEmpty(given))
        {
            return Path.GetFullPath(given);
        }
        // The nearest match wins. An "assets" folder without the emoji file is passed over, and
        // the root's null parent ends the search.
        for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "Sprites", "emoji.json")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("No assets folder with Sprites/emoji.json above the working folder; pass --assets.");
    }

    /// <summary>
    /// Numbers are not padded: level 7 is "Level_7.json".
    /// </summary>
    public static string LevelFile(string assets, int level) =>
        Path.Combine(assets, LEVELS, string.Format(CultureInfo.InvariantCulture, "Level_{0}.json", level));
}
