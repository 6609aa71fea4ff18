/*
 * Pins the wording of two toast texts down to single characters, because a zero-width non-joiner
 * is invisible in an editor and is easily lost or doubled by an edit.
 */
using Common.Extensions;

namespace Game.Tests.Common;

public sealed class VariableKeyTests
{
    [Fact]
    public void The_joker_toast_joins_its_last_word_with_a_zero_width_non_joiner()
    {
        var text = VariableKey.CANNOT_PLACE_JOKERCARD;
        // Without a space, LastIndexOf gives -1 and the whole text would count as the last word.
        var lastWord = text[(text.LastIndexOf(' ') + 1)..];

        // نمی, U+200C, گیرد and the full stop.
        Assert.Equal(
            new[] { 0x0646, 0x0645, 0x06CC, 0x200C, 0x06AF, 0x06CC, 0x0631, 0x062F, 0x002E },
            lastWord.Select(character => (int)character));
        Assert.StartsWith("کارت <color=red>رند</color> در این محل قرار ", text, StringComparison.Ordinal);
        Assert.Single(text, character => character == '\u200C');
    }

    [Fact]
    public void The_category_toast_has_no_joiner()
    {
        Assert.Equal("ابتدا <color=yellow>کارت طلایی(سردسته)</color> در این محل قرار دهید.", VariableKey.PLACE_CATEGORY_CARD_FIRST);
        Assert.DoesNotContain('\u200C', VariableKey.PLACE_CATEGORY_CARD_FIRST);
    }
}
