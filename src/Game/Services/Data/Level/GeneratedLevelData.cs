using System.Globalization;
using Engine.Platform;

namespace Services.Data.Level;

/// <summary>
/// A level asset ("Levels/Level_{0}" under the assets folder, JSON with the field names as keys): its number, the
/// fingerprint of its data and its design variants, of which index 0 is the default.
/// </summary>
public sealed class GeneratedLevelData
{
    public const string ASSET_PATH_FORMAT = "Levels/Level_{0}";

    public int Level;

    /// <summary>Changes whenever the level's content changes.</summary>
    public string DataHash = "";

    public GeneratedLevelDesignData[] VariantDesigns = [];

    public int LevelAbCount => VariantDesigns?.Length ?? 0;

    /// <summary>The asset path of level <paramref name="level"/>.</summary>
    public static string AssetPath(int level) =>
        string.Format(CultureInfo.InvariantCulture, ASSET_PATH_FORMAT, level);

    /// <summary>The asset of level <paramref name="level"/>, or none (logged by the asset loader) when it is missing or broken.</summary>
    public static GeneratedLevelData? Load(int level) => Assets.Load<GeneratedLevelData>(AssetPath(level));

    /// <summary>
    /// Design <paramref name="dataVersion"/> when it exists and has a layout, otherwise the default design; none, with an
    /// error naming the level, when the asset holds no design at all.
    /// </summary>
    public GeneratedLevelDesignData? GetCurrentDesign(int dataVersion)
    {
        var designs = VariantDesigns;
        if (designs == null || designs.Length == 0)
        {
            Log.Error($"[LevelData] Level {Level} has no design variants.");
            return null;
        }
        if (dataVersion >= 0 && dataVersion < designs.Length && designs[dataVersion].HasLayout)
        {
            return designs[dataVersion];
        }
        return designs[0];
    }

    /// <summary>The chosen design's cards; empty when the design has none or there is no design.</summary>
    public LevelCardData[] GetCurrentCards(int dataVersion) => GetCurrentDesign(dataVersion)?.Cards ?? [];
}
