using Engine.Platform;

namespace TestSupport;

/// <summary>
/// A temporary assets folder holding a copy of the current one's data, which a test may change; the engine reads it
/// until the folder is disposed, and then the folder before it again.
/// </summary>
public sealed class TempAssets : IDisposable
{
    private static readonly string[] COPIED = ["Config", "Localization", "Levels", "Sheets"];

    private readonly string _previous;

    public TempAssets()
    {
        _previous = AssetsFolder.Path;
        Root = TempFolder.NewPath();
        CopyFolder(_previous, Root);
        AssetsFolder.Override(Root);
    }

    public string Root { get; }

    public TempAssets Write(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    public void Delete(string relativePath) => File.Delete(Path.Combine(Root, relativePath));

    public void Dispose()
    {
        AssetsFolder.Override(_previous);
        TempFolder.Delete(Root);
    }

    /// <summary>The data folders are copied, so a test may change them; art, sound and fonts are linked.</summary>
    private static void CopyFolder(string from, string to)
    {
        if (!Directory.Exists(from))
        {
            return;
        }
        foreach (var folder in Directory.GetDirectories(from))
        {
            var name = Path.GetFileName(folder);
            var target = Path.Combine(to, name);
            if (Array.IndexOf(COPIED, name) < 0)
            {
                Directory.CreateSymbolicLink(target, folder);
                continue;
            }
            Directory.CreateDirectory(target);
            foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(target, Path.GetRelativePath(folder, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
        }
    }
}
