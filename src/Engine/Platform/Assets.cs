using System.Text.Json;
using Engine.Serialization;
using Engine.Threading;

namespace Engine.Platform;

/// <summary>
/// Assets by path under the assets folder, as in a resources folder: "Levels/Level_1" finds the first of
/// Level_1.json, .txt, .png, .wav, .ogg, or the path as given. A missing asset answers null with a warning;
/// a path that leaves the assets folder answers null with an error.
/// </summary>
public static class Assets
{
    private static readonly string[] _defaultExtensions = [".json", ".txt", ".png", ".wav", ".ogg"];

    public static bool Exists(string path) => TryResolve(path, _defaultExtensions, out _) == EResolution.Found;

    /// <summary>The full path of the asset, trying the extensions (the usual ones when none are given) before the path as given.</summary>
    public static string? ResolveFile(string path, params string[] extensions)
    {
        var result = TryResolve(path, extensions.Length == 0 ? _defaultExtensions : extensions, out var file);
        if (result == EResolution.Missing)
        {
            Log.Warning($"[Assets] Asset not found: {path}");
        }
        return file;
    }

    public static string? LoadText(string path)
    {
        var file = ResolveFile(path);
        if (file == null)
        {
            return null;
        }
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Assets] Could not read {path}: {e.Message}");
            return null;
        }
    }

    public static byte[]? LoadBytes(string path)
    {
        var file = ResolveFile(path);
        if (file == null)
        {
            return null;
        }
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Assets] Could not read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>A data asset: the JSON of a plain record. Text that does not parse is logged and answers null.</summary>
    public static T? Load<T>(string path)
    {
        var text = LoadText(path);
        if (text == null)
        {
            return default;
        }
        try
        {
            return JsonRecords.Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            Log.Error($"[Assets] Could not parse {path} as {typeof(T).Name}: {e.Message}");
            return default;
        }
    }

    /// <summary>
    /// Every JSON data asset directly in the folder that parses as T, in file-name order; the names in
    /// <paramref name="skipNames"/> (without extension) are left out. A folder outside the assets or missing answers none.
    /// </summary>
    public static List<T> LoadAll<T>(string folder, params string[] skipNames) where T : class
    {
        var found = new List<T>();
        var root = AssetsFolder.Path;
        var relative = Normalize(folder);
        var directory = relative == null ? null : Path.GetFullPath(Path.Combine(root, relative));
        if (directory == null || !directory.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Error($"[Assets] Rejected an asset folder outside the assets folder: {folder}");
            return found;
        }
        if (!Directory.Exists(directory))
        {
            return found;
        }
        var files = Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (Array.IndexOf(skipNames, name) >= 0)
            {
                continue;
            }
            if (Load<T>(folder.TrimEnd('/') + "/" + name) is { } value)
            {
                found.Add(value);
            }
        }
        return found;
    }

    public static Task<string?> LoadTextAsync(string path) => Task.Run(() => LoadText(path));

    public static Task<T?> LoadAsync<T>(string path) => Task.Run(() => Load<T>(path));

    /// <summary>Reads and parses on the thread pool; <paramref name="onDone"/> runs on the main thread, with null on failure.</summary>
    public static void LoadAsync<T>(string path, Action<T?> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        Task.Run(() =>
        {
            T? value = default;
            try
            {
                value = Load<T>(path);
            }
            catch (Exception e)
            {
                // Off the main thread nobody would see this; the caller still hears back.
                Log.Exception(e);
            }
            MainThread.Post(() => onDone(value));
        });
    }

    private static EResolution TryResolve(string path, string[] extensions, out string? file)
    {
        ArgumentNullException.ThrowIfNull(path);
        file = null;
        var root = AssetsFolder.Path;
        var relative = Normalize(path);
        var basePath = relative == null ? null : Path.GetFullPath(Path.Combine(root, relative));
        if (basePath == null || !basePath.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Error($"[Assets] Rejected an asset path outside the assets folder: {path}");
            return EResolution.Rejected;
        }

        foreach (var extension in extensions)
        {
            var candidate = basePath + (extension.StartsWith('.') ? extension : "." + extension);
            if (File.Exists(candidate))
            {
                file = candidate;
                return EResolution.Found;
            }
        }
        if (File.Exists(basePath))
        {
            file = basePath;
            return EResolution.Found;
        }
        return EResolution.Missing;
    }

    /// <summary>The path relative to the assets folder with platform separators, or null when it could leave the folder.</summary>
    private static string? Normalize(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        // Both separators count on every platform, so "..\\" cannot slip through on Linux.
        var unified = path.Replace('\\', '/');
        if (Path.IsPathRooted(unified) || unified.StartsWith('/') || unified.Contains(':', StringComparison.Ordinal))
        {
            return null;
        }
        foreach (var segment in unified.Split('/'))
        {
            if (segment == "..")
            {
                return null;
            }
        }
        return unified.Replace('/', Path.DirectorySeparatorChar);
    }

    private enum EResolution
    {
        Found,
        Missing,
        Rejected,
    }
}
