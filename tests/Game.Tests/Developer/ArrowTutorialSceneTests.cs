/*
 * Follows which item the tutorial arrow points at while the items of the arrow tutorial scene are
 * pressed one after another. UiTutorialData.UITutorial is static, so it is emptied before and
 * after each test, and the collection keeps this class from running in parallel with others in the
 * same collection.
 */
using Engine.Core;
using Game.Scenes.Developer.ScreenTutorials;
using Game.Tests.Gallery;

namespace Game.Tests.Developer;

[Collection(UiTutorialCollection.NAME)]
public sealed class ArrowTutorialSceneTests : IDisposable
{
    public ArrowTutorialSceneTests() => UiTutorialData.UITutorial.Clear();

    public void Dispose() => UiTutorialData.UITutorial.Clear();

    /// <summary>
    /// The arrow hangs two levels below the item it points at, so the grandparent's name tells the
    /// target. A hidden arrow gives null.
    /// </summary>
    private static string? Pointed(UiTutorialArrow arrow) =>
        arrow.SceneObject.ActiveInHierarchy ? arrow.Transform.Parent?.Parent?.Name : null;

    [Fact]
    public void The_tour_walks_the_screen_and_the_hud_by_presses_on_the_pointed_item_while_the_backdrop_swallows_the_rest()
    {
        using var run = new DemoSceneRun(s => s.Register(ArrowTutorialScene.NAME, ArrowTutorialScene.BUILD_INDEX, ArrowTutorialScene.Build), ArrowTutorialScene.NAME);
        var arrow = SceneObject.FindObjectOfType<UiTutorialArrow>(true)!;
        var block = SceneObject.FindByName("BlockScreen")!;
        var seen = new List<string?> { Pointed(arrow) };

        // The backdrop is up and this is not the pointed item, so the press changes nothing: the
        // second entry is still Play.
        run.Click("StopButton");
        seen.Add(Pointed(arrow));
        foreach (var item in new[] { "Play", "Settings", "Shop", "Coins" })
        {
            run.Click(item);
            run.Host.Step();
            seen.Add(Pointed(arrow));
        }
        var blockAfterTour = block.ActiveSelf;
        run.Click("ArrowsOnlyButton");
        var arrowsOnly = (Pointed(arrow), block.ActiveSelf);
        run.Click("StopButton");

        Assert.Equal(["ArrowDemoScreen", "ArrowsHud"], UiTutorialData.UITutorial.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(["Play", "Play", "Settings", "Shop", "Coins", null], seen);
        Assert.False(blockAfterTour);
        Assert.Equal(("Play", false), arrowsOnly);
        Assert.Null(Pointed(arrow));
        Assert.Empty(run.Problems);
    }
}
