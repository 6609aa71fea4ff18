/*
 * Finds the assets folder once, when the class is first used, and builds file paths from it. A
 * usable environment setting wins over the search.
 */
using Engine.Platform;

namespace TestSupport;

/// <summary>The repository's committed assets folder: the environment's choice, else found above the test binaries.</summary>
public static class RepoAssets
{
    private const string MARKER = "Audio/PopUpOpen.wav";

    public static string Folder { get; } = Find();

    public static string File(string relative) => Path.Combine(Folder, relative);

    private static string Find()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(AssetsFolder.ENV_VARIABLE);
        // A set path without an Audio folder is passed over, and the search below runs instead.
        if (!string.IsNullOrEmpty(fromEnvironment) && Directory.Exists(Path.Combine(fromEnvironment, "Audio")))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        // Climbs from the binaries to the drive's root, so the nearest assets folder holding the
        // marker file wins.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets");
            if (System.IO.File.Exists(Path.Combine(candidate, MARKER)))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException($"No assets folder with {MARKER} above {AppContext.BaseDirectory}; set {AssetsFolder.ENV_VARIABLE}.");
    }
}
