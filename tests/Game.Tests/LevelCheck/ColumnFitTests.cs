using LevelKit;

namespace Game.Tests.LevelCheck;

/// <summary>The level check's layout rule: the deepest dealt column must show whole above the bottom row.</summary>
public sealed class ColumnFitTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(20, false)]
    public void AColumnFitsWhileItsCollapsedCardsKeepAStrip(int cards, bool fits) => Assert.Equal(fits, LevelConstraints.ColumnFits(cards));
}
