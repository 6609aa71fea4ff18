namespace Tovrik.ResourceDomain.Abstraction;

/// <summary>Where data assets are read from: the assets folder in the game, a table of texts in tests.</summary>
internal interface IAssetSource
{
    /// <summary>The text of the asset at <paramref name="path"/> with the given extension; none when it is missing.</summary>
    string? ReadText(string path, string extension);
}
