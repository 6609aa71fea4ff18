namespace Tovrik.ResourceDomain.Extension;

/// <summary>
/// Bundle names come from a manifest or a server and become file names and addresses: only a plain file name
/// (no separator, not "." or "..", no drive or control character) may be used.
/// </summary>
public static class BundleNames
{
    public const int MAX_LENGTH = 128;

    public static bool IsPlainFileName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MAX_LENGTH || name == "." || name == "..")
        {
            return false;
        }
        foreach (var c in name)
        {
            if (c == '/' || c == '\\' || c == ':' || char.IsControl(c))
            {
                return false;
            }
        }
        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }

    /// <summary>True when the full form of <paramref name="path"/> lies directly or deeper inside <paramref name="folder"/>.</summary>
    public static bool IsInside(string folder, string path)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }
}
