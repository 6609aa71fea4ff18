using Engine.Platform;
using Tovrik.StorageDomain.Abstraction;

namespace Tovrik.StorageDomain.Core;

/// <summary>
/// Reads only regular files of a bounded size (<see cref="RegularFile"/>) and writes atomically (<see cref="AtomicFile"/>).
/// A read first waits for a write of the same file that the storage handed to <see cref="SaveFileWriter.Shared"/>.
/// </summary>
public sealed class DiskSaveFileAccess : ISaveFileAccess
{
    public static readonly DiskSaveFileAccess Instance = new();

    public EFileReadState TryRead(string path, out byte[] bytes, out string reason)
    {
        SaveFileWriter.Shared.WaitFor(path);
        return RegularFile.TryRead(path, out bytes, out reason);
    }

    public void Write(string path, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(path, bytes);
}
