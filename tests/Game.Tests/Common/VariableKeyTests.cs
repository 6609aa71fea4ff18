using Common.Extensions;

namespace Game.Tests.Common;

public sealed class VariableKeyTests
{
    [Fact]
    public void TheJokerToastJoinsItsLastWordWithAZeroWidthNonJoiner()
    {
        var text = VariableKey.CANNOT_PLACE_JOKERCARD;
        var lastWord = text[(text.LastIndexOf(' ') + 1)..];

        // نمی, U+200C, گیرد and the full stop.
        Assert.Equal(
            new[] { 0x0646, 0x0645, 0x06CC, 0x200C, 0x06AF, 0x06CC, 0x0631, 0x062F, 0x002E },
            lastWord.Select(character => (int)character));
        Assert.StartsWith("کارت <color=red>رند</color> در این محل قرار ", text, StringComparison.Ordinal);
        Assert.Single(text, character => character == '\u200C');
    }

    [Fact]
    public void TheCategoryToastHasNoJoiner()
    {
        Assert.Equal("ابتدا <color=yellow>کارت طلایی(سردسته)</color> در این محل قرار دهید.", VariableKey.PLACE_CATEGORY_CARD_FIRST);
        Assert.DoesNotContain('\u200C', VariableKey.PLACE_CATEGORY_CARD_FIRST);
    }
}
