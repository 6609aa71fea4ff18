using Engine.Platform;
using Tovrik.StorageDomain.Abstraction;

namespace Tovrik.StorageDomain.Core;

/// <summary>Reads only regular files of a bounded size (<see cref="RegularFile"/>).</summary>
public sealed class RegularSaveFileReader : ISaveFileReader
{
    public static readonly RegularSaveFileReader Instance = new();

    public EFileReadState TryRead(string path, out byte[] bytes, out string reason) => RegularFile.TryRead(path, out bytes, out reason);
}
