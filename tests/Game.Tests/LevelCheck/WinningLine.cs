using LevelKit.Solver;
using Services.Data.Level;

namespace Game.Tests.LevelCheck;

/// <summary>The level tool's winning line of a level as it deals from seed 1, the seed <see cref="SeedOnLevelStart"/> gives the game.</summary>
internal static class WinningLine
{
    public const int SEED = 1;

    public static IReadOnlyList<Move> Of(int level)
    {
        var design = GeneratedLevelData.Load(level)!.GetCurrentDesign(0)!.Value;
        var (dealt, rules, _) = HeadlessDeal.Deal(level, design, SEED);
        var result = Search.Run(dealt, rules, design.Moves, Search.DEFAULT_NODE_CAP);
        Assert.Equal(Outcome.Won, result.Outcome);
        return result.Line;
    }
}
