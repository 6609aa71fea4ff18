using Engine.Platform;

namespace Tovrik.StorageDomain.Abstraction;

/// <summary>Reads a whole save file; the file handler's one way to the disk for reading, so tests can put a failing one in.</summary>
public interface ISaveFileReader
{
    /// <summary>The file's bytes, or whether it is missing or damaged (with the reason); never throws for the file's sake.</summary>
    EFileReadState TryRead(string path, out byte[] bytes, out string reason);
}
