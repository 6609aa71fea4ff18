/*
 * Turns a zip file on disk into an in-memory AssetBundle. Read checks the path, loads the bytes
 * within a limit, compares the checksum and hands them to Open, which copies the entries out of
 * the archive. LoadManifest takes that route on the calling thread and parses one asset as a JSON
 * list of names, while LoadBundleAsync takes it on the thread pool and posts the outcome to the
 * main thread. Expected failures come back as null with a reason, which the two loaders log. No
 * instance state exists, so the shared Instance can serve overlapping loads.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using Engine.Platform;
using Engine.Serialization;
using Engine.Threading;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Data;
using Tovrik.ResourceDomain.Extension;

namespace Tovrik.ResourceDomain.Core;

/// <summary>
/// Bundles as zip archives of data assets. A bundle file is read whole into memory (capped) and checked against
/// its CRC-32 before it is opened; each entry is read by name into memory, capped whatever its header claims, and
/// nothing is extracted to disk or kept open.
/// </summary>
public sealed class ZipBundleBackend : IAssetBundleBackend
{
    public const string MANIFEST_ASSET = "AssetBundleManifest";

    /// <summary>The largest bundle file read.</summary>
    public const long MAX_BUNDLE_BYTES = 256L * 1024 * 1024;

    public const int MAX_ENTRIES = 4096;

    private const string TAG = "[Bundles] ";

    public static readonly ZipBundleBackend Instance = new();

    /// <summary>
    /// A symbolic link counts as absent because its LinkTarget is not null. A path that is
    /// malformed or may not be accessed also gives false rather than an exception.
    /// </summary>
    public bool FileExists(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.LinkTarget == null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    public IReadOnlyList<string>? LoadManifest(string manifestBundlePath)
    {
        // The 0 turns the checksum comparison off, as no expected value is passed in for a
        // manifest.
        var bundle = Read(manifestBundlePath, 0, RegularFile.MAX_BYTES, out var reason);
        if (bundle == null)
        {
            Log.Warning(TAG + "The manifest " + manifestBundlePath + " cannot be read: " + reason);
            return null;
        }
        // The lookup also matches by file name, so the manifest may sit in a folder of the
        // archive, as in "x/AssetBundleManifest".
        var text = bundle.LoadAsset<string>(MANIFEST_ASSET);
        if (text == null)
        {
            Log.Warning(TAG + "The manifest " + manifestBundlePath + " holds no " + MANIFEST_ASSET + ".");
            return null;
        }
        try
        {
            var names = JsonRecords.Deserialize<List<string>>(text);
            // Text that deserializes to null becomes an empty list; a null result is kept for a
            // manifest that could not be used.
            return names ?? [];
        }
        catch (JsonException e)
        {
            Log.Warning(TAG + "The manifest " + manifestBundlePath + " is no list of names: " + e.Message);
            return null;
        }
    }

    public void LoadBundleAsync(string bundlePath, uint crc, Action<AssetBundle?> onDone)
    {
        ArgumentNullException.ThrowIfNull(bundlePath);
        ArgumentNullException.ThrowIfNull(onDone);
        // The task is discarded, so nobody would observe an exception escaping it, and onDone
        // would then never be posted.
        _ = Task.Run(() =>
        {
            AssetBundle? bundle = null;
            try
            {
                bundle = Read(bundlePath, crc, MAX_BUNDLE_BYTES, out var reason);
                if (bundle == null)
                {
                    Log.Warning(TAG + "The bundle " + bundlePath + " was not loaded: " + reason);
                }
            }
            catch (Exception e)
            {
                // The bundle stays null here and control still reaches the post below, so the
                // caller hears of the failure.
                Log.Exception(e);
            }
            MainThread.Post(() => onDone(bundle));
        });
    }

    /// <summary>The bundle of that file, or none with the reason.</summary>
    public AssetBundle? Read(string path, uint crc, long maxBytes, out string reason)
    {
        if (!FileExists(path))
        {
            reason = "there is no such file";
            return null;
        }
        var state = RegularFile.TryRead(path, maxBytes, out var bytes, out reason);
        if (state != EFileReadState.Read)
        {
            // The file can vanish between the check above and this read, so that case gets the
            // same wording.
            reason = state == EFileReadState.Missing ? "there is no such file" : reason;
            return null;
        }
        // A crc of 0 means no expected checksum, and the comparison is skipped.
        if (crc != 0)
        {
            var actual = Crc32.Compute(bytes);
            if (actual != crc)
            {
                reason = "its CRC " + actual.ToString(CultureInfo.InvariantCulture) + " is not " + crc.ToString(CultureInfo.InvariantCulture);
                return null;
            }
        }
        // The bundle is named after the file with its extension: "packs/ui.zip" gives "ui.zip".
        return Open(Path.GetFileName(path), bytes, out reason);
    }

    /// <summary>The bundle held in these zip bytes.</summary>
    public static AssetBundle? Open(string name, byte[] bytes, out string reason)
    {
        reason = "";
        try
        {
            // The archive is disposed on return, so every entry must be copied out before then.
            using var archive = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            // Folder entries count too: 4096 entries pass and 4097 are refused before any is
            // unpacked.
            if (archive.Entries.Count > MAX_ENTRIES)
            {
                reason = "it holds more than " + MAX_ENTRIES.ToString(CultureInfo.InvariantCulture) + " entries";
                return null;
            }
            var entries = new Dictionary<string, byte[]>(archive.Entries.Count, StringComparer.Ordinal);
            foreach (var entry in archive.Entries)
            {
                // Zip archives mark a folder with a trailing slash; it has no content to keep.
                if (entry.FullName.EndsWith('/'))
                {
                    continue;
                }
                var data = ReadCapped(entry);
                if (data == null)
                {
                    // One oversized entry rejects the whole bundle, so a caller never gets a
                    // partial one.
                    reason = entry.FullName + " is larger than " + AssetBundle.MAX_ENTRY_BYTES.ToString(CultureInfo.InvariantCulture) + " bytes";
                    return null;
                }
                // If two entries share a full name, the later one replaces the earlier.
                entries[entry.FullName] = data;
            }
            return new AssetBundle(name, entries);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            reason = "it is no readable zip archive (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>The entry's bytes, read only up to the cap; none when it goes past it.</summary>
    private static byte[]? ReadCapped(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            var read = stream.Read(chunk, 0, chunk.Length);
            if (read == 0)
            {
                return buffer.ToArray();
            }
            // Tested before writing, so the buffer never holds more than the cap: exactly 67108864
            // bytes pass, one more returns null. Length is a long, so the sum cannot overflow.
            if (buffer.Length + read > AssetBundle.MAX_ENTRY_BYTES)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
    }
}
