using System.Globalization;

namespace Game.Tests.Startup.Support;

/// <summary>Level assets for tests until the game ships its own: a count and one asset per level whose data hash is "hash-N".</summary>
public static class LevelFixture
{
    public const int TOTAL_LEVELS = 10;

    public static string Hash(int level) => "hash-" + level.ToString(CultureInfo.InvariantCulture);

    public static void WriteTo(TempAssets assets, int totalLevels = TOTAL_LEVELS)
    {
        assets.Write("Levels/LevelCountData.json", $"{{\"TotalLevels\":{totalLevels}}}");
        for (var level = 1; level <= totalLevels; level++)
        {
            assets.Write($"Levels/Level_{level}.json", $"{{\"Level\":{level},\"DataHash\":\"{Hash(level)}\",\"VariantDesigns\":[]}}");
        }
    }
}
