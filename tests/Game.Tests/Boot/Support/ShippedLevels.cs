using Engine.Platform;
using Game.Tests.Startup.Support;

namespace Game.Tests.Boot.Support;

/// <summary>The level assets the game ships, for boots that deal a real board over the level fixture.</summary>
internal static class ShippedLevels
{
    private static readonly string Folder = Path.Combine(AssetsFolder.Resolve(Environment.GetEnvironmentVariable(AssetsFolder.ENV_VARIABLE), AppContext.BaseDirectory), "Levels");

    public static string Text(int level) => File.ReadAllText(Path.Combine(Folder, $"Level_{level}.json"));

    /// <summary>Puts the shipped asset of the level back into the test's assets.</summary>
    public static void Restore(TempAssets assets, int level) => assets.Write($"Levels/Level_{level}.json", Text(level));
}
