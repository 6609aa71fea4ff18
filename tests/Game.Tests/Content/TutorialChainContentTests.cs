/*
 * Compares the shipped tutorial steps with the levels they unlock in. One test follows the order
 * of the chain, since a tap on the stock relies on the next step to restore input. The other loads
 * the level design of every step and looks up the slots, cards and categories the step names. Both
 * get their list from `Steps`, which keeps the order of the collection.
 */
using Services.Data.Level;
using Tovrik.ResourceDomain.Abstraction;
using Tovrik.ResourceDomain.Data;
using Tutorials;
using Tutorials.Steps;

namespace Game.Tests.Content;

/// <summary>The shipped tutorial chain against the board it plays on: the input each step hands on, and what its fields name.</summary>
[Collection(ShippedContentCollection.NAME)]
public sealed class TutorialChainContentTests(ShippedContent content)
{
    private List<BaseTutorialData> Steps()
    {
        var collection = content.Get<IVariableDatabase>().GetDataObject<DataCollection>("TutorialDataCollection_0")!;
        return Enumerable.Range(0, collection.DataCount).Select(i => (BaseTutorialData)collection.Item(i)!).ToList();
    }

    [Fact]
    public void A_tap_on_the_stock_is_followed_by_a_step_of_its_level_that_sets_the_boards_input_again()
    {
        var steps = Steps();

        // Without a tap step the loop below would check nothing and still pass.
        Assert.Contains(steps, step => step is TapOnCardGeneratorTutorial);
        for (var i = 0; i < steps.Count; i++)
        {
            if (steps[i] is not TapOnCardGeneratorTutorial)
            {
                continue;
            }
            // The tap step leaves the columns and the stock's buttons off.
            Assert.True(i + 1 < steps.Count, steps[i].TutorialId + " is the last step");
            var next = steps[i + 1];
            // The following step must unlock at the same level, otherwise the board would be left
            // without its input until a later level.
            Assert.Equal(steps[i].UnlockLevel, next.UnlockLevel);
            Assert.True(next is MoveBetweenNormalSlots or FreeMoveTutorial, next.TutorialId + " does not set the board's input");
        }
    }

    [Fact]
    public void The_slots_cards_and_categories_the_steps_name_exist_in_their_level()
    {
        using var scope = content.Enter();
        foreach (var step in Steps())
        {
            // This runs for every step, so a level or design that fails to load stops the test
            // even for step types the switch does not handle.
            var design = GeneratedLevelData.Load(step.UnlockLevel)!.GetCurrentDesign(0)!.Value;
            // A source step may name a card or a category, so both go into one set; a category
            // stack step is checked against the categories alone.
            var names = design.Cards!.Select(card => card.NameForUser).Concat(design.Cards!.Select(card => card.Category)).ToHashSet(StringComparer.Ordinal);
            switch (step)
            {
                case MoveBetweenNormalSlots move:
                    Assert.InRange(move.SourceSlotIndex, 0, design.SlotNumber - 1);
                    Assert.InRange(move.TargetSlotIndex, 0, design.SlotNumber - 1);
                    break;
                case SourceSlotTutorial source:
                    Assert.Contains(source.CardName, names);
                    break;
                case CategoryStackTutorial stack:
                    Assert.Contains(stack.TargetCategory, design.Cards!.Select(card => card.Category));
                    break;
            }
        }
    }
}
