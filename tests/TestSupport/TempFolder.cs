namespace TestSupport;

/// <summary>A fresh folder under the system's temporary folder, deleted with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = NewPath();
    }

    public string Path { get; }

    /// <summary>A new empty folder of its own under the temporary folder, left for the caller to delete.</summary>
    public static string NewPath()
    {
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "categorycards-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>Writes a file under the folder, creating its sub-folders.</summary>
    public string Write(string relative, string contents)
    {
        var file = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        System.IO.File.WriteAllText(file, contents);
        return file;
    }

    public string[] Entries() => Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).ToArray()!;

    public void Dispose() => Delete(Path);

    /// <summary>Deletes a folder and what it holds; a file still held open elsewhere leaves it behind.</summary>
    public static void Delete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }
}
