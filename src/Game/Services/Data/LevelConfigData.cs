using Engine.Serialization;
using Services.Abstraction;
using Tovrik.ResourceDomain.Data;

namespace Services.Data;

/// <summary>The data object "LevelConfigData": a level list that the level service reads and nothing uses.</summary>
public sealed class LevelConfigData : DataAsset, ILevelsConfig
{
    [SerializeField] private List<LevelConfig> _levelsData = new();

    public IReadOnlyList<LevelConfig> LevelsData => _levelsData;
}
