using Tovrik.ResourceDomain.Abstraction;

namespace Content.Tests.Support;

/// <summary>Asset texts by path and extension, as the resource system asks for them.</summary>
internal sealed class InMemoryAssets : IAssetSource
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    /// <summary>A file by its path with extension, such as "Sheets/MovesCollection.csv".</summary>
    public InMemoryAssets With(string file, string text)
    {
        _files[file] = text;
        return this;
    }

    public string? ReadText(string path, string extension) => _files.GetValueOrDefault(path + extension);
}
