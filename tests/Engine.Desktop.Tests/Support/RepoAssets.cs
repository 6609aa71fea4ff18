/*
 * Locates the assets folder once and builds paths below it for the tests, preferring the
 * environment variable over a search upwards from the test binaries.
 */
namespace Engine.Desktop.Tests.Support;

/// <summary>The repository's committed assets folder: CATEGORYCARDS_ASSETS_DIR, else found above the test binaries.</summary>
public static class RepoAssets
{
    /// <summary>
    /// A failed search surfaces as a TypeInitializationException around the real one.
    /// </summary>
    public static string Folder { get; } = Find();

    public static string File(string relative) => Path.Combine(Folder, relative);

    private static string Find()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(Engine.Platform.AssetsFolder.ENV_VARIABLE);
        // A value without an Audio subfolder is ignored, and the search below runs instead.
        if (!string.IsNullOrEmpty(fromEnvironment) && Directory.Exists(Path.Combine(fromEnvironment, "Audio")))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        // The nearest matching ancestor wins.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets");
            if (System.IO.File.Exists(Path.Combine(candidate, "Audio", "Orvella.ogg")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException($"No assets folder with Audio/Orvella.ogg above {AppContext.BaseDirectory}.");
    }
}
