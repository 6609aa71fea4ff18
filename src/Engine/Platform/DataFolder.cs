namespace Engine.Platform;

/// <summary>The persistent data folder: preferences, saves and logs live here. One per process: the environment names it.</summary>
public static class DataFolder
{
    public const string ENV_VARIABLE = "CATEGORYCARDS_DATA_DIR";
    public const string FOLDER_NAME = "CategoryCards";

    private static readonly object _gate = new();
    private static string? _override;
    private static string? _path;

    /// <summary>The full path of the folder, created on first use.</summary>
    public static string Path
    {
        get
        {
            lock (_gate)
            {
                if (_path == null)
                {
                    var path = _override ?? Resolve(
                        Environment.GetEnvironmentVariable(ENV_VARIABLE),
                        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
                        OperatingSystem.IsLinux());
                    Directory.CreateDirectory(path);
                    _path = path;
                }
                return _path;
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
    public static string Resolve(string? overridePath, string? xdgDataHome, string? homeFolder, string? localAppData, bool isLinux)
    {
        if (!string.IsNullOrEmpty(overridePath))
        {
            return System.IO.Path.GetFullPath(overridePath);
        }

        if (isLinux)
        {
            // A relative XDG_DATA_HOME is invalid by its own rules and is ignored.
            if (!string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome))
            {
                return System.IO.Path.GetFullPath(System.IO.Path.Combine(xdgDataHome, FOLDER_NAME));
            }
            if (!string.IsNullOrEmpty(homeFolder))
            {
                return System.IO.Path.GetFullPath(System.IO.Path.Combine(homeFolder, ".local", "share", FOLDER_NAME));
            }
        }

        if (!string.IsNullOrEmpty(localAppData))
        {
            return System.IO.Path.GetFullPath(System.IO.Path.Combine(localAppData, FOLDER_NAME));
        }
        throw new InvalidOperationException($"No data folder can be found; set {ENV_VARIABLE}.");
    }
}
