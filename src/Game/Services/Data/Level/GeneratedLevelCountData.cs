using Engine.Platform;

namespace Services.Data.Level;

/// <summary>The asset "Levels/LevelCountData": the number of the last level that exists.</summary>
public sealed class GeneratedLevelCountData
{
    public const string ASSET_PATH = "Levels/LevelCountData";

    public int TotalLevels;

    /// <summary>The count asset, or none (logged by the asset loader) when it is missing or broken.</summary>
    public static GeneratedLevelCountData? Load() => Assets.Load<GeneratedLevelCountData>(ASSET_PATH);
}
