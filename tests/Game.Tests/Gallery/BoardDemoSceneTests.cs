/*
 * Loads the board demo scene on a headless host and inspects the live objects it leaves.
 * DemoSceneRun loads the scene and steps three frames before a test body starts, so the tests only
 * search for cards and read them.
 */
using Cards;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Gallery;

namespace Game.Tests.Gallery;

public sealed class BoardDemoSceneTests : IDisposable
{
    private readonly DemoSceneRun _run = new(BoardDemoSceneBuilder.Register, BoardDemoSceneBuilder.SCENE_NAME);

    [Fact]
    public void The_board_builds_headless_with_every_kind_of_card_and_nothing_logged_amiss()
    {
        Assert.Equal(BoardDemoSceneBuilder.SCENE_NAME, SceneManager.ActiveScene.Name);
        // A floor rather than an exact count, so the layout may change without breaking the test.
        Assert.True(Renderer.DrawList.Count > 50, $"{Renderer.DrawList.Count} quads drawn");
        Assert.NotEmpty(SceneObject.FindObjectsOfType<JokerCard>());
        Assert.Contains(SceneObject.FindObjectsOfType<NormalCard>(), card => card.Sprite != null);
        Assert.Contains(SceneObject.FindObjectsOfType<NormalCard>(), card => card.IsHidden);
        Assert.Empty(_run.Problems);
    }

    [Fact]
    public void The_fruit_leader_shows_its_required_count_before_its_completed_count()
    {
        var leader = Assert.Single(
            SceneObject.FindObjectsOfType<CategoryCard>(),
            card => card.Category == BoardDemoSceneBuilder.FRUITS);

        // Five fruits wanted, two already in its pile.
        Assert.Equal("5/2", leader.CounterText);
        // CounterText alone would not prove that the text is displayed, so a label under the card
        // must carry it too.
        Assert.Contains(
            leader.SceneObject.GetComponentsInChildren<Label>(),
            label => label.Text == leader.CounterText);
    }

    public void Dispose() => _run.Dispose();
}
