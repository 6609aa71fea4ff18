using System.Globalization;
using System.IO.Compression;
using System.Text;
using Engine.Platform;
using Engine.Serialization;
using Tovrik.ResourceDomain.Core;

namespace Tovrik.ResourceDomain.Extension;

/// <summary>
/// Packs bundles in the layout the content database reads: a zip of a folder's data assets under lower-case
/// paths, its ".manifest" text with the bundle file's CRC on the second line, and the manifest bundle listing
/// the bundle names.
/// </summary>
public static class BundlePacker
{
    public const string MANIFEST_FOLDER = "android";
    public const string MANIFEST_NAME = "Android";

    /// <summary>The extensions a bundle may carry: data only, never code.</summary>
    public static readonly IReadOnlyList<string> DataExtensions = [".json", ".txt", ".png", ".wav", ".ogg"];

    private static readonly DateTimeOffset PackTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The zip bytes of every data asset under <paramref name="folder"/>; any other file is refused.</summary>
    public static byte[] Pack(string folder)
    {
        var root = Path.GetFullPath(folder);
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var entries = new List<(string Path, byte[] Bytes)>(files.Length);
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/').ToLowerInvariant();
            if (!IsDataExtension(Path.GetExtension(relative)))
            {
                throw new InvalidDataException("Only data assets go into a bundle: " + relative);
            }
            entries.Add((relative, File.ReadAllBytes(file)));
        }
        return Zip(entries);
    }

    /// <summary>The zip bytes of the given entries, paths as they stand.</summary>
    public static byte[] Zip(IEnumerable<(string Path, byte[] Bytes)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, bytes) in entries)
            {
                var entry = archive.CreateEntry(path, CompressionLevel.Fastest);
                // A fixed time: the same assets always pack to the same bytes, so the same CRC.
                entry.LastWriteTime = PackTime;
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }
        return memory.ToArray();
    }

    /// <summary>The ".manifest" text of a bundle file's bytes: the CRC on its second line.</summary>
    public static string ManifestText(byte[] bundleBytes) =>
        "ManifestFileVersion: 0\nCRC: " + Crc32.Compute(bundleBytes).ToString(CultureInfo.InvariantCulture) + "\n";

    /// <summary>The manifest bundle listing <paramref name="bundleNames"/>.</summary>
    public static byte[] ManifestBundle(IEnumerable<string> bundleNames) =>
        Zip([(ZipBundleBackend.MANIFEST_ASSET, Encoding.UTF8.GetBytes(JsonRecords.Serialize(bundleNames.ToList())))]);

    /// <summary>
    /// Writes the manifest bundle of <paramref name="bundleNames"/> into "android" under the streaming folder, and
    /// each of <paramref name="shipped"/> (name, bytes) beside it with its ".manifest" text.
    /// </summary>
    public static void Publish(string streamingFolder, IEnumerable<string> bundleNames, IEnumerable<(string Name, byte[] Bytes)> shipped)
    {
        ArgumentNullException.ThrowIfNull(shipped);
        var folder = Path.Combine(streamingFolder, MANIFEST_FOLDER);
        Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(Path.Combine(folder, MANIFEST_NAME), ManifestBundle(bundleNames));
        foreach (var (name, bytes) in shipped)
        {
            if (!BundleNames.IsPlainFileName(name))
            {
                throw new ArgumentException("A bundle name must be a plain file name: " + name, nameof(shipped));
            }
            AtomicFile.WriteAllBytes(Path.Combine(folder, name), bytes);
            AtomicFile.WriteAllText(Path.Combine(folder, name + ".manifest"), ManifestText(bytes));
        }
    }

    private static bool IsDataExtension(string extension)
    {
        foreach (var allowed in DataExtensions)
        {
            if (string.Equals(allowed, extension, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
