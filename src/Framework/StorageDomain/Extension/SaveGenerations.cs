using System.Globalization;
using Engine.Platform;

namespace Tovrik.StorageDomain.Extension;

/// <summary>
/// The copies kept beside a save file: "&lt;name&gt;.prev", the last version that loaded cleanly, and the files
/// that were not accepted, newest first: "&lt;name&gt;.rejected", "&lt;name&gt;.rejected.1", ... up to
/// <see cref="KEPT_REJECTIONS"/> of them, so a second rejection never overwrites the first.
/// </summary>
public static class SaveGenerations
{
    public const string PREVIOUS_SUFFIX = ".prev";
    public const string REJECTED_SUFFIX = ".rejected";
    public const int KEPT_REJECTIONS = 3;

    public static string PreviousOf(string path) => path + PREVIOUS_SUFFIX;

    /// <summary>The name of the n-th newest rejected copy, 0 being the newest.</summary>
    public static string RejectedOf(string path, int age) =>
        age == 0 ? path + REJECTED_SUFFIX : path + REJECTED_SUFFIX + "." + age.ToString(CultureInfo.InvariantCulture);

    /// <summary>Refreshes the previous generation with bytes that just loaded cleanly; a failure only costs the copy.</summary>
    public static void KeepPrevious(string path, ReadOnlySpan<byte> bytes, string logTag)
    {
        try
        {
            AtomicFile.WriteAllBytes(PreviousOf(path), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{logTag} The previous generation of {Path.GetFileName(path)} could not be kept ({e.GetType().Name}).");
        }
    }

    /// <summary>Moves whatever stands at the path (a file, a folder, a pipe, a link) to the newest rejected name; true when it moved.</summary>
    public static bool SetAside(string path)
    {
        try
        {
            ShiftRejections(path);
            var target = RejectedOf(path, 0);
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null)
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target, overwrite: true);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Writes a copy of damaged bytes to the newest rejected name, leaving the file itself in place; true when written.</summary>
    public static bool CopyAside(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            ShiftRejections(path);
            AtomicFile.WriteAllBytes(RejectedOf(path, 0), bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Makes room for a new newest copy: each one moves one age up and the oldest goes.</summary>
    private static void ShiftRejections(string path)
    {
        Remove(RejectedOf(path, KEPT_REJECTIONS - 1));
        for (var age = KEPT_REJECTIONS - 2; age >= 0; age--)
        {
            var from = RejectedOf(path, age);
            if (Directory.Exists(from) && new DirectoryInfo(from).LinkTarget == null)
            {
                Directory.Move(from, RejectedOf(path, age + 1));
            }
            else if (RegularFile.AnythingAt(from))
            {
                File.Move(from, RejectedOf(path, age + 1), overwrite: true);
            }
        }
    }

    private static void Remove(string path)
    {
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null)
        {
            Directory.Delete(path, recursive: true);
        }
        else if (RegularFile.AnythingAt(path))
        {
            File.Delete(path);
        }
    }
}
