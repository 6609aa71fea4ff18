/*
 * Pins the id string of each kind of slot, since saved data refers to slots by it. Each case names
 * a slot in words, the switch fetches that slot from one shared board layout, and its SlotID is
 * compared.
 */
using Game.Tests.Support;
using Slots;

namespace Game.Tests.Slots;

/// <summary>The ids slots are saved under.</summary>
public sealed class SlotIdTests
{
    [Theory]
    [InlineData("first column", "NormalCardSlot0")]
    [InlineData("third column", "NormalCardSlot2")]
    [InlineData("second category slot", "CategoryCardSlot1")]
    [InlineData("stock", "AllCardsSlot")]
    [InlineData("drawn pile", "DeckSlot")]
    [InlineData("done slot", "DoneSlot")]
    [InlineData("completion pile", "CategoryCompleteSlot")]
    public void SlotIds(string slotName, string expected)
    {
        using var board = BoardBuilder.WithColumn().WithColumn().WithColumn("[A]").Build();
        // Three columns are needed for index 2 to exist, and the [A] card supplies the leader
        // whose completion pile is read.
        Slot slot = slotName switch
        {
            "first column" => board.Column(0),
            "third column" => board.Column(2),
            "second category slot" => board.CategorySlot(1),
            "stock" => board.Stock,
            "drawn pile" => board.Deck,
            "done slot" => board.Done,
            _ => board.Leader("A").CategoryCompleteSlot!,
        };

        // Numbered ids count from zero, so the third column ends in 2.
        Assert.Equal(expected, slot.SlotID);
    }
}
