using Engine.Platform;

namespace Tovrik.StorageDomain.Abstraction;

/// <summary>The file handler's one way to the disk, so tests can put in one that refuses reads or writes.</summary>
public interface ISaveFileAccess
{
    /// <summary>The file's bytes, or whether it is missing, empty or damaged (with the reason); never throws for the file's sake.</summary>
    EFileReadState TryRead(string path, out byte[] bytes, out string reason);

    /// <summary>Replaces the file as a whole or not at all; a refusing disk throws.</summary>
    void Write(string path, ReadOnlySpan<byte> bytes);
}
