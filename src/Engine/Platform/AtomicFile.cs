using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Platform;

/// <summary>
/// Whole-file writes that never leave a half-written file: the data goes to a temporary file beside the
/// target, is flushed to disk, then renamed over the old file, and the folder is flushed so that the rename
/// itself survives a power loss. On failure the old file stays as it was.
/// </summary>
public static class AtomicFile
{
    private const string TEMPORARY_SUFFIX = ".tmp";
    private const int GUID_LENGTH = 32;

    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // A folder's leftovers are from an earlier process, so they are looked for once.
    private static readonly ConcurrentDictionary<string, bool> _cleanedFolders = new(StringComparer.Ordinal);

    public static void WriteAllText(string path, string contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        WriteAllBytes(path, _utf8.GetBytes(contents));
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);

        // Beside the target, so the rename stays on one file system and is atomic.
        var temporary = Path.Combine(folder, $"{Path.GetFileName(target)}.{Guid.NewGuid():N}{TEMPORARY_SUFFIX}");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>
    /// Removes the temporary files a killed write left in the folder: only names this class makes
    /// ("&lt;file&gt;.&lt;32 hex digits&gt;.tmp"); the count removed. Once per folder and process: later calls
    /// would find the temporary files of this process's own writes still under way.
    /// </summary>
    public static int RemoveLeftovers(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (!_cleanedFolders.TryAdd(Path.GetFullPath(folder), true))
        {
            return 0;
        }
        var removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*" + TEMPORARY_SUFFIX))
            {
                if (IsTemporaryName(Path.GetFileName(path)) && TryDelete(path))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[AtomicFile] The folder {folder} could not be searched for leftover temporary files ({e.GetType().Name}).");
        }
        return removed;
    }

    /// <summary>True for the names <see cref="WriteAllBytes"/> gives its temporary files.</summary>
    public static bool IsTemporaryName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (!fileName.EndsWith(TEMPORARY_SUFFIX, StringComparison.Ordinal))
        {
            return false;
        }
        var stem = fileName.AsSpan(0, fileName.Length - TEMPORARY_SUFFIX.Length);
        var dot = stem.LastIndexOf('.');
        if (dot < 1 || stem.Length - dot - 1 != GUID_LENGTH)
        {
            return false;
        }
        foreach (var digit in stem[(dot + 1)..])
        {
            if (!char.IsAsciiHexDigitLower(digit) && !char.IsAsciiDigit(digit))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Flushes a folder's entries to disk; where the system offers no way, nothing is done.</summary>
    private static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }
        var descriptor = NativeFolder.open(folder, 0);
        if (descriptor < 0)
        {
            return;
        }
        _ = NativeFolder.fsync(descriptor);
        _ = NativeFolder.close(descriptor);
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static class NativeFolder
    {
        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
#pragma warning disable CA2101 // The path goes to the system as its own UTF-8 bytes.
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
#pragma warning restore CA2101

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int fsync(int descriptor);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int close(int descriptor);
    }
}
