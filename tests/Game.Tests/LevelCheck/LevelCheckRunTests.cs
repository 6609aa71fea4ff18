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
        using var output = new StringWriter();

        var exit = CheckCommand.Run(AssetsFolder.Path, 1, Search.DEFAULT_NODE_CAP, output);

        var report = output.ToString();
        Assert.True(exit == 0, report);
        Assert.Contains("60 levels, 1 seeds each", report, StringComparison.Ordinal);
        Assert.Contains(": 0 failures", report, StringComparison.Ordinal);
    }
}

/// <summary>Fresh deals that nobody could win are dealt again.</summary>
public sealed class DeadDealRedealTests
{
    [Fact]
    public void A_deal_that_buries_its_leaders_for_good_is_dealt_again_with_a_warning_and_every_card_once()
    {
        // Seed 1 of level 37 first deals four tops whose leaders the other columns cover.
        var design = global::Services.Data.Level.GeneratedLevelData.Load(37)!.GetCurrentDesign(0)!.Value;

        var (state, rules, warnings) = HeadlessDeal.Deal(37, design, 1);

        Assert.Equal(1, warnings);
        Assert.False(Moves.IsDead(state, rules));
        var placed = state.Stock.Count + state.Drawn.Count + state.Columns.Sum(column => column.Count);
        Assert.Equal(rules.CategoryOf.Length, placed);
        Assert.Equal(rules.CategoryOf.Length, state.Stock.Concat(state.Columns.SelectMany(column => column)).Distinct().Count());
    }
}
