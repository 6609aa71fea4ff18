/*
 * Boots the game, runs it for six seconds and prints its log before asserting, so a failed build
 * still shows its messages.
 */
using Game.Tests.Boot.Support;
using Xunit.Abstractions;

namespace Game.Tests.Boot;

public sealed class ScratchBootTests(ITestOutputHelper output)
{
    [Fact]
    public void Scratch()
    {
        using var stage = new BootStage();
        var built = stage.Boot();
        stage.Host.StepSeconds(6);
        foreach (var line in stage.Log.Lines)
        {
            output.WriteLine(line.Level + " " + line.Message);
        }
        Assert.True(built);
    }
}
