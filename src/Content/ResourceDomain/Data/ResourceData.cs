/*
 * Carries the authored settings from which ResourceSystem builds its lookup tables. The loader
 * produces it on a worker; the main thread then passes the main address and the download flag to
 * the downloader and walks the lists. A list absent from the asset reads as empty, but single
 * entries can still be null, so each consumer has to check them.
 */
using Engine.Serialization;

namespace Tovrik.ResourceDomain.Data;

/// <summary>
/// The configuration asset: server addresses for bundle downloads, the named data objects, the configuration
/// variables and the persistent sprites. Data objects are listed by reference and loaded with it.
/// </summary>
public sealed class ResourceData
{
    /// <summary>
    /// Handed to the loader without root folder or extension, unlike ASSET_PATH.
    /// </summary>
    public const string RESOURCES_PATH = "Config/ResourceData";

    /// <summary>Where the asset is kept in the repository.</summary>
    public const string ASSET_PATH = "assets/Config/ResourceData.json";

    [SerializeField] private string? _androidMainServerAddress;
    [SerializeField] private string? _androidTestServerAddress;
#pragma warning disable CS0169 // Authored for another platform; nothing reads them.
    [SerializeField] private string? _iosMainServerAddress;
    [SerializeField] private string? _iosTestServerAddress;
#pragma warning restore CS0169
    [SerializeField] private bool _isAutoDownload;
    /// <summary>
    /// After loading, each reference holds either its object or an error text, which the object
    /// table logs when it skips the entry.
    /// </summary>
    [SerializeField] private List<AssetReference?>? _assetObjects;
    /// <summary>
    /// The three variable lists share one set of names: a text and an int both called "x" leave
    /// only the text in the table.
    /// </summary>
    [SerializeField] private List<StringVariable?>? _stringVars;
    [SerializeField] private List<FloatVariable?>? _floatVars;
    [SerializeField] private List<IntVariable?>? _intVars;
    [SerializeField] private List<SpriteReference?>? _persistSprites;

    public string? MainServerAddess => _androidMainServerAddress;

    public string? TestServerAddess => _androidTestServerAddress;

    public bool IsAutoDonwload
    {
        get => _isAutoDownload;
        set => _isAutoDownload = value;
    }

    public IReadOnlyList<AssetReference?> AssetObjects => _assetObjects ?? (IReadOnlyList<AssetReference?>)Array.Empty<AssetReference?>();

    public IReadOnlyList<StringVariable?> StringVars => _stringVars ?? (IReadOnlyList<StringVariable?>)Array.Empty<StringVariable?>();

    public IReadOnlyList<FloatVariable?> FloatVars => _floatVars ?? (IReadOnlyList<FloatVariable?>)Array.Empty<FloatVariable?>();

    public IReadOnlyList<IntVariable?> IntVars => _intVars ?? (IReadOnlyList<IntVariable?>)Array.Empty<IntVariable?>();

    public IReadOnlyList<SpriteReference?> PersistSprites => _persistSprites ?? (IReadOnlyList<SpriteReference?>)Array.Empty<SpriteReference?>();
}
