/*
 * Checks the refusal toast by handing cards straight to the slot's HandleToastError, without a
 * drag.
 */
using Game.Tests.Support;

namespace Game.Tests.Slots;

/// <summary>The refusal toast of a category slot.</summary>
public sealed class CategorySlotToastTests
{
    [Theory]
    [InlineData("a normal card is told to bring the leader first", "A1", "ابتدا <color=yellow>کارت طلایی(سردسته)</color> در این محل قرار دهید.")]
    [InlineData("a joker is told it does not belong", "J", "کارت <color=red>رند</color> در این محل قرار نمی\u200Cگیرد.")]
    [InlineData("a leader gets no toast", "[B]", null)]
    public void The_toast_names_what_the_slot_takes(string name, string card, string? toast)
    {
        using var board = BoardBuilder.WithCategorySlot().WithColumn("A1").WithColumn("J").WithColumn("[B]").Build();

        board.CategorySlot(0).HandleToastError(board.Card(card));

        // An expected toast must be the only one shown, with exact text and a value of 1.5. A null
        // expectation means that none was shown.
        Assert.True(toast == null ? board.Toasts.Shown.Count == 0 : board.Toasts.Shown.SequenceEqual([(toast, 1.5f)]), name);
    }
}
