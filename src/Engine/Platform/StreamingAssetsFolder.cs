namespace Engine.Platform;

/// <summary>
/// The read-only folder of files shipped beside the assets and read as they stand (asset bundles and their
/// manifest): "StreamingAssets" under the assets folder unless overridden. The game ships nothing there.
/// </summary>
public static class StreamingAssetsFolder
{
    public const string FOLDER_NAME = "StreamingAssets";

    private static readonly object _gate = new();
    private static string? _override;

    public static string Path
    {
        get
        {
            lock (_gate)
            {
                return _override ?? System.IO.Path.Combine(AssetsFolder.Path, FOLDER_NAME);
            }
        }
    }

    /// <summary>Points the folder elsewhere (tests, hosts); null returns to the one under the assets folder.</summary>
    public static void Override(string? path)
    {
        lock (_gate)
        {
            _override = string.IsNullOrEmpty(path) ? null : System.IO.Path.GetFullPath(path);
        }
    }
}
