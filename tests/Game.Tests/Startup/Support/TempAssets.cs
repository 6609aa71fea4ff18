using Engine.Platform;
using Game.Tests.Managements;

namespace Game.Tests.Startup.Support;

/// <summary>
/// A temporary assets folder holding a copy of the shipped assets, which a test may change; the engine reads it
/// until the folder is disposed.
/// </summary>
public sealed class TempAssets : IDisposable
{
    private static readonly string Shipped = AssetsFolder.Path;
    private static readonly string[] COPIED = ["Config", "Localization", "Levels", "Sheets"];

    public TempAssets()
    {
        Root = TestFolders.NewFolder();
        CopyFolder(Shipped, Root);
        AssetsFolder.Override(Root);
    }

    public string Root { get; }

    public void Write(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Delete(string relativePath) => File.Delete(Path.Combine(Root, relativePath));

    public void Dispose()
    {
        AssetsFolder.Override(Shipped);
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The data folders are copied, so a test may change them; art, sound and fonts are linked.</summary>
    private static void CopyFolder(string from, string to)
    {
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
