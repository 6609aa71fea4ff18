/*
 * Writes one small PNG file per name under a unique temporary root and opens a SpriteLibrary over
 * it. Disposing deletes the whole root, so the library should not be used after that.
 */
using System.Buffers.Binary;
using Engine.UI;

namespace Content.Tests.Support;

/// <summary>A temporary sprites folder of PNG headers, enough for the library to make sprites of them.</summary>
internal sealed class SpriteFolder : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "categorycards-content-sprites", Guid.NewGuid().ToString("N"));

    public SpriteFolder(params string[] names)
    {
        foreach (var name in names)
        {
            // 33 bytes hold the 8-byte signature and one IHDR chunk: 4 for the length, 4 for the
            // type, 13 of data and 4 for the checksum. Only the 16 x 16 size is filled in; the
            // rest stays zero.
            var header = new byte[33];
            new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(header, 0);
            BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(8), 13);
            "IHDR"u8.CopyTo(header.AsSpan(12));
            BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), 16);
            BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), 16);
            var file = Path.Combine(_root, name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, header);
        }
        Library = new SpriteLibrary(_root);
    }

    public SpriteLibrary Library { get; }

    public void Dispose()
    {
        // With no names given the root is never created, and deleting a missing folder would
        // throw.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }
}
