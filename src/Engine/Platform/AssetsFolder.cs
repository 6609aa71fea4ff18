namespace Engine.Platform;

/// <summary>The read-only folder of the game's assets, beside the executable unless overridden; one per process.</summary>
public static class AssetsFolder
{
    public const string ENV_VARIABLE = "CATEGORYCARDS_ASSETS_DIR";

    private static readonly object _gate = new();
    private static string? _override;
    private static string? _path;

    public static string Path
    {
        get
        {
            lock (_gate)
            {
                return _path ??= _override ?? Resolve(Environment.GetEnvironmentVariable(ENV_VARIABLE), AppContext.BaseDirectory);
            }
        }
    }

    /// <summary>Points the folder elsewhere (tests, hosts); null returns to the environment's choice.</summary>
    public static void Override(string? path)
    {
        lock (_gate)
        {
            _override = string.IsNullOrEmpty(path) ? null : System.IO.Path.GetFullPath(path);
            _path = null;
        }
    }

    /// <summary>The folder the given environment names, as a full path; the pure rule behind <see cref="Path"/>.</summary>
    public static string Resolve(string? overridePath, string baseDirectory)
    {
        if (!string.IsNullOrEmpty(overridePath))
        {
            return System.IO.Path.GetFullPath(overridePath);
        }
        return System.IO.Path.GetFullPath(System.IO.Path.Combine(baseDirectory, "assets"));
    }
}
