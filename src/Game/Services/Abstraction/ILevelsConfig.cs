using Services.Data;

namespace Services.Abstraction;

/// <summary>The configured level list; nothing in the game reads it.</summary>
public interface ILevelsConfig
{
    IReadOnlyList<LevelConfig> LevelsData { get; }
}
