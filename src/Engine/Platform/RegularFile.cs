using System.Globalization;

namespace Engine.Platform;

/// <summary>What a guarded read found at a path.</summary>
public enum EFileReadState
{
    Missing = 0,
    Read = 1,
    Damaged = 2,

    /// <summary>Empty, or a pipe or device (they report no size); never opened.</summary>
    Empty = 3,
}

/// <summary>
/// Reads a save or setting file only when it is a regular file of a bounded size. A folder, a pipe, a device, a
/// link to one of them, an empty or oversized file, or a file that cannot be opened or vanishes while it is read
/// answers <see cref="EFileReadState.Damaged"/> or <see cref="EFileReadState.Empty"/> with a reason instead of throwing or blocking: opening a pipe would
/// wait for a writer, and reading a device would never end. The size is checked before the file is opened.
/// </summary>
public static class RegularFile
{
    /// <summary>No save or setting file of the game comes near this; a bigger one is not ours.</summary>
    public const long MAX_BYTES = 4L * 1024 * 1024;

    public static EFileReadState TryRead(string path, out byte[] bytes, out string reason) =>
        TryRead(path, MAX_BYTES, out bytes, out reason);

    public static EFileReadState TryRead(string path, long maxBytes, out byte[] bytes, out string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        bytes = [];
        reason = "";
        try
        {
            var state = Check(path, maxBytes, out var length, out reason);
            if (state != EFileReadState.Read)
            {
                return state;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            // Checked again on the open file: it may have been replaced since the look above.
            if (!stream.CanSeek || stream.Length != length)
            {
                reason = "it changed while it was opened";
                return EFileReadState.Damaged;
            }
            bytes = new byte[length];
            stream.ReadExactly(bytes);
            return EFileReadState.Read;
        }
        catch (FileNotFoundException)
        {
            return EFileReadState.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            return EFileReadState.Missing;
        }
        catch (EndOfStreamException)
        {
            reason = "it was cut short while it was read";
            return EFileReadState.Damaged;
        }
        catch (IOException e)
        {
            reason = $"it cannot be read ({e.GetType().Name})";
            return EFileReadState.Damaged;
        }
        catch (UnauthorizedAccessException e)
        {
            reason = $"it cannot be read ({e.GetType().Name})";
            return EFileReadState.Damaged;
        }
    }

    /// <summary>True when anything at all stands at the path: a file, a folder, a pipe or a link, broken or not.</summary>
    public static bool AnythingAt(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists || info.LinkTarget != null || Directory.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static EFileReadState Check(string path, long maxBytes, out long length, out string reason)
    {
        length = 0;
        reason = "";
        var info = new FileInfo(path);
        if (Directory.Exists(path))
        {
            reason = "a folder stands in its place";
            return EFileReadState.Damaged;
        }
        if (info.LinkTarget != null)
        {
            if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo { Exists: true } target)
            {
                reason = "it is a link to nothing readable";
                return EFileReadState.Damaged;
            }
            info = target;
        }
        if (!info.Exists)
        {
            return EFileReadState.Missing;
        }
        length = info.Length;
        if (length == 0)
        {
            // Pipes and devices report no size, so they end here unopened, with the empty files.
            reason = "it is empty or not a regular file";
            return EFileReadState.Empty;
        }
        if (length > maxBytes)
        {
            reason = "it is " + length.ToString(CultureInfo.InvariantCulture) + " bytes, more than a save may hold";
            return EFileReadState.Damaged;
        }
        return EFileReadState.Read;
    }
}
