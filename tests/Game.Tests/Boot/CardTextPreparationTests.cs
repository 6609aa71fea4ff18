/*
 * Checks that label text of face-down cards is rasterized ahead of time, using the raster version
 * that a label carries. CoveredWords records the versions after the splash and deal, a drag then
 * uncovers one card, and its labels must still have the recorded versions. The screen size is set
 * before the game boots, so the texts are prepared and drawn at one size.
 */
using Cards;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Boot.Support;
using Game.Tests.Support;
using Managements.Gameplay;

namespace Game.Tests.Boot;

/// <summary>The cards' texts are rasterized while the splash runs, so a card turning up only draws.</summary>
public sealed class CardTextPreparationTests : IDisposable
{
    private readonly BootStage _stage = new();

    public CardTextPreparationTests()
    {
        Screen.SetSize(1080, 1920);
        InputQueue.Clear();
    }

    public void Dispose() => _stage.Dispose();

    private static CardManager Board => SceneObject.FindObjectOfType<CardManager>() ?? throw new InvalidOperationException("No board.");

    /// <summary>Each shown text of a normal card that is still face down, by card and label, with its rasterizations.</summary>
    private static Dictionary<string, int> CoveredWords()
    {
        var words = new Dictionary<string, int>();
        foreach (var card in Board.GeneratedCards)
        {
            if (card is not NormalCard || !card.IsHidden)
            {
                continue;
            }
            foreach (var label in card.SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
            {
                // ActiveSelf looks at the label's own flag, so a label under an inactive parent
                // still counts; that matters because these cards are face down. Empty texts have
                // nothing to rasterize.
                if (label.SceneObject.ActiveSelf && label.Text.Length > 0)
                {
                    // The parent's name tells a card's labels apart. Two labels whose parents
                    // share a name would leave one entry, the later one.
                    words[card.SceneObject.Name + "/" + label.SceneObject.Parent!.Name] = label.RasterVersion;
                }
            }
        }
        return words;
    }

    [Fact]
    public void Words_of_covered_cards_are_rasterized_before_they_turn_up_and_not_again_when_they_do()
    {
        _stage.BootToGameplay();
        _stage.Host.StepSeconds(BootStage.SPLASH_AND_DEAL_SECONDS);
        var covered = CoveredWords();
        Assert.NotEmpty(covered);
        Assert.All(covered, word => Assert.True(word.Value > 0, word.Key + " was not rasterized"));

        // The colours' leader tops the second column; moving it to a category slot turns the card under it up.
        var leader = Board.GeneratedCards.Find(card => card.SceneObject.Name == CardManager.CATEGORY_CARD_PREFIX + "رنگ‌ها")!;
        // Kept before the drag, because the leader's CurrentSlot is the category slot afterwards.
        var column = (global::Slots.NormalCardSlot)leader.CurrentSlot!;
        var slot = Board.SlotManager!.CategoryCardSlots[1];
        PointerScript.Drag(_stage.Host, TestBoard.ScreenPoint(leader.Rect, leader.Rect.Rect.Center), TestBoard.ScreenPoint(slot.Rect, slot.Rect.Rect.Center));
        _stage.Host.StepSeconds(1);
        var revealed = column.GetLastCard()!;
        Assert.False(revealed.IsHidden);

        var prefix = revealed.SceneObject.Name + "/";
        foreach (var label in revealed.SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
        {
            var key = prefix + label.SceneObject.Parent!.Name;
            if (covered.TryGetValue(key, out var before))
            {
                // The key is the same on both sides; it is there so that a failure names the card
                // and label.
                Assert.Equal((key, before), (key, label.RasterVersion));
            }
        }
        // Without this the loop could pass having compared nothing, if the uncovered card had no
        // recorded label.
        Assert.Contains(covered.Keys, key => key.StartsWith(prefix, StringComparison.Ordinal));
    }
}
