using Engine.Platform;
using LevelKit;
using LevelKit.Solver;

namespace Game.Tests.LevelCheck;

/// <summary>The level tool's check over the shipped levels, with one seed per level.</summary>
public sealed class LevelCheckRunTests
{
    [Fact]
    public void Every_shipped_level_passes_the_check_with_one_seed()
    {
        var output = new StringWriter();

        var exit = CheckCommand.Run(AssetsFolder.Path, 1, Search.DEFAULT_NODE_CAP, output);

        var report = output.ToString();
        Assert.True(exit == 0, report);
        Assert.Contains("60 levels, 1 seeds each", report);
        Assert.Contains(": 0 failures", report);
    }
}
