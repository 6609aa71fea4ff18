using System.Text;
using Engine.Platform;
using Tovrik.ResourceDomain.Abstraction;

namespace Tovrik.ResourceDomain.Core;

/// <summary>Data assets from the game's assets folder; the engine refuses paths that would leave it.</summary>
internal sealed class EngineAssetSource : IAssetSource
{
    public static readonly EngineAssetSource Instance = new();

    public string? ReadText(string path, string extension)
    {
        var file = Assets.ResolveFile(path, extension);
        return file == null ? null : File.ReadAllText(file, Encoding.UTF8);
    }
}
